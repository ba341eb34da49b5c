namespace Fossilwork.Engine.Physics;

using System.Runtime.InteropServices;

/// <summary>
/// One node of the world's collider tree, laid out as <see cref="BvhNode"/> (bounds by offset)
/// plus the union of the layers below it, so a masked cast skips whole branches.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BroadNode
{
    public float MinX, MinY, MinZ;
    public int Start;
    public float MaxX, MaxY, MaxZ;
    public int Count;
    public int Layers;
}
