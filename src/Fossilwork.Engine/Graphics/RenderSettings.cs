namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;

/// <summary>Scene-wide look: the ambient term and fog-free background.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>
    /// Collider layers blob shadows fall on. Where nothing on them lies below a caster, it casts
    /// no shadow rather than one floating in the air.
    /// </summary>
    public int ShadowLayers { get; set; } = PhysicsWorld.AllLayers;
}
