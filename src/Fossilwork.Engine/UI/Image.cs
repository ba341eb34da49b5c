namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A picture: a sprite texture, or a (rounded) rectangle in its colour when there is none.
/// </summary>
public sealed class Image : Graphic
{
    public Texture? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>0..1; how much of the image shows for a filled image.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius in reference units for sprite-less panels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>A circle (or ellipse) instead of a rectangle, for sprite-less images.</summary>
    public bool Ellipse { get; set; }

    /// <summary>Outline drawn around a sprite-less shape; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }
}
