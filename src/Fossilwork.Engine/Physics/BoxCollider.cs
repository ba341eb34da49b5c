namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// An axis-aligned box in its object's local space. Only the outside of the box is hit: a ray
/// that starts inside (not on a face) reports no hit, so a camera or pointer inside a box looks
/// straight through it.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Full edge lengths; a zero edge makes a flat, still hittable, panel.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeChanged();
        }
    }

    internal override bool TryLocalBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        min = center - half;
        max = center + half;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Cast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryLocalRay(ray, maxDistance, out var o, out var d)) return false;
        Vector3 half = Vector3.Abs(Size) * 0.5f;
        Vector3 min = Center - half, max = Center + half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (di == 0f)
            {
                // Parallel to this slab: inside it (faces included) or never.
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float near = ((di > 0f ? min[i] : max[i]) - oi) * inv;
            float far = ((di > 0f ? max[i] : min[i]) - oi) * inv;
            if (near > tMin)
            {
                tMin = near;
                axis = i;
            }
            if (far < tMax) tMax = far;
        }
        // tMin < 0 means the origin is inside the box (or the box is behind it).
        if (axis < 0 || tMin < 0f || tMin > tMax || tMin > maxDistance) return false;
        Vector3 normal = Vector3.Zero;
        normal[axis] = d[axis] > 0f ? -1f : 1f;
        // Snapped onto the face plane so the point lies on the box, not a rounding off it.
        Vector3 point = o + d * tMin;
        point[axis] = d[axis] > 0f ? min[axis] : max[axis];
        hit = new RaycastHit
        {
            Point = LocalPointToWorld(point),
            Normal = LocalNormalToWorld(normal),
            Distance = tMin,
            TriangleIndex = -1,
            Collider = this,
        };
        return true;
    }
}
