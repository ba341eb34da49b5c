namespace Fossilwork.Game.Content.Art;

using Fossilwork.Game.Content.Art.Bones;
using Fossilwork.Game.Texts;

/// <summary>
/// The six bone sets, one per species, ten bones each, built on first use and kept: the big
/// predator, the horned plant eater, the long neck, the plated back, the duck bill and the club
/// tail. Bone k is restored at the k-th level of its dinosaur.
/// </summary>
public static class BoneSets
{
    public const int SetCount = 6;
    public const int BonesPerSet = 10;

    private static readonly Lazy<BoneArt[]>[] Sets =
    {
        new(TheropodBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(HornedBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(LongNeckBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(PlateBackBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(DuckBillBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
        new(ClubTailBones.Build, LazyThreadSafetyMode.ExecutionAndPublication),
    };

    private static readonly string[] Names = { "Great hunter", "Three-horn", "Long-neck", "Plate-back", "Duck-bill", "Club-tail" };

    /// <summary>The species' name, as the art and logs know it (the gallery shows <see cref="NameKey"/>'s text).</summary>
    public static string SetName(int set) => Names[set];

    private static readonly string[] NameKeys =
    {
        TextKey.SpeciesGreatHunter, TextKey.SpeciesThreeHorn, TextKey.SpeciesLongNeck,
        TextKey.SpeciesPlateBack, TextKey.SpeciesDuckBill, TextKey.SpeciesClubTail,
    };

    /// <summary>The key of the species' name in the table of texts.</summary>
    public static string NameKey(int set) => NameKeys[set];

    public static BoneArt Get(int set, int bone) => GetSet(set)[bone];

    public static IReadOnlyList<BoneArt> GetSet(int set)
    {
        if ((uint)set >= SetCount) throw new ArgumentOutOfRangeException(nameof(set), $"There are {SetCount} bone sets.");
        return Sets[set].Value;
    }
}
