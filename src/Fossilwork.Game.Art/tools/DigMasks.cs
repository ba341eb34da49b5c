namespace Fossilwork.Game.Content.Art.Tools;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Greyscale footprints of the dig tools: one texel per sand grid vertex, white digs fully,
/// black not at all. Grey in r = g = b, alpha 255 (the sand reads luminance only). Every
/// footprint is a soft dome that falls to zero at its rim, so strikes leave rounded scoops that
/// blend with their neighbours instead of walls and spikes between them.
/// </summary>
public static class DigMasks
{
    /// <summary>
    /// A soft dome filling a width × height mask. <paramref name="squareness"/> 2 gives an ellipse,
    /// larger values a rounded rectangle; <paramref name="flatness"/> widens the full-depth middle.
    /// </summary>
    public static Texture Dome(int width, int height, float squareness = 2f, float flatness = 1f) =>
        Make(width, height, (dx, dy, rx, ry) =>
        {
            float d = MathF.Pow(MathF.Pow(MathF.Abs(dx) / rx, squareness) + MathF.Pow(MathF.Abs(dy) / ry, squareness), 1f / squareness);
            if (d >= 1f) return 0f;
            // Smooth to zero at the rim and flat at the middle: no step anywhere in the scoop.
            float t = MathF.Min(1f, (1f - d) * (1f + flatness));
            return t * t * (3f - 2f * t);
        });

    private static Texture Make(int width, int height, Func<float, float, float, float, float> level)
    {
        var tex = new Texture(width, height, "dig mask") { Smooth = false };
        float cx = (width - 1) * 0.5f, cy = (height - 1) * 0.5f;
        // The rim lies half a texel past the outer texels, so they still dig a little.
        float rx = cx + 0.5f, ry = cy + 0.5f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = Mathf.Clamp01(level(x - cx, y - cy, rx, ry));
                byte b = (byte)MathF.Round(v * 255f);
                tex.SetPixel32(x, y, new Color32(b, b, b, 255));
            }
        tex.Apply();
        return tex;
    }
}
