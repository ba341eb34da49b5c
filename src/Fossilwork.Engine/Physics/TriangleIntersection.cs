namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

/// <summary>
/// Ray-triangle test (Möller–Trumbore) shared by the tree and the brute-force reference, one
/// triangle at a time or four at once. Both are written out operation by operation in the same
/// order, so the four-at-once test gives bit for bit what the single test gives.
/// </summary>
internal static class TriangleIntersection
{
    /// <summary>
    /// Barycentric slack. Without it rounding can let a ray through an edge shared by two
    /// triangles miss both; with it the ray hits one or both, which grids rely on.
    /// </summary>
    public const float EdgeTolerance = 1e-5f;

    /// <summary>
    /// Hit parameter and barycentrics of a ray against triangle (a, a + e1, a + e2). The front
    /// face is the one whose normal e1 × e2 the ray runs against.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 a, Vector3 e1, Vector3 e2,
        bool backFaces, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        // p = direction × e2
        float px = direction.Y * e2.Z - direction.Z * e2.Y;
        float py = direction.Z * e2.X - direction.X * e2.Z;
        float pz = direction.X * e2.Y - direction.Y * e2.X;
        float det = e1.X * px + e1.Y * py + e1.Z * pz;
        // det = -dot(direction, e1 x e2): positive when the front face looks at the ray.
        if (!(det > 0f) && !(backFaces && det < 0f)) return false;
        float inv = 1f / det;
        float sx = origin.X - a.X, sy = origin.Y - a.Y, sz = origin.Z - a.Z;
        u = (sx * px + sy * py + sz * pz) * inv;
        if (!(u >= -EdgeTolerance && u <= 1f + EdgeTolerance)) return false;
        // q = s × e1
        float qx = sy * e1.Z - sz * e1.Y;
        float qy = sz * e1.X - sx * e1.Z;
        float qz = sx * e1.Y - sy * e1.X;
        v = (direction.X * qx + direction.Y * qy + direction.Z * qz) * inv;
        if (!(v >= -EdgeTolerance && u + v <= 1f + EdgeTolerance)) return false;
        t = (e2.X * qx + e2.Y * qy + e2.Z * qz) * inv;
        return t >= 0f && t <= maxT;
    }

    /// <summary>
    /// <see cref="Intersect"/> on the four triangles of a leaf at once; returns a bit per triangle
    /// that the ray meets within <paramref name="maxT"/>, with each one's t, u and v.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Intersect4(in Ray4 ray, ref BvhLeafQuad q, bool backFaces, float maxT,
        out Vector128<float> t, out Vector128<float> u, out Vector128<float> v)
    {
        Vector128<float> px = ray.Dy * q.E2z - ray.Dz * q.E2y;
        Vector128<float> py = ray.Dz * q.E2x - ray.Dx * q.E2z;
        Vector128<float> pz = ray.Dx * q.E2y - ray.Dy * q.E2x;
        Vector128<float> det = q.E1x * px + q.E1y * py + q.E1z * pz;
        Vector128<float> zero = Vector128<float>.Zero;
        Vector128<float> ok = Vector128.GreaterThan(det, zero);
        if (backFaces) ok |= Vector128.LessThan(det, zero);
        Vector128<float> inv = Vector128.Create(1f) / det;
        Vector128<float> sx = ray.Ox - q.Ax, sy = ray.Oy - q.Ay, sz = ray.Oz - q.Az;
        u = (sx * px + sy * py + sz * pz) * inv;
        Vector128<float> low = Vector128.Create(-EdgeTolerance), high = Vector128.Create(1f + EdgeTolerance);
        ok &= Vector128.GreaterThanOrEqual(u, low) & Vector128.LessThanOrEqual(u, high);
        Vector128<float> qx = sy * q.E1z - sz * q.E1y;
        Vector128<float> qy = sz * q.E1x - sx * q.E1z;
        Vector128<float> qz = sx * q.E1y - sy * q.E1x;
        v = (ray.Dx * qx + ray.Dy * qy + ray.Dz * qz) * inv;
        ok &= Vector128.GreaterThanOrEqual(v, low) & Vector128.LessThanOrEqual(u + v, high);
        t = (q.E2x * qx + q.E2y * qy + q.E2z * qz) * inv;
        ok &= Vector128.GreaterThanOrEqual(t, zero) & Vector128.LessThanOrEqual(t, Vector128.Create(maxT));
        return ok.ExtractMostSignificantBits();
    }
}
