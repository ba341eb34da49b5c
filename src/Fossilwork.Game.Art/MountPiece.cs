namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>
/// A piece of the mounted skeleton that is no slot: another copy of bone <paramref name="Bone"/>'s
/// mesh (a forearm, a front foot) at <paramref name="Pose"/>, drawn with the linking pieces so the
/// animal stands whole while its ten bones are restored. Copies share the bone's mesh.
/// </summary>
public readonly record struct MountPiece(int Bone, BonePose Pose)
{
    /// <summary>
    /// Both front legs below the elbow: bone <paramref name="forearm"/> from the elbow to the wrist and
    /// bone <paramref name="foot"/> flat under it at <paramref name="palm"/>, on each side of
    /// <paramref name="sides"/> (the front legs step against the hind ones).
    /// </summary>
    public static IEnumerable<MountPiece> FrontLegs(IReadOnlyList<BoneArt> bones, (Stance Near, Stance Far) sides, int forearm, Vector3 elbow, Vector3 wrist, int foot, Vector3 palm, float footScale)
    {
        foreach (var s in new[] { sides.Near.Against, sides.Far.Against })
        {
            if (forearm >= 0) yield return new MountPiece(forearm, BonePose.Span(s.At(elbow, 0.5f), s.At(wrist, 1f), Vector3.UnitZ, bones[forearm].Size.X));
            yield return new MountPiece(foot, BonePose.FromAxes(s.At(palm, 1f), Vector3.UnitX, Vector3.UnitZ, footScale));
        }
    }
}
