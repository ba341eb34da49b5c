namespace Fossilwork.Engine.Physics;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// A leaf's triangles (up to four) laid out for one ray test on all four at once: each of a
/// corner's and the two edges' coordinates as one vector across the triangles, then their mesh
/// indices. An unused lane holds a triangle of no area, which no ray meets.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BvhLeafQuad
{
    public Vector128<float> Ax, Ay, Az;
    public Vector128<float> E1x, E1y, E1z;
    public Vector128<float> E2x, E2y, E2z;
    public Vector128<int> Index;

    public void Clear()
    {
        Ax = Ay = Az = E1x = E1y = E1z = E2x = E2y = E2z = Vector128<float>.Zero;
        Index = Vector128.Create(int.MaxValue);
    }

    /// <summary>Lane <paramref name="k"/>'s triangle as stored: the same bits the test used.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Get(int k, out System.Numerics.Vector3 a, out System.Numerics.Vector3 e1, out System.Numerics.Vector3 e2)
    {
        a = new(BvhWideNode.Lane(ref Ax, k), BvhWideNode.Lane(ref Ay, k), BvhWideNode.Lane(ref Az, k));
        e1 = new(BvhWideNode.Lane(ref E1x, k), BvhWideNode.Lane(ref E1y, k), BvhWideNode.Lane(ref E1z, k));
        e2 = new(BvhWideNode.Lane(ref E2x, k), BvhWideNode.Lane(ref E2y, k), BvhWideNode.Lane(ref E2z, k));
    }

    public void Set(int k, System.Numerics.Vector3 a, System.Numerics.Vector3 e1, System.Numerics.Vector3 e2, int index)
    {
        BvhWideNode.Lane(ref Ax, k) = a.X;
        BvhWideNode.Lane(ref Ay, k) = a.Y;
        BvhWideNode.Lane(ref Az, k) = a.Z;
        BvhWideNode.Lane(ref E1x, k) = e1.X;
        BvhWideNode.Lane(ref E1y, k) = e1.Y;
        BvhWideNode.Lane(ref E1z, k) = e1.Z;
        BvhWideNode.Lane(ref E2x, k) = e2.X;
        BvhWideNode.Lane(ref E2y, k) = e2.Y;
        BvhWideNode.Lane(ref E2z, k) = e2.Z;
        BvhWideNode.Lane(ref Index, k) = index;
    }
}
