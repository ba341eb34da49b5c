namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// The ray-against-box slab test of the colliders' tree (the triangle tree's four-wide walk does the
/// same four boxes at a time), on a node laid out as MinX, MinY, MinZ, one
/// int, MaxX, MaxY, MaxZ (so max = min + 4 floats). A zero direction component gives an infinite
/// inverse; where the origin sits exactly on that slab's plane the product is NaN, and the
/// comparisons below skip NaN, so such a ray counts as inside the slab rather than missing
/// (downward rays along grid lines do this).
/// </summary>
internal static class SlabTest
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Hits(ref float minX, Vector3 origin, Vector3 inv, int nearX, int nearY, int nearZ, float maxT, out float tEnter)
    {
        ref float b = ref minX;
        float tMin = 0f, tMax = maxT;
        float n = (Unsafe.Add(ref b, nearX) - origin.X) * inv.X;
        float f = (Unsafe.Add(ref b, 4 - nearX) - origin.X) * inv.X;
        if (n > tMin) tMin = n;
        if (f < tMax) tMax = f;
        n = (Unsafe.Add(ref b, 1 + nearY) - origin.Y) * inv.Y;
        f = (Unsafe.Add(ref b, 5 - nearY) - origin.Y) * inv.Y;
        if (n > tMin) tMin = n;
        if (f < tMax) tMax = f;
        n = (Unsafe.Add(ref b, 2 + nearZ) - origin.Z) * inv.Z;
        f = (Unsafe.Add(ref b, 6 - nearZ) - origin.Z) * inv.Z;
        if (n > tMin) tMin = n;
        if (f < tMax) tMax = f;
        tEnter = tMin;
        return tMin <= tMax;
    }
}
