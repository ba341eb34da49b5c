namespace Fossilwork.Game.Content.Art.Tools;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// A paint tool as the art delivers it. Model frame: the contact point at the origin, the tool
/// rising along +y (the surface normal once it rests on the bone).
/// </summary>
public sealed record PaintToolArt(
    int Id,
    string Name,
    IReadOnlyList<ArtPart> Parts,
    Texture PaintMask,
    int HandHoldId,
    Vector3 HandPosition,
    Vector3 HandRotation,
    float HandScale,
    PaintToolArt.StrokeStyle Stroke,
    Color ParticleColor)
{
    /// <summary>How the tool moves while it brushes.</summary>
    public enum StrokeStyle
    {
        Scrub,
        Dab,
        Shake,
        Roll,
    }
}
