namespace Fossilwork.ArtPreview;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>One mesh to draw in a preview, with its placement and look.</summary>
public sealed record PreviewItem(Mesh Mesh, Matrix4x4 World, Color Tint, Texture? Texture = null);
