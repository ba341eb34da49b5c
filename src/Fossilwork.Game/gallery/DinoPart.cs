namespace Fossilwork.Game.Gallery;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;

/// <summary>One slot of a skeleton: where bone <see cref="Id"/> goes, and the drop target for it.</summary>
public sealed class DinoPart : Behaviour
{
    public int id;

    public int Id => id;

    /// <summary>The empty slot's outline while no bone is carried to it: a dark ghost that reads on the pale hall.</summary>
    public static readonly Color Outline = new(0.29f, 0.25f, 0.33f, 0.5f);

    /// <summary>The slot the carried bone belongs in pulses between these two.</summary>
    public static readonly Color GlowLow = new(1f, 0.72f, 0.12f, 0.6f);
    public static readonly Color GlowHigh = new(1f, 0.93f, 0.45f, 0.95f);

    /// <summary>The outline glows: the bone carried now goes here.</summary>
    public bool Glowing { get; private set; }

    /// <summary>Lights the outline (<paramref name="pulse"/> 0..1 between the two glows) or returns it to its rest.</summary>
    public void SetGlow(bool on, float pulse = 0f)
    {
        Glowing = on;
        if (Transform.ChildCount == 0 || Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() is not { } outline) return;
        outline.Material.Color = on ? Color.Lerp(GlowLow, GlowHigh, Math.Clamp(pulse, 0f, 1f)) : Outline;
    }

    /// <summary>Switches the slot's collider off; the slot itself stays.</summary>
    public void RemoveCollider()
    {
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }
}
