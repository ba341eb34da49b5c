namespace Fossilwork.Engine.Graphics;

using System.Numerics;

/// <summary>One mesh renderer to draw this frame, with what sorting needs.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 LocalToWorld;
    public int SortOrder;
    public float Depth;
    public int Sequence;
}
