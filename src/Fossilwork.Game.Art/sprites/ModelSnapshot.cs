namespace Fossilwork.Game.Content.Art.Sprites;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A picture of a 3D model for the UI: drawn once on the CPU, lit by a key light, framed to fit,
/// with the sprites' dark outline and soft shadow. Rendered at twice the size and scaled down.
/// </summary>
public static class ModelSnapshot
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Pose, Color Color);

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.55f));
    private static readonly Color Ink = Color.FromHex(0x4A2F1B);

    /// <summary>The parts seen from <paramref name="view"/> (model to view: x right, y up, looking along +z).</summary>
    public static Texture Render(IReadOnlyList<Part> parts, Matrix4x4 view, int size, string name)
    {
        int n = size * 2;
        var depth = new float[n * n];
        var colour = new Vector4[n * n];
        Array.Fill(depth, float.MaxValue);

        // Frame the whole model with a margin for the outline.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var part in parts)
        {
            var m = part.Pose * view;
            foreach (var v in part.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        float scale = n * 0.84f / MathF.Max(extent, 1e-5f);
        Vector2 centre = new((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);

        foreach (var part in parts) Draw(part, part.Pose * view, centre, scale, n, depth, colour);

        var texture = new Texture(size, size, name);
        var px = texture.Pixels;
        float outline = n * 0.012f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                float cover = 0f, edge = 0f, shadow = 0f;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        int hx = x * 2 + sx, hy = y * 2 + sy;
                        int i = hy * n + hx;
                        if (depth[i] < float.MaxValue)
                        {
                            sum += colour[i];
                            cover += 0.25f;
                        }
                        else
                        {
                            if (Near(depth, n, hx, hy, outline)) edge += 0.25f;
                            if (Near(depth, n, hx, hy + (int)(n * 0.02f), outline)) shadow += 0.25f;
                        }
                    }
                Vector4 c = cover > 0 ? sum / (cover * 4f) : Vector4.Zero;
                // Model over outline over shadow.
                Vector4 under = edge > 0 ? new Vector4(Ink.r, Ink.g, Ink.b, edge) : new Vector4(0f, 0f, 0f, shadow * 0.18f);
                float a = cover + under.W * (1f - cover);
                Vector3 rgb = a > 0 ? (new Vector3(c.X, c.Y, c.Z) * cover + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - cover)) / a : Vector3.Zero;
                px[y * size + x] = new Color(rgb.X, rgb.Y, rgb.Z, a).ToColor32();
            }
        texture.Apply();
        return texture;
    }

    private static bool Near(float[] depth, int n, int x, int y, float radius)
    {
        int r = (int)MathF.Ceiling(radius);
        for (int dy = -r; dy <= r; dy += 2)
            for (int dx = -r; dx <= r; dx += 2)
            {
                if (dx * dx + dy * dy > radius * radius) continue;
                int qx = x + dx, qy = y + dy;
                if (qx < 0 || qy < 0 || qx >= n || qy >= n) continue;
                if (depth[qy * n + qx] < float.MaxValue) return true;
            }
        return false;
    }

    private static void Draw(in Part part, Matrix4x4 m, Vector2 centre, float scale, int n, float[] depth, Vector4[] colour)
    {
        var verts = part.Mesh.Vertices;
        var tris = part.Mesh.Triangles;
        var tints = part.Mesh.Colors;
        var screen = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], m);
            screen[i] = new Vector3((p.X - centre.X) * scale + n * 0.5f, (p.Y - centre.Y) * scale + n * 0.5f, p.Z);
        }
        var baseColour = new Vector3(part.Color.r, part.Color.g, part.Color.b);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            Vector3 a = screen[ia], b = screen[ib], c = screen[ic];
            Vector3 wa = Vector3.Transform(verts[ia], m), wb = Vector3.Transform(verts[ib], m), wc = Vector3.Transform(verts[ic], m);
            Vector3 normal = Vector3.Normalize(Vector3.Cross(wb - wa, wc - wa));
            if (normal.Z > 0) normal = -normal;
            float light = 0.5f + 0.62f * MathF.Max(0f, Vector3.Dot(normal, Light)) + 0.18f * MathF.Pow(MathF.Max(0f, -normal.Z), 8f);
            Vector3 tint = Vector3.One;
            if (tints.Length == verts.Length)
            {
                var ta = tints[ia].ToColor();
                tint = new Vector3(ta.r, ta.g, ta.b);
            }
            Vector3 rgb = Vector3.Clamp(baseColour * tint * light, Vector3.Zero, Vector3.One);
            Fill(a, b, c, new Vector4(rgb, 1f), n, depth, colour);
        }
    }

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 rgba, int n, float[] depth, Vector4[] colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-8f) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * n + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                colour[i] = rgba;
            }
    }
}
