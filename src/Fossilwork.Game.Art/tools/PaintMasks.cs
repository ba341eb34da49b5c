namespace Fossilwork.Game.Content.Art.Tools;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Greyscale footprints of the paint tools on the bone's texture: white paints fully and counts,
/// grey up to 0.2 only tints. Grey in r = g = b, alpha 255 (the brush reads luminance only).
/// </summary>
public static class PaintMasks
{
    /// <summary>A round soft tuft: full in the middle, feathered edge.</summary>
    public static Texture SoftBrush(int size) => Make(size, size, 0, (dx, dy, rx, ry, _) =>
    {
        float r = MathF.Sqrt(dx * dx + dy * dy) / (rx + 0.5f);
        return Mathf.Clamp01((1f - r) * 2.2f);
    });

    /// <summary>A rounded block with pores: the pores tint lightly but still count, so a dab looks spongy without leaving work behind.</summary>
    public static Texture Sponge(int width, int height, int seed) => Make(width, height, seed, (dx, dy, rx, ry, rng) =>
    {
        float ex = MathF.Max(0f, MathF.Abs(dx) - rx + 2.5f), ey = MathF.Max(0f, MathF.Abs(dy) - ry + 2.5f);
        float edge = Mathf.Clamp01(1f - MathF.Sqrt(ex * ex + ey * ey) / 3f);
        float pore = rng.NextDouble() < 0.2 ? 0.3f : 1f;
        return edge * pore;
    });

    /// <summary>A mist of dots, dense in the middle and thinning out: the spray's wide soft cone.</summary>
    public static Texture Spray(int size, int seed) => Make(size, size, seed, (dx, dy, rx, ry, rng) =>
    {
        float r = MathF.Sqrt(dx * dx + dy * dy) / (rx + 0.5f);
        if (r >= 1f) return 0f;
        float density = 0.95f - 0.75f * r * r;
        return rng.NextDouble() < density ? 0.55f + 0.45f * (float)rng.NextDouble() : 0.1f * (1f - r);
    });

    /// <summary>A wide band with crisp ends along x: the roller lays an even stripe.</summary>
    public static Texture Roller(int width, int height) => Make(width, height, 0, (dx, dy, rx, ry, _) =>
    {
        float across = Mathf.Clamp01((ry + 0.5f - MathF.Abs(dy)) / 1.5f);
        float along = Mathf.Clamp01((rx + 0.5f - MathF.Abs(dx)) / 1f);
        return across * along;
    });

    private static Texture Make(int width, int height, int seed, Func<float, float, float, float, Random, float> level)
    {
        var tex = new Texture(width, height, "paint mask") { Smooth = false };
        var rng = new Random(seed);
        float cx = (width - 1) * 0.5f, cy = (height - 1) * 0.5f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = Mathf.Clamp01(level(x - cx, y - cy, cx, cy, rng));
                byte b = (byte)MathF.Round(v * 255f);
                tex.SetPixel32(x, y, new Color32(b, b, b, 255));
            }
        tex.Apply();
        return tex;
    }
}
