namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.MathUtil;

/// <summary>Scene-wide look: the ambient term and fog-free background.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
