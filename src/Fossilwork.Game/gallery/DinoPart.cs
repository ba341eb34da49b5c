namespace Fossilwork.Game.Gallery;

using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;

/// <summary>One slot of a skeleton: where bone <see cref="Id"/> goes, and the drop target for it.</summary>
public sealed class DinoPart : Behaviour
{
    public int id;

    public int Id => id;

    /// <summary>Switches the slot's collider off; the slot itself stays.</summary>
    public void RemoveCollider()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }
}
