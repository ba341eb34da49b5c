namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// One coloured piece of a multi-part model. The mesh is in the part's own frame; place the part
/// at <paramref name="Position"/> in its model's frame (for fingers this is the knuckle, so a
/// grip can be posed by turning the part about it).
/// </summary>
public sealed record ArtPart(string Name, Mesh Mesh, Color Color, float Gloss, Vector3 Position)
{
    public Material CreateMaterial() => new(Name) { Color = Color, Gloss = Gloss };
}
