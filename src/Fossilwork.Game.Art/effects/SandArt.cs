namespace Fossilwork.Game.Content.Art.Effects;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>Warm sand: a tileable grain texture (the sand colours its own vertices by dig depth).</summary>
public static class SandArt
{
    public const int TextureSize = 256;

    private static readonly Lazy<Texture> Cached = new(() => BuildTexture(TextureSize));

    public static Texture Texture => Cached.Value;

    public static Texture BuildTexture(int size)
    {
        var tex = new Texture(size, size, "sand");
        var px = tex.Pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float dunes = TileNoise(u, v, 4) * 0.6f + TileNoise(u, v, 8) * 0.4f;
                float grain = Hash(x, y);
                Color c = Color.Lerp(Color.FromHex(0xE3B97B), Color.FromHex(0xF6DBA6), dunes);
                c *= 0.93f + 0.1f * grain;
                // A few darker and a few bright grains: sparkle without noise soup.
                if (grain > 0.985f) c = Color.Lerp(c, Color.FromHex(0xFFF5DC), 0.7f);
                else if (grain < 0.02f) c = Color.Lerp(c, Color.FromHex(0xA8763F), 0.6f);
                c.a = 1f;
                px[y * size + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Value noise on a lattice of <paramref name="period"/> cells that wraps at 0..1, so the texture tiles.</summary>
    private static float TileNoise(float u, float v, int period)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float L(int i, int j) => Hash(((i % period) + period) % period + period * 977, ((j % period) + period) % period + 31);
        float a = L(x0, y0), b = L(x0 + 1, y0), c = L(x0, y0 + 1), d = L(x0 + 1, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
