namespace Fossilwork.Game.Content.Art.Tools;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;

/// <summary>
/// A dig tool as the art delivers it. Model frame: the tip (contact point) at the origin, the
/// handle rising along +y and leaned about x by <see cref="DigTools.LeanDegrees"/>.
/// </summary>
public sealed record DigToolArt(
    int Id,
    string Name,
    IReadOnlyList<ArtPart> Parts,
    Texture DigMask,
    float DigPower,
    int HandHoldId,
    Vector3 HandPosition,
    Vector3 HandRotation);
