namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art.Casting;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// The five reward objects as models, pictured once for the win popup: objects 0, 2 and 4 are the
/// paint tools 1, 2 and 3 they open, 1 and 3 the reward bottles 1 and 3, each from its own art.
/// </summary>
internal static class RewardPictures
{
    public const int Count = 5;
    public const int PictureSize = 256;

    private static readonly Lazy<Texture>[] Pictures = Enumerable.Range(0, Count)
        .Select(k => new Lazy<Texture>(() => Picture(k), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    public static Texture PictureOf(int k) => Pictures[k].Value;

    /// <summary>The paint tool that object <paramref name="k"/> opens (objects 0, 2, 4 → tools 1, 2, 3), or −1 for a bottle.</summary>
    public static int PaintToolOf(int k) => Rules.PaintToolOfSlot(k);

    /// <summary>The bottle that object <paramref name="k"/> opens (objects 1, 3 → bottles 1, 3), or −1 for a tool.</summary>
    public static int BottleOf(int k) => Rules.BottleOfSlot(k);

    private static readonly string[] PaintToolNames = { TextKey.BrushSoft, TextKey.BrushSponge, TextKey.BrushSpray, TextKey.BrushRoller };

    /// <summary>What the popup calls the object.</summary>
    public static string NameOf(Language words, int k) => k % 2 == 0
        ? words[PaintToolNames[PaintToolOf(k)]]
        : words.Format(TextKey.RewardPaint, words[PaintBottle.Of(BottleOf(k)).NameKey]);

    public static IReadOnlyList<ModelSnapshot.Part> Model(int k)
    {
        if (k % 2 == 0)
            return PaintTools.Get(PaintToolOf(k)).Parts.Select(p => new ModelSnapshot.Part(p.Mesh, Matrix4x4.CreateTranslation(p.Position), p.Color)).ToArray();
        // The bottle's glass shows its paint, as on the shelf.
        var bottle = PaintBottle.Of(BottleOf(k));
        return new[]
        {
            new ModelSnapshot.Part(CastingArt.BottleBody, Matrix4x4.Identity, bottle.Color),
            new ModelSnapshot.Part(CastingArt.BottleLabel, Matrix4x4.Identity, UiKit.Cream),
            new ModelSnapshot.Part(CastingArt.BottleCap, Matrix4x4.Identity, Engine.MathUtil.Color.FromHex(0xF4F4F4)),
        };
    }

    private static Texture Picture(int k)
    {
        // Tools lie across the picture; bottles stand, turned a little to show their roundness.
        Matrix4x4 view = k % 2 == 0
            ? Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationZ(0.75f) * Matrix4x4.CreateRotationX(-0.35f)
            : Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateRotationX(-0.3f);
        return ModelSnapshot.Render(Model(k), view, PictureSize, $"reward {k}");
    }
}
