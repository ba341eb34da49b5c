namespace Fossilwork.Engine;

/// <summary>Ray casts over every live collider of the world.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Nearest hit over every collider that takes part; false when nothing is hit.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.TakesPart) continue;
            if (c.Raycast(ray, best, out var h) && h.Distance <= best)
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
