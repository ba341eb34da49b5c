namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>How the mount joins bones the sculpts make apart: a jaw on its skull, vertebrae on the spine.</summary>
public static class Mounting
{
    /// <summary>
    /// The lower jaw from its hinge under the back of the skull to its chin under the snout, both
    /// given as shares of the skull's box (<see cref="BoneArt.PointInSlot"/>), turned about
    /// <paramref name="zTo"/> as the jaw's own pose had it.
    /// </summary>
    public static BoneArt HingeJaw(BoneArt jaw, BoneArt skull, Vector3 hinge, Vector3 chin, Vector3 zTo) =>
        jaw.WithPoses(new[] { BonePose.Span(skull.PointInSlot(hinge), skull.PointInSlot(chin), zTo, jaw.Size.X) });

    /// <summary>
    /// Each of the vertebra's slots moved onto <paramref name="spine"/> where its own pose crosses it
    /// along the body, standing up from it at <paramref name="scale"/>, its centrum on the spine's line,
    /// so it reads as one of the run rather than a flag over it.
    /// </summary>
    public static BoneArt OnSpine(BoneArt vertebra, Vector3[] spine, float scale)
    {
        var poses = new BonePose[vertebra.Poses.Count];
        for (int i = 0; i < poses.Length; i++)
        {
            var (at, along) = SpineAt(spine, vertebra.Poses[i].Position.X);
            Vector3 up = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
            // The centrum sits near the sculpt's −x end; the spine runs up from it.
            float lift = (vertebra.Size.X * 0.5f - 0.07f) * scale;
            poses[i] = BonePose.FromAxes(at + up * lift, up, Vector3.UnitZ, scale);
        }
        return vertebra.WithPoses(poses);
    }

    /// <summary>The point of the spine's line at <paramref name="x"/> along the body, and its direction there.</summary>
    public static (Vector3 Point, Vector3 Along) SpineAt(Vector3[] spine, float x)
    {
        for (int i = 1; i < spine.Length; i++)
        {
            Vector3 a = spine[i - 1], b = spine[i];
            if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X) || a.X == b.X) continue;
            return (Vector3.Lerp(a, b, (x - a.X) / (b.X - a.X)), Vector3.Normalize(b - a));
        }
        return x < spine[0].X ? (spine[0], Vector3.Normalize(spine[1] - spine[0])) : (spine[^1], Vector3.Normalize(spine[^1] - spine[^2]));
    }
}
