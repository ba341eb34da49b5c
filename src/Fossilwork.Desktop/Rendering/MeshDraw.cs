namespace Fossilwork.Desktop.Rendering;

using System.Numerics;

/// <summary>One mesh renderer to draw this frame, with what sorting needs.</summary>
internal struct MeshDraw
{
    public Engine.Graphics.Mesh Mesh;
    public Engine.Graphics.Material Material;
    public Matrix4x4 LocalToWorld;
    public int SortOrder;
    public float Depth;
    public int Sequence;
}
