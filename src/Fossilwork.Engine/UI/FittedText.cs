namespace Fossilwork.Engine.UI;

/// <summary>A label's text as laid out in its box: the glyph height it is drawn at and its lines.</summary>
/// <param name="Size">Glyph height, in the units of the box.</param>
/// <param name="Lines">The lines, top to bottom.</param>
/// <param name="Width">The widest line's width.</param>
/// <param name="Height">From the top of the first line to the foot of the last.</param>
/// <param name="Fits">False when even the smallest allowed size overflows the box.</param>
public sealed record FittedText(float Size, string[] Lines, float Width, float Height, bool Fits);
