namespace Fossilwork.Game.Content.Art.Tools;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Greyscale footprints of the dig tools: one texel per sand grid vertex, white digs fully,
/// black not at all. Grey in r = g = b, alpha 255 (the sand reads luminance only).
/// </summary>
public static class DigMasks
{
    /// <summary>A soft disc: the trowel's scoop.</summary>
    public static Texture Round(int size, float softness) => Make(size, size, (dx, dy, rx, ry) =>
        Edge(MathF.Sqrt(dx * dx + dy * dy), rx, softness));

    /// <summary>A rounded rectangle filling the mask: spades and shovels.</summary>
    public static Texture Rectangle(int width, int height, float softness) => Make(width, height, (dx, dy, rx, ry) =>
        MathF.Min(Edge(MathF.Abs(dx), rx, softness), Edge(MathF.Abs(dy), ry, softness)));

    /// <summary>A sharp peak falling off quickly: the pickaxe's deep narrow point.</summary>
    public static Texture Point(int size, float sigma) => Make(size, size, (dx, dy, rx, ry) =>
        MathF.Exp(-(dx * dx + dy * dy) / (2f * sigma * sigma)));

    /// <summary>A narrow slot, full along x: the chisel's edge.</summary>
    public static Texture Slot(int width, int height, float softness) => Make(width, height, (dx, dy, rx, ry) =>
        MathF.Min(Edge(MathF.Abs(dx), rx, softness), MathF.Exp(-dy * dy / (ry * 0.5f * ry))));

    /// <summary>A ring with a hard centre: the drill's hammering bit shakes sand loose around it.</summary>
    public static Texture Ring(int size, float ringRadius, float ringWidth) => Make(size, size, (dx, dy, rx, ry) =>
    {
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float ring = MathF.Exp(-(r - ringRadius) * (r - ringRadius) / (2f * ringWidth * ringWidth));
        float centre = MathF.Exp(-r * r / 1.2f);
        return MathF.Max(ring, centre) * Edge(r, rx + 0.5f, 1f);
    });

    private static float Edge(float distance, float radius, float softness) =>
        Mathf.Clamp01((radius + 0.5f - distance) / MathF.Max(softness, 1e-3f));

    private static Texture Make(int width, int height, Func<float, float, float, float, float> level)
    {
        var tex = new Texture(width, height, "dig mask") { Smooth = false };
        float cx = (width - 1) * 0.5f, cy = (height - 1) * 0.5f;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float v = Mathf.Clamp01(level(x - cx, y - cy, cx, cy));
            byte b = (byte)MathF.Round(v * 255f);
            tex.SetPixel32(x, y, new Color32(b, b, b, 255));
        }
        tex.Apply();
        return tex;
    }
}
