namespace Fossilwork.Engine.UI;

/// <summary>How wide a line of text is in the font the labels are drawn in.</summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/> (one line) at glyph height <paramref name="size"/>, in the same units.</summary>
    float Width(ReadOnlySpan<char> text, float size);
}
