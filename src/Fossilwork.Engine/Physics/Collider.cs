namespace Fossilwork.Engine.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>A shape that ray casts can hit. Takes part while enabled and its object is active.</summary>
public abstract class Collider : Component
{
    private int cachedVersion = -1;
    private Matrix4x4 worldToLocal;
    private Matrix4x4 localToWorld;
    private bool invertible;

    public bool Enabled { get; set; } = true;

    internal bool TakesPart => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Nearest hit of a world-space ray within <paramref name="maxDistance"/> (world units). A
    /// disabled collider, or one on an inactive or destroyed object, hits nothing.
    /// </summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    internal override void OnAttached() => World.Physics.Add(this);

    internal override void OnDetached() => World.Physics.Remove(this);

    /// <summary>
    /// The ray in this object's local space. The local direction is not renormalised, so a local
    /// ray parameter is the world distance. False for unusable rays or a singular transform.
    /// </summary>
    internal bool TryLocalRay(in Ray ray, float maxDistance, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        if (!(maxDistance >= 0f) || !IsUsable(ray) || !TakesPart) return false;
        RefreshMatrices();
        if (!invertible) return false;
        origin = Vector3.Transform(ray.Origin, worldToLocal);
        direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }

    /// <summary>A local point in world space (after <see cref="TryLocalRay"/> refreshed the matrices).</summary>
    internal Vector3 LocalPointToWorld(Vector3 p) => Vector3.Transform(p, localToWorld);

    /// <summary>A local surface normal in world space (inverse transpose, so non-uniform scale keeps it perpendicular), unit length.</summary>
    internal Vector3 LocalNormalToWorld(Vector3 n)
    {
        ref readonly Matrix4x4 m = ref worldToLocal;
        var w = new Vector3(
            m.M11 * n.X + m.M12 * n.Y + m.M13 * n.Z,
            m.M21 * n.X + m.M22 * n.Y + m.M23 * n.Z,
            m.M31 * n.X + m.M32 * n.Y + m.M33 * n.Z);
        return Vector3.Normalize(w);
    }

    internal static bool IsUsable(in Ray ray)
    {
        Vector3 o = ray.Origin, d = ray.Direction;
        // A zero direction normalises to NaN; NaN or infinite parts make every test meaningless.
        return float.IsFinite(o.X) && float.IsFinite(o.Y) && float.IsFinite(o.Z)
            && float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z)
            && d.LengthSquared() > 0f;
    }

    private void RefreshMatrices()
    {
        var t = Transform;
        if (t.Version == cachedVersion) return;
        localToWorld = t.LocalToWorld;
        invertible = Matrix4x4.Invert(localToWorld, out worldToLocal);
        cachedVersion = t.Version;
    }
}
