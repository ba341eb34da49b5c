namespace Fossilwork.Engine;

/// <summary>A directional key light shining along its object's +z.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;
}

/// <summary>Scene-wide look: the ambient term and fog-free background.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}

/// <summary>Size of the game screen in pixels (the letterboxed view, not the window).</summary>
public readonly record struct ScreenSize(int Width, int Height);
