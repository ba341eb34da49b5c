namespace Fossilwork.Game.Content.Art;

using Fossilwork.Engine.Graphics;

/// <summary>
/// The pieces of a skeleton that are not restored bones: the run of neck, back and tail vertebrae
/// and the ribs the ten bones leave out, so the animal's outline reads from a distance.
/// Skeleton frame as in <see cref="BonePose"/>.
/// </summary>
public static class SkeletonLinks
{
    private static readonly Lazy<Mesh>[] Meshes = DinosaurKind.All
        .Select(static s => new Lazy<Mesh>(s.Links, LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    private static readonly Lazy<MountPiece[]>[] MountPieces = Enumerable.Range(0, DinosaurKind.All.Length)
        .Select(static set => new Lazy<MountPiece[]>(() => DinosaurKind.All[set].Mount(BoneSets.GetSet(set)), LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>The linking pieces of dinosaur kind <paramref name="set"/>, in the order of <see cref="DinosaurKind.All"/>.</summary>
    public static Mesh Get(int set) => Meshes[set].Value;

    /// <summary>The copies of kind <paramref name="set"/>'s bones its mount adds (the far side's forearm, the front feet, …).</summary>
    public static IReadOnlyList<MountPiece> Pieces(int set) => MountPieces[set].Value;
}
