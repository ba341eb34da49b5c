namespace Fossilwork.Game.Content.Art;

using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art.Bones;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// One species of dinosaur: its name (as the art and logs know it, and the key of the name the
/// gallery shows), its bones, the skeleton pieces that are not restored, its plinth's length and
/// its facts.
/// </summary>
/// <param name="Name">The species' name as the art and logs know it.</param>
/// <param name="NameKey">The key of the name the gallery shows.</param>
/// <param name="Bones">Sculpts its ten bones.</param>
/// <param name="Links">Makes the vertebrae and ribs that link them.</param>
/// <param name="Mount">The copies of its bones the mount adds.</param>
/// <param name="PlinthLength">
/// The length of its plinth along the gallery's hall, in metres: the assembled skeleton at the
/// gallery's size with a margin. A number, so the hall is laid out before any bone is sculpted;
/// a test holds it to the skeleton the bones make.
/// </param>
public sealed record DinosaurKind(string Name, string NameKey, Func<BoneArt[]> Bones, Func<Mesh> Links, Func<IReadOnlyList<BoneArt>, MountPiece[]> Mount, float PlinthLength)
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
        new("Great hunter", TextKey.SpeciesGreatHunter, TheropodBones.Build, TheropodBones.Links, TheropodBones.Mount, 2.683f),
        new("Three-horn", TextKey.SpeciesThreeHorn, HornedBones.Build, HornedBones.Links, HornedBones.Mount, 2.321f),
        new("Long-neck", TextKey.SpeciesLongNeck, LongNeckBones.Build, LongNeckBones.Links, LongNeckBones.Mount, 2.467f),
        new("Plate-back", TextKey.SpeciesPlateBack, PlateBackBones.Build, PlateBackBones.Links, PlateBackBones.Mount, 2.538f),
        new("Duck-bill", TextKey.SpeciesDuckBill, DuckBillBones.Build, DuckBillBones.Links, DuckBillBones.Mount, 2.508f),
        new("Club-tail", TextKey.SpeciesClubTail, ClubTailBones.Build, ClubTailBones.Links, ClubTailBones.Mount, 2.506f),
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
