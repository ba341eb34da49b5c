namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.Scene;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
