using System.Numerics;
using Fossilwork.Engine;

namespace Fossilwork.Desktop;

/// <summary>One mesh renderer to draw this frame, with what sorting needs.</summary>
internal struct MeshDraw
{
    public Engine.Mesh Mesh;
    public Engine.Material Material;
    public Matrix4x4 LocalToWorld;
    public int SortOrder;
    public float Depth;
    public int Sequence;
}
