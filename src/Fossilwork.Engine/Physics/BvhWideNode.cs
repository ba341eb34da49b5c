namespace Fossilwork.Engine.Physics;

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

/// <summary>
/// One node of the cast's four-wide tree: the boxes of up to four children side by side, one
/// vector per bound (min x of all four, min y, …), so one slab test checks all four at once.
/// Each child's <see cref="Code"/> is a node index (0 and up), a leaf (the bitwise complement
/// of its quad's index), or <see cref="Empty"/>.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct BvhWideNode
{
    public const int Width = 4;

    /// <summary>The code of an unused slot; its box is inverted, so no ray meets it.</summary>
    public const int Empty = int.MinValue;

    // The cast picks a bound by its offset: min x, y, z at 0, 1, 2, max at 3, 4, 5.
    public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public Vector128<int> Code;

    public static int LeafCode(int quad) => ~quad;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref float Lane(ref Vector128<float> v, int k) => ref Unsafe.Add(ref Unsafe.As<Vector128<float>, float>(ref v), k);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref int Lane(ref Vector128<int> v, int k) => ref Unsafe.Add(ref Unsafe.As<Vector128<int>, int>(ref v), k);

    /// <summary>Sets slot <paramref name="k"/>'s box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetBox(int k, in BvhNode box)
    {
        Lane(ref MinX, k) = box.MinX;
        Lane(ref MinY, k) = box.MinY;
        Lane(ref MinZ, k) = box.MinZ;
        Lane(ref MaxX, k) = box.MaxX;
        Lane(ref MaxY, k) = box.MaxY;
        Lane(ref MaxZ, k) = box.MaxZ;
    }

    /// <summary>Marks slot <paramref name="k"/> unused.</summary>
    public void Clear(int k)
    {
        Lane(ref MinX, k) = Lane(ref MinY, k) = Lane(ref MinZ, k) = float.PositiveInfinity;
        Lane(ref MaxX, k) = Lane(ref MaxY, k) = Lane(ref MaxZ, k) = float.NegativeInfinity;
        Lane(ref Code, k) = Empty;
    }
}
