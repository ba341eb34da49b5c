namespace Fossilwork.Engine.Graphics;

public enum ShadingMode
{
    /// <summary>Lit by the key light and the ambient term.</summary>
    Lit,

    /// <summary>Colour and texture as they are (light rays, glows).</summary>
    Unlit,
}
