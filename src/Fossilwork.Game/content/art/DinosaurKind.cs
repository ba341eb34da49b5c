namespace Fossilwork.Game.Content.Art;

using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art.Bones;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// One species of dinosaur: its name (as the art and logs know it, and the key of the name the
/// gallery shows), its bones, the skeleton pieces that are not restored, and its facts.
/// </summary>
public sealed record DinosaurKind(string Name, string NameKey, Func<BoneArt[]> Bones, Func<Mesh> Links, Func<IReadOnlyList<BoneArt>, MountPiece[]> Mount)
{
    /// <summary>Facts per species, in the table of texts.</summary>
    public const int FactCount = 3;

    /// <summary>
    /// Every species, in the order of the record's <c>kind</c>: the big predator, the horned plant
    /// eater, the long neck, the plated back, the duck bill and the club tail. The bone sets, the
    /// skeleton pieces, the gallery's names and the facts all read this list.
    /// </summary>
    public static readonly DinosaurKind[] All =
    {
        new("Great hunter", TextKey.SpeciesGreatHunter, TheropodBones.Build, TheropodBones.Links, TheropodBones.Mount),
        new("Three-horn", TextKey.SpeciesThreeHorn, HornedBones.Build, HornedBones.Links, HornedBones.Mount),
        new("Long-neck", TextKey.SpeciesLongNeck, LongNeckBones.Build, LongNeckBones.Links, LongNeckBones.Mount),
        new("Plate-back", TextKey.SpeciesPlateBack, PlateBackBones.Build, PlateBackBones.Links, PlateBackBones.Mount),
        new("Duck-bill", TextKey.SpeciesDuckBill, DuckBillBones.Build, DuckBillBones.Links, DuckBillBones.Mount),
        new("Club-tail", TextKey.SpeciesClubTail, ClubTailBones.Build, ClubTailBones.Links, ClubTailBones.Mount),
    };

    /// <summary>The key of fact <paramref name="index"/> of species <paramref name="kind"/> in the table of texts.</summary>
    public static string FactKey(int kind, int index) => TextKey.Fact(kind, index);

    /// <summary>Species <paramref name="kind"/>; a kind the list lacks reads as the first.</summary>
    public static DinosaurKind Of(int kind) => (uint)kind < (uint)All.Length ? All[kind] : All[0];

    static DinosaurKind()
    {
        // The record validates a stored kind against its own count, which cannot see this list.
        if (All.Length != GameValues.Dino.Kinds) throw new InvalidOperationException($"{All.Length} species, but the record knows {GameValues.Dino.Kinds}.");
    }
}
