namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.MathUtil;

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

    /// <summary>Text wider than the label's rect is drawn smaller until it fits, never larger than <see cref="FontSize"/>.</summary>
    public bool ShrinkToFit { get; set; }
}
