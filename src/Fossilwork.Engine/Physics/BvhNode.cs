namespace Fossilwork.Engine.Physics;

using System.Runtime.InteropServices;

/// <summary>
/// One node of a <see cref="TriangleTree"/>: 32 bytes, bounds first. A leaf holds
/// <see cref="Count"/> triangles from slot <see cref="Start"/>; an inner node has
/// <see cref="Count"/> 0 and its two children at <see cref="Start"/> and Start + 1.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BvhNode
{
    public float MinX, MinY, MinZ;
    public int Start;
    public float MaxX, MaxY, MaxZ;
    public int Count;

    public readonly bool IsLeaf => Count > 0;
}
