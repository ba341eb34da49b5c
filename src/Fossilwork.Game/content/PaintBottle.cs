namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// One paint bottle: its colour, the key of its name, the symbol the colour-blind aid shows for it
/// (one of the marks <c>UiSprites.PaintMark</c> draws) and the reward slot that opens it, if any.
/// </summary>
public readonly record struct PaintBottle(int Id, string NameKey, Color Color, int Symbol)
{
    /// <summary>
    /// The bottles, left to right. Ids 1 and 3 are the reward bottles. The colours differ in lightness
    /// as well as hue, and each label names its colour, so no one has to tell hues apart to choose.
    /// They also stay apart as the three common kinds of colour blindness see them (a test holds
    /// every pair to a minimum difference); gold, purple, green and navy were moved for that.
    /// </summary>
    public static readonly PaintBottle[] All =
    {
        new(0, TextKey.BottleRed, Color.FromHex(0xE53935), Symbol: 0),
        new(1, TextKey.BottleGold, Color.FromHex(0xFADB1B), Symbol: 1),
        new(2, TextKey.BottleSky, Color.FromHex(0x5EC8F2), Symbol: 2),
        new(3, TextKey.BottlePurple, Color.FromHex(0x8345C2), Symbol: 3),
        new(4, TextKey.BottleGreen, Color.FromHex(0x09A868), Symbol: 4),
        new(5, TextKey.BottleNavy, Color.FromHex(0x182A66), Symbol: 5),
        new(6, TextKey.BottleOrange, Color.FromHex(0xFF8A1F), Symbol: 6),
    };

    /// <summary>The reward slot that opens this bottle, or -1 for one that is always open.</summary>
    public int RewardSlot => Rules.PaintBottleSlot(Id);

    /// <summary>Bottle <paramref name="id"/>.</summary>
    public static PaintBottle Of(int id) => All[id];

    /// <summary>The colour-blind aid's mark of this bottle.</summary>
    public Texture Mark => UiSprites.PaintMark(Symbol);
}
