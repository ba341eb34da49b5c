namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.MathUtil;

/// <summary>How a mesh looks: a colour tint, an optional main texture and a shading mode.</summary>
public sealed class Material
{
    public Material(string name = "material")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    public ShadingMode Shading { get; set; } = ShadingMode.Lit;

    /// <summary>Blended with what lies behind when the colour's alpha is below one.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draw both faces (thin shells, plates seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Specular highlight strength, 0..1.</summary>
    public float Gloss { get; set; } = 0.2f;

    public Material Clone() => new(Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        Shading = Shading,
        Transparent = Transparent,
        DoubleSided = DoubleSided,
        Gloss = Gloss,
    };
}
