/*
 * Names the horizontal text alignments; Left is zero, so an unset field means Left.
 */
namespace Fossilwork.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
