namespace Fossilwork.Game.Content.Art.Sprites;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A tiny antialiased 2D rasteriser over a square RGBA texture. Coordinates are 0..1 across the
/// texture with y up (row 0 at the bottom, as textures store it). Every shape is a signed
/// distance; coverage is its distance in pixels clamped to one pixel, composited "over".
/// </summary>
public sealed class SpritePainter
{
    private readonly Texture texture;
    private readonly int size;

    public SpritePainter(int size, string name)
    {
        this.size = size;
        texture = new Texture(size, size, name);
        texture.Fill(Color.Clear);
    }

    /// <param name="shownOnly">Nothing reads the sprite's pixels again: the renderer keeps them only on the GPU.</param>
    public Texture Finish(bool shownOnly = false)
    {
        texture.ReleasePixelsOnUpload = shownOnly;
        texture.Apply();
        return texture;
    }

    /// <summary>Fills a shape given by its signed distance (in 0..1 units).</summary>
    public void Fill(Func<Vector2, float> sdf, Color color) => Fill(sdf, _ => color);

    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Color> paint)
    {
        var px = texture.Pixels;
        float inv = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector2 p = new((x + 0.5f) * inv, (y + 0.5f) * inv);
                float d = sdf(p) * size;
                if (d >= 0.5f) continue;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                Color c = paint(p);
                Blend(ref px[y * size + x], c, c.a * cover);
            }
    }

    /// <summary>A shape with a darker outline around it and a soft drop shadow below: the UI's cartoon look.</summary>
    public void FillOutlined(Func<Vector2, float> sdf, Color fill, Color outline, float outlineWidth, bool shadow = true)
    {
        if (shadow) Fill(p => sdf(p + new Vector2(0, 0.02f)) - outlineWidth, new Color(0, 0, 0, 0.18f));
        Fill(p => sdf(p) - outlineWidth, outline);
        Fill(sdf, fill);
    }

    // ---- Shape distances.

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ellipse(Vector2 c, Vector2 radii) => p =>
    {
        Vector2 q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    };

    public static Func<Vector2, float> Ring(Vector2 c, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    public static Func<Vector2, float> RoundedRect(Vector2 c, Vector2 half, float radius, float angleDegrees = 0f)
    {
        float s = MathF.Sin(-angleDegrees * Mathf.Deg2Rad), co = MathF.Cos(-angleDegrees * Mathf.Deg2Rad);
        return p =>
        {
            Vector2 d = p - c;
            d = new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
            Vector2 q = Vector2.Abs(d) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Func<Vector2, float> Line(Vector2 a, Vector2 b, float halfWidth) => p => SegmentDistance(p, a, b) - halfWidth;

    public static Func<Vector2, float> Polyline(IReadOnlyList<Vector2> points, float halfWidth) => p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        return d - halfWidth;
    };

    /// <summary>A filled polygon (any winding), optionally with rounded corners.</summary>
    public static Func<Vector2, float> Polygon(IReadOnlyList<Vector2> points, float round = 0f)
    {
        var pts = points.ToArray();
        return p =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            return (inside ? -d : d) - round;
        };
    }

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5, float turnDegrees = 90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = turnDegrees * Mathf.Deg2Rad + MathF.PI * i / points;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>Points along a circular arc, angles in degrees counter-clockwise from +x.</summary>
    public static Vector2[] Arc(Vector2 c, float r, float fromDegrees, float toDegrees, int steps = 24)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * Mathf.Deg2Rad;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> cut) => p => MathF.Max(shape(p), -cut(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return Vector2.Distance(p, a + ab * h);
    }

    private static void Blend(ref Color32 dst, Color src, float alpha)
    {
        if (alpha <= 0f) return;
        Color d = dst.ToColor();
        float outA = alpha + d.a * (1f - alpha);
        if (outA <= 1e-6f) return;
        float r = (src.r * alpha + d.r * d.a * (1f - alpha)) / outA;
        float g = (src.g * alpha + d.g * d.a * (1f - alpha)) / outA;
        float b = (src.b * alpha + d.b * d.a * (1f - alpha)) / outA;
        dst = new Color(r, g, b, outA).ToColor32();
    }
}
