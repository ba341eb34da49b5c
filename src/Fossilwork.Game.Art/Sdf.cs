namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>Distance-field primitives and smooth blends; bones are sculpted from these.</summary>
public static class Sdf
{
    public static DistanceField Sphere(Vector3 c, float r) => p => Vector3.Distance(p, c) - r;

    /// <summary>Approximate ellipsoid distance (exact on the axes, good enough for blending).</summary>
    public static DistanceField Ellipsoid(Vector3 c, Vector3 radii) => p =>
    {
        Vector3 q = (p - c) / radii;
        float k0 = q.Length();
        Vector3 q2 = (p - c) / (radii * radii);
        float k1 = q2.Length();
        return k1 < 1e-9f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
    };

    /// <summary>A segment thickened by a radius that changes linearly from <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public static DistanceField Cone(Vector3 a, Vector3 b, float ra, float rb) => p => ConeDistance(p, a, b, ra, rb);

    public static DistanceField Capsule(Vector3 a, Vector3 b, float r) => Cone(a, b, r, r);

    /// <summary>A rounded box centred at <paramref name="c"/>, optionally turned about y by <paramref name="yawDegrees"/>.</summary>
    public static DistanceField Box(Vector3 c, Vector3 half, float round, float yawDegrees = 0f)
    {
        float s = MathF.Sin(-yawDegrees * Mathf.Deg2Rad), co = MathF.Cos(-yawDegrees * Mathf.Deg2Rad);
        return p =>
        {
            Vector3 d = p - c;
            d = new Vector3(d.X * co - d.Z * s, d.Y, d.X * s + d.Z * co);
            Vector3 q = Vector3.Abs(d) - half + new Vector3(round);
            return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - round;
        };
    }

    /// <summary>A vertical cylinder (axis y) with rounded rims.</summary>
    public static DistanceField CylinderY(Vector3 c, float r, float halfHeight, float round = 0.005f) => p =>
    {
        Vector2 d = new(new Vector2(p.X - c.X, p.Z - c.Z).Length() - r + round, MathF.Abs(p.Y - c.Y) - halfHeight + round);
        return MathF.Min(MathF.Max(d.X, d.Y), 0f) + Vector2.Max(d, Vector2.Zero).Length() - round;
    };

    /// <summary>A tube along a polyline with radius(t), t in 0..1 by length; smooth at the joints.</summary>
    public static DistanceField Tube(IReadOnlyList<Vector3> path, Func<float, float> radius)
    {
        var pts = path.ToArray();
        var t = new float[pts.Length];
        for (int i = 1; i < pts.Length; i++) t[i] = t[i - 1] + Vector3.Distance(pts[i], pts[i - 1]);
        float total = MathF.Max(t[^1], 1e-6f);
        var r = new float[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = radius(t[i] / total);
        return p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, ConeDistance(p, pts[i], pts[i + 1], r[i], r[i + 1]));
            return d;
        };
    }

    /// <summary>Points on a quadratic Bézier curve, for bent tubes.</summary>
    public static Vector3[] Curve(Vector3 a, Vector3 control, Vector3 b, int steps)
    {
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float s = (float)i / steps;
            pts[i] = (1 - s) * (1 - s) * a + 2 * (1 - s) * s * control + s * s * b;
        }
        return pts;
    }

    public static DistanceField Union(float k, params DistanceField[] parts) => p =>
    {
        float d = parts[0](p);
        for (int i = 1; i < parts.Length; i++) d = SmoothMin(d, parts[i](p), k);
        return d;
    };

    /// <summary>Carves <paramref name="cuts"/> out of <paramref name="shape"/> with a rounded rim.</summary>
    public static DistanceField Subtract(DistanceField shape, float k, params DistanceField[] cuts) => p =>
    {
        float d = shape(p);
        foreach (var c in cuts) d = SmoothMax(d, -c(p), k);
        return d;
    };

    public static DistanceField Intersect(DistanceField a, DistanceField b, float k) => p => SmoothMax(a(p), b(p), k);

    /// <summary>Squashes a field along y (flatter bones) while keeping it a usable distance.</summary>
    public static DistanceField ScaleY(DistanceField f, float s) => p => f(new Vector3(p.X, p.Y / s, p.Z)) * MathF.Min(1f, s);

    /// <summary>Low, lumpy bumps on the surface: an old bone is never perfectly smooth.</summary>
    public static DistanceField Bumpy(DistanceField f, float amplitude, float frequency) => p =>
        f(p) + (Noise.Perlin(p.X * frequency + 11.3f, p.Z * frequency + p.Y * frequency * 0.5f) - 0.5f) * 2f * amplitude;

    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    public static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);

    private static float ConeDistance(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        Vector3 ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        float h = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * h) - (ra + (rb - ra) * h);
    }
}
