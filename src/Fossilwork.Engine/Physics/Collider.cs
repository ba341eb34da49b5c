namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>A shape that ray casts can hit. Takes part while enabled and its object is active.</summary>
public abstract class Collider : Component
{
    public const int LayerCount = 32;

    private int cachedVersion = -1;
    private Matrix4x4 worldToLocal;
    private Matrix4x4 localToWorld;
    private bool invertible;
    // Moved only, neither turned nor scaled (the sand): local and world differ by a translation.
    private bool translationOnly;
    private Vector3 translation;
    private bool enabled = true;
    private int layer;
    private PhysicsWorld? physics;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            physics?.MarkMembershipChanged();
        }
    }

    /// <summary>The layer (0 to 31) a cast's layer mask selects this collider by.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value >= LayerCount) throw new ArgumentOutOfRangeException(nameof(value), "A layer is 0 to 31.");
            if (layer == value) return;
            layer = value;
            physics?.MarkMembershipChanged();
        }
    }

    internal bool TakesPart => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Order of registration with the world; breaks distance ties between colliders.</summary>
    internal long Order { get; set; }

    /// <summary>Transform version the cached world bounds were taken at (-1: none yet).</summary>
    internal int BoundsTransformVersion { get; set; } = -1;

    internal int BoundsShapeVersion { get; set; } = -1;

    /// <summary>Rises when the local shape changes, so the world's broad phase takes new bounds.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>
    /// Nearest hit of a world-space ray within <paramref name="maxDistance"/> (world units). A
    /// disabled collider, or one on an inactive or destroyed object, hits nothing.
    /// </summary>
    public bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (TakesPart) return Cast(ray, maxDistance, out hit);
        hit = default;
        return false;
    }

    /// <summary>The cast itself, for a collider known to take part.</summary>
    internal abstract bool Cast(in Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The shape's box in local space; false when it has nothing to hit.</summary>
    internal abstract bool TryLocalBounds(out Vector3 min, out Vector3 max);

    internal override void OnAttached()
    {
        physics = World.Physics;
        physics.Add(this);
    }

    internal override void OnDetached()
    {
        physics?.Remove(this);
        physics = null;
    }

    internal override void OnActiveChanged() => physics?.MarkMembershipChanged();

    internal void MarkShapeChanged()
    {
        ShapeVersion++;
        physics?.MarkBoundsChanged();
    }

    /// <summary>
    /// The ray in this object's local space. The local direction is not renormalised, so a local
    /// ray parameter is the world distance. False for unusable rays or a singular transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    internal bool TryLocalRay(in Ray ray, float maxDistance, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        if (!(maxDistance >= 0f) || !IsUsable(ray)) return false;
        RefreshMatrices();
        if (!invertible) return false;
        if (translationOnly)
        {
            origin = ray.Origin - translation;
            direction = ray.Direction;
            return true;
        }
        origin = Vector3.Transform(ray.Origin, worldToLocal);
        direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }

    /// <summary>World box round the local bounds; false when there is nothing to hit or the pose is unusable.</summary>
    internal bool TryWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = max = default;
        if (!TryLocalBounds(out var a, out var b)) return false;
        RefreshMatrices();
        if (!invertible) return false;
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z), localToWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // Rounding in the corner transform must never make the box miss what the exact cast hits.
        Vector3 magnitude = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        float pad = MathF.Max(magnitude.X, MathF.Max(magnitude.Y, magnitude.Z)) * 1e-5f + 1e-6f;
        min -= new Vector3(pad);
        max += new Vector3(pad);
        return float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
            && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);
    }

    /// <summary>A local point in world space (after <see cref="TryLocalRay"/> refreshed the matrices).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector3 LocalPointToWorld(Vector3 p) => translationOnly ? p + translation : Vector3.Transform(p, localToWorld);

    /// <summary>A local surface normal in world space (inverse transpose, so non-uniform scale keeps it perpendicular), unit length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector3 LocalNormalToWorld(Vector3 n)
    {
        if (translationOnly) return Vector3.Normalize(n);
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
        var m = localToWorld;
        translationOnly = m.M11 == 1f && m.M22 == 1f && m.M33 == 1f
            && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
        translation = m.Translation;
        cachedVersion = t.Version;
    }
}
