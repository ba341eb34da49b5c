namespace Fossilwork.Engine.Physics;

/// <summary>
/// Chooses which colliders a world ray cast tests. A struct implementation is called without
/// boxing or a delegate, so a filtered cast allocates nothing.
/// </summary>
public interface IRayFilter
{
    /// <summary>Layers worth testing at all; whole parts of the broad phase without them are skipped.</summary>
    int LayerMask { get; }

    /// <summary>Whether this collider (already on a masked layer) is tested.</summary>
    bool AllowTest(Collider collider);
}
