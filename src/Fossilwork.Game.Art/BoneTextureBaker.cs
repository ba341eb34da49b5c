namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Paints a bone's texture: ivory with pores, hairline cracks and darker ends, and an alpha that
/// is 255 exactly on the texels the mesh's UV triangles cover (dilated a little) and 0 elsewhere.
/// Brushing counts the alpha texels, so the alpha must match the mesh.
/// </summary>
public static class BoneTextureBaker
{
    public const int Size = 128;

    public static readonly Color Ivory = Color.FromHex(0xF2E8CF);

    public static Texture Bake(Mesh mesh, string name, float seed, int dilation = 2)
    {
        var covered = Coverage(mesh, Size, dilation);
        var tex = new Texture(Size, Size, name);
        var px = tex.Pixels;
        Color pore = Color.FromHex(0xC9B48E);
        Color crack = Color.FromHex(0x9C8664);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                // Old bone darkens toward its worn ends.
                float end = MathF.Pow(MathF.Abs(u - 0.5f) * 2f, 3f) * 0.14f;
                float mottle = (Noise.Perlin(u * 6f + seed, v * 6f) - 0.5f) * 0.08f;
                Color c = Ivory * (1f - end + mottle);
                float pores = Noise.Perlin(u * 40f + seed * 3f, v * 40f + 7f);
                if (pores > 0.68f) c = Color.Lerp(c, pore, (pores - 0.68f) * 3f);
                float ridge = MathF.Abs(Noise.Perlin(u * 9f - seed, v * 9f + 3.3f) - 0.5f);
                if (ridge < 0.012f) c = Color.Lerp(c, crack, 0.55f * (1f - ridge / 0.012f));
                c.a = covered[y * Size + x] ? 1f : 0f;
                px[y * Size + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Texels touched by any UV triangle (centre inside, or holding a corner), grown by <paramref name="dilation"/>.</summary>
    public static bool[] Coverage(Mesh mesh, int size, int dilation)
    {
        var hit = new bool[size * size];
        var uv = mesh.UV;
        var tris = mesh.Triangles;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = uv[tris[t]] * size, b = uv[tris[t + 1]] * size, c = uv[tris[t + 2]] * size;
            Mark(hit, size, a);
            Mark(hit, size, b);
            Mark(hit, size, c);
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    Vector2 p = new(x + 0.5f, y + 0.5f);
                    float w0 = Cross(b - a, p - a) / area, w1 = Cross(c - b, p - b) / area, w2 = Cross(a - c, p - c) / area;
                    if (w0 >= 0 && w1 >= 0 && w2 >= 0) hit[y * size + x] = true;
                }
        }
        if (dilation <= 0) return hit;
        var grown = new bool[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                if (!hit[y * size + x]) continue;
                for (int dy = -dilation; dy <= dilation; dy++)
                    for (int dx = -dilation; dx <= dilation; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if ((uint)xx < (uint)size && (uint)yy < (uint)size) grown[yy * size + xx] = true;
                    }
            }
        return grown;
    }

    private static void Mark(bool[] hit, int size, Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor(p.X), 0, size - 1), y = Math.Clamp((int)MathF.Floor(p.Y), 0, size - 1);
        hit[y * size + x] = true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
