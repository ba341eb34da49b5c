namespace Fossilwork.Game.Content.Art;

using Fossilwork.Game.Core;

/// <summary>
/// The bone sets, one per species in <see cref="DinosaurKind.All"/>, ten bones each, built on first use
/// and kept. Bone k is restored at the k-th level of its dinosaur.
/// </summary>
public static class BoneSets
{
    public const int SetCount = GameValues.Dino.Kinds;
    public const int BonesPerSet = Rules.BonesPerDinosaur;

    private static readonly Lazy<BoneArt[]>[] Sets = DinosaurKind.All
        .Select(static s => new Lazy<BoneArt[]>(s.Bones, LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>The species' name, as the art and logs know it (the gallery shows <see cref="NameKey"/>'s text).</summary>
    public static string SetName(int set) => DinosaurKind.All[set].Name;

    /// <summary>The key of the species' name in the table of texts.</summary>
    public static string NameKey(int set) => DinosaurKind.All[set].NameKey;

    public static BoneArt Get(int set, int bone) => GetSet(set)[bone];

    public static IReadOnlyList<BoneArt> GetSet(int set)
    {
        if ((uint)set >= SetCount) throw new ArgumentOutOfRangeException(nameof(set), $"There are {SetCount} bone sets.");
        return Sets[set].Value;
    }
}
