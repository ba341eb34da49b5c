namespace Fossilwork.Game.Content.Art.Sprites;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using static Fossilwork.Game.Content.Art.Sprites.SpritePainter;

/// <summary>
/// The game's own icon: the title card's bone on a tile in the title card's colours. The window
/// shows it, and the packages carry it as PNG, ICO and ICNS files made from the same picture.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the packages carry, smallest first.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512, 1024 };

    private static readonly Color Sand = Color.FromHex(0xF6D7A7);
    private static readonly Color Band = Color.FromHex(0xFFF1DA);
    private static readonly Color Rim = Color.FromHex(0xE0A864);

    /// <summary>The icon as a square texture of <paramref name="size"/> pixels (row 0 at the bottom).</summary>
    public static Texture Draw(int size)
    {
        var p = new SpritePainter(size, "app-icon");
        var centre = new Vector2(0.5f, 0.5f);
        // A tile with the small margin desktops expect, rounded as their own icons are.
        p.FillOutlined(RoundedRect(centre, new Vector2(0.44f, 0.44f), 0.12f), Sand, Rim, 0.03f, shadow: false);
        p.Fill(Circle(centre, 0.33f), Band);
        UiSprites.Bone(p, sdf => Scaled(sdf, centre, 0.86f));
        return p.Finish();
    }

    /// <summary>The icon as RGBA bytes, top row first, as image files and windows take it.</summary>
    public static byte[] Rgba(int size)
    {
        var texels = Draw(size).PixelData;
        var bytes = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = texels[(size - 1 - y) * size + x];
                int i = (y * size + x) * 4;
                bytes[i] = c.r;
                bytes[i + 1] = c.g;
                bytes[i + 2] = c.b;
                bytes[i + 3] = c.a;
            }
        return bytes;
    }

    private static Func<Vector2, float> Scaled(Func<Vector2, float> sdf, Vector2 centre, float scale) =>
        p => sdf((p - centre) / scale + centre) * scale;
}
