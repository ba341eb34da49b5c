namespace Fossilwork.Game.Content.Art;

using Fossilwork.Game.Content.Art.Bones;

/// <summary>
/// The two bone sets, ten bones each, built on first use and kept. Set 0 is the big predator,
/// set 1 the horned plant eater; bone k is restored at the k-th level of its dinosaur.
/// </summary>
public static class BoneSets
{
    public const int SetCount = 2;
    public const int BonesPerSet = 10;

    private static readonly Lazy<BoneArt[]>[] Sets =
    {
        new(TheropodBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(HornedBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
    };

    public static string SetName(int set) => set == 0 ? "Great hunter" : "Three-horn";

    public static BoneArt Get(int set, int bone) => GetSet(set)[bone];

    public static IReadOnlyList<BoneArt> GetSet(int set)
    {
        if ((uint)set >= SetCount) throw new ArgumentOutOfRangeException(nameof(set), $"There are {SetCount} bone sets.");
        return Sets[set].Value;
    }
}
