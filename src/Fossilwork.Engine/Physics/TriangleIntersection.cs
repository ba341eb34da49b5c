namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>Ray-triangle test (Möller–Trumbore) shared by the tree and the brute-force reference.</summary>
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
        Vector3 p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // det = -dot(direction, e1 x e2): positive when the front face looks at the ray.
        if (!(det > 0f) && !(backFaces && det < 0f)) return false;
        float inv = 1f / det;
        Vector3 s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (!(u >= -EdgeTolerance && u <= 1f + EdgeTolerance)) return false;
        Vector3 q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (!(v >= -EdgeTolerance && u + v <= 1f + EdgeTolerance)) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }
}
