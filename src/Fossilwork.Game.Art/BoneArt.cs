namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// One bone as the art delivers it. The mesh lies flat for digging: long axis along x, lowest
/// point at y = 0, centred on x/z, UVs laid out in bands by <see cref="BoneUnwrap"/>. The texture is
/// <see cref="BoneTextureBaker.Size"/> square; its alpha marks the bone's texels.
/// </summary>
public sealed class BoneArt
{
    public BoneArt(string name, Mesh mesh, Texture texture, Vector3 sandOffset, float digHeight, IReadOnlyList<BonePose> poses)
    {
        Name = name;
        Mesh = mesh;
        Texture = texture;
        SandOffset = sandOffset;
        DigHeight = digHeight;
        Poses = poses;
    }

    /// <summary>Display name, e.g. "Skull".</summary>
    public string Name { get; }

    public Mesh Mesh { get; }

    public Texture Texture { get; }

    /// <summary>Added to the bone's position in the play scene: the top ends just below the sand surface.</summary>
    public Vector3 SandOffset { get; }

    /// <summary>Lowest sand height for this bone: a little below its lowest point once sunk.</summary>
    public float DigHeight { get; }

    /// <summary>One or two slots in the skeleton (a left and a right limb share one bone).</summary>
    public IReadOnlyList<BonePose> Poses { get; }

    public Vector3 Size => Mesh.BoundsMax - Mesh.BoundsMin;

    /// <summary>The same bone in other slots: a pose that hangs on another bone is only known once that one is built.</summary>
    public BoneArt WithPoses(IReadOnlyList<BonePose> poses) => new(Name, Mesh, Texture, SandOffset, DigHeight, poses);

    /// <summary>
    /// A point of this bone in its first slot, given as shares of its box (−1 to 1 on each axis of
    /// the bone's own frame): where a jaw hinges on a skull, say.
    /// </summary>
    public Vector3 PointInSlot(Vector3 share)
    {
        Vector3 mid = (Mesh.BoundsMin + Mesh.BoundsMax) * 0.5f, half = Size * 0.5f;
        return Vector3.Transform(mid + share * half, Poses[0].ToMatrix());
    }
}
