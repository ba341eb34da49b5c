namespace Fossilwork.Engine.Physics;

/// <summary>Ray casts over every live collider of the world.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>
    /// Nearest hit within <paramref name="maxDistance"/> over every collider that takes part (enabled,
    /// on an active object); false when nothing is hit. At equal distance the earlier-added collider wins.
    /// </summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !Collider.IsUsable(ray)) return false;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.TakesPart) continue;
            if (c.Raycast(ray, best, out var h) && (!any || h.Distance < best))
            {
                best = h.Distance;
                hit = h;
                any = true;
            }
        }
        return any;
    }

    internal void Add(Collider c) => colliders.Add(c);

    internal void Remove(Collider c) => colliders.Remove(c);
}
