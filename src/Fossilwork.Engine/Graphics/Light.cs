namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>A directional key light shining along its object's +z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}
