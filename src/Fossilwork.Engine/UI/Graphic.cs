namespace Fossilwork.Engine;

/// <summary>Something the UI draws: it has a colour and may take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer hits (and so blocks elements below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");
}

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>Left to right by the fill amount.</summary>
    Horizontal,

    /// <summary>Bottom to top by the fill amount.</summary>
    Vertical,

    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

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

/// <summary>A line of text in the game's bold font.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>A soft drop shadow under the text.</summary>
    public bool Shadow { get; set; }
}

/// <summary>Fades a whole UI subtree and decides whether it takes pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets touches pass through the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False keeps the subtree's buttons from reacting (they still block).</summary>
    public bool Interactable { get; set; } = true;
}
