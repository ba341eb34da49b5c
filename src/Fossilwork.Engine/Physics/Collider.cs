namespace Fossilwork.Engine;

/// <summary>A shape that ray casts can hit. Takes part while enabled and its object is active.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    internal bool TakesPart => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Nearest hit of a world-space ray within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    internal override void OnAttached() => World.Physics.Add(this);

    internal override void OnDetached() => World.Physics.Remove(this);
}
