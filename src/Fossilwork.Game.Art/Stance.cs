namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>
/// One side's limbs in the mount: <paramref name="Z"/> across the body, and the step those limbs
/// take along it. The near and far sides step opposite ways, mid-stride as a museum mounts them,
/// so the far legs show beside the near ones instead of hiding behind them.
/// </summary>
public readonly record struct Stance(float Z, float Step)
{
    /// <summary>The pair of sides: near (−z) stepping forward, far (+z) stepping back.</summary>
    public static (Stance Near, Stance Far) Pair(float z, float step) => (new Stance(-z, step), new Stance(z, -step));

    /// <summary>The same side stepping the other way: a front leg moves against the hind leg of its side.</summary>
    public Stance Against => this with { Step = -Step };

    /// <summary><paramref name="joint"/> on this side; <paramref name="share"/> of the step (0 at the hip, 1 at the foot).</summary>
    public Vector3 At(Vector3 joint, float share) => joint + new Vector3(Step * share, 0f, Z);
}
