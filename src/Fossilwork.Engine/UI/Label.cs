namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.MathUtil;

/// <summary>Text in the game's bold font, fitted into its box (<see cref="TextFit"/>).</summary>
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

    /// <summary>
    /// The text may be drawn as small as it must to fit its box, past the readable bound every
    /// label keeps (for a path, whose every letter matters more than its size).
    /// </summary>
    public bool ShrinkToFit { get; set; }

    private FittedText? fitted;
    private string fittedText = "";
    private float fittedSize, fittedWidth, fittedHeight, fittedFloor;
    private ITextMeasure? fittedBy;

    /// <summary>
    /// The text laid into a box of <paramref name="width"/> × <paramref name="height"/>, never
    /// smaller than <paramref name="floor"/> (the screen's <see cref="UiSystem.TextFloor"/>, in the
    /// box's units); kept while none of them changes.
    /// </summary>
    public FittedText Fit(ITextMeasure measure, float width, float height, float floor = 0f)
    {
        if (fitted != null && ReferenceEquals(fittedBy, measure) && string.Equals(fittedText, Text, StringComparison.Ordinal)
            && fittedSize == FontSize && fittedFloor == floor)
        {
            if (fittedWidth == width && fittedHeight == height) return fitted;
            if (TextFit.StillFits(fitted, Text, FontSize, width, floor))
            {
                (fittedWidth, fittedHeight) = (width, height);
                return fitted;
            }
        }
        fitted = TextFit.Fit(measure, Text, FontSize, width, height, ShrinkToFit, floor);
        (fittedText, fittedSize, fittedWidth, fittedHeight, fittedFloor, fittedBy) = (Text, FontSize, width, height, floor, measure);
        return fitted;
    }
}
