namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

internal sealed partial class TriangleTree
{
    /// <summary>
    /// Nearest triangle along origin + t·direction for t in [0, maxT]; direction need not be unit.
    /// Walks the four-wide tree front to back: one slab test on a node's four boxes at once, the
    /// boxes met pushed farthest first, and a box entered beyond the best hit so far never opened.
    /// </summary>
    [SkipLocalsInit] // the traversal stack is written before it is read
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, bool backFaces, out TriangleHit hit)
    {
        hit = default;
        hit.Index = -1;
        if (nodeCount == 0) return false;
        Vector3 inv = Vector3.One / direction;

        // Codes come from the build, so the walk reads the arrays without bounds checks.
        ref BvhWideNode wide0 = ref MemoryMarshal.GetArrayDataReference(wide);
        ref BvhLeafQuad quad0 = ref MemoryMarshal.GetArrayDataReference(quads);
        var ray4 = new Ray4(origin, direction);
        // Offsets of each axis's near bound in the wide node (min x, y, z at 0, 1, 2, max at 3, 4, 5);
        // a -0 direction counts as negative. The root's own box is not tested: its four boxes are.
        int wnx = inv.X >= 0f ? 0 : 3, wny = inv.Y >= 0f ? 1 : 4, wnz = inv.Z >= 0f ? 2 : 5;
        int wfx = 3 - wnx, wfy = 5 - wny, wfz = 7 - wnz;
        Vector128<float> ox = Vector128.Create(origin.X), oy = Vector128.Create(origin.Y), oz = Vector128.Create(origin.Z);
        Vector128<float> ix = Vector128.Create(inv.X), iy = Vector128.Create(inv.Y), iz = Vector128.Create(inv.Z);

        // Read unchecked: each wide level leaves at most three entries (four while it sorts), and the
        // build bounds the depth (see StackSize).
        Span<int> codes = stackalloc int[StackSize];
        Span<float> enters = stackalloc float[StackSize];
        ref int stackCode = ref MemoryMarshal.GetReference(codes);
        ref float stackT = ref MemoryMarshal.GetReference(enters);
        int sp = 0;
        float bestT = maxT, bestU = 0f, bestV = 0f;
        int bestIndex = int.MaxValue, bestQuad = 0, bestLane = 0;
        // The node or leaf being opened; the nearest box met goes on at once, the rest wait on the stack.
        int code = 0;
        while (true)
        {
            if (code < 0)
            {
                // The leaf's triangles four at once; the hits then taken in slot order, as one by one.
                ref BvhLeafQuad quad = ref Unsafe.Add(ref quad0, ~code);
                uint met4 = TriangleIntersection.Intersect4(ray4, ref quad, backFaces, bestT, out var t4Test, out var u4Test, out var v4Test);
                // Lanes are read from copies, so the test itself keeps its vectors in registers.
                Vector128<float> t4 = t4Test, u4 = u4Test, v4 = v4Test;
                while (met4 != 0)
                {
                    int k = BitOperations.TrailingZeroCount(met4);
                    met4 &= met4 - 1;
                    float th = BvhWideNode.Lane(ref t4, k);
                    int index = BvhWideNode.Lane(ref quad.Index, k);
                    if (th <= bestT && (th < bestT || index < bestIndex))
                    {
                        bestT = th;
                        bestU = BvhWideNode.Lane(ref u4, k);
                        bestV = BvhWideNode.Lane(ref v4, k);
                        bestIndex = index;
                        bestQuad = ~code;
                        bestLane = k;
                    }
                }
                if (!Pop(ref stackCode, ref stackT, ref sp, bestT, out code)) break;
                continue;
            }

            ref BvhWideNode node = ref Unsafe.Add(ref wide0, code);
            ref Vector128<float> bounds = ref node.MinX;
            // As the binary test: a NaN product (origin on a plane the ray runs along) leaves the
            // running bound as it is, so such a ray counts as inside that slab.
            Vector128<float> enter = Vector128<float>.Zero, exit = Vector128.Create(bestT);
            enter = Later((Unsafe.Add(ref bounds, wnx) - ox) * ix, enter);
            exit = Sooner((Unsafe.Add(ref bounds, wfx) - ox) * ix, exit);
            enter = Later((Unsafe.Add(ref bounds, wny) - oy) * iy, enter);
            exit = Sooner((Unsafe.Add(ref bounds, wfy) - oy) * iy, exit);
            enter = Later((Unsafe.Add(ref bounds, wnz) - oz) * iz, enter);
            exit = Sooner((Unsafe.Add(ref bounds, wfz) - oz) * iz, exit);
            uint met = Vector128.LessThanOrEqual(enter, exit).ExtractMostSignificantBits();
            if (met == 0)
            {
                if (!Pop(ref stackCode, ref stackT, ref sp, bestT, out code)) break;
                continue;
            }

            // The boxes met go straight onto the stack, each slid in below the nearer ones already
            // there, so the nearest is on top; it is taken off at once to go on with.
            int top = sp;
            if ((met & 1) != 0) PushSorted(ref stackCode, ref stackT, sp, ref top, BvhWideNode.Lane(ref node.Code, 0), enter.GetElement(0));
            if ((met & 2) != 0) PushSorted(ref stackCode, ref stackT, sp, ref top, BvhWideNode.Lane(ref node.Code, 1), enter.GetElement(1));
            if ((met & 4) != 0) PushSorted(ref stackCode, ref stackT, sp, ref top, BvhWideNode.Lane(ref node.Code, 2), enter.GetElement(2));
            if ((met & 8) != 0) PushSorted(ref stackCode, ref stackT, sp, ref top, BvhWideNode.Lane(ref node.Code, 3), enter.GetElement(3));
            if (top == sp)
            {
                if (!Pop(ref stackCode, ref stackT, ref sp, bestT, out code)) break;
                continue;
            }
            sp = top - 1;
            code = Unsafe.Add(ref stackCode, sp);
        }
        if (bestIndex == int.MaxValue) return false;
        hit.T = bestT;
        hit.U = bestU;
        hit.V = bestV;
        hit.Index = bestIndex;
        Unsafe.Add(ref quad0, bestQuad).Get(bestLane, out hit.A, out hit.E1, out hit.E2);
        return true;
    }

    /// <summary>The reference: every triangle tested in turn, with the same test and tie rule as the tree.</summary>
    public static bool RaycastBruteForce(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Vector3 origin, Vector3 direction,
        float maxT, bool backFaces, out TriangleHit hit)
    {
        hit = default;
        hit.Index = -1;
        float bestT = maxT, bestU = 0f, bestV = 0f;
        int bestIndex = int.MaxValue;
        int n = indices.Length / 3;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = positions[indices[3 * i]], b = positions[indices[3 * i + 1]], c = positions[indices[3 * i + 2]];
            if (TriangleIntersection.Intersect(origin, direction, a, b - a, c - a, backFaces, bestT, out float t, out float u, out float v)
                && (t < bestT || i < bestIndex))
            {
                bestT = t;
                bestU = u;
                bestV = v;
                bestIndex = i;
            }
        }
        if (bestIndex == int.MaxValue) return false;
        hit.T = bestT;
        hit.U = bestU;
        hit.V = bestV;
        hit.Index = bestIndex;
        Vector3 ba = positions[indices[3 * bestIndex]];
        hit.A = ba;
        hit.E1 = positions[indices[3 * bestIndex + 1]] - ba;
        hit.E2 = positions[indices[3 * bestIndex + 2]] - ba;
        return true;
    }

    /// <summary>The next waiting entry that a box could still hold a nearer hit in; false when none is left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Pop(ref int stackCode, ref float stackT, ref int sp, float bestT, out int code)
    {
        while (sp > 0)
        {
            sp--;
            if (Unsafe.Add(ref stackT, sp) <= bestT)
            {
                code = Unsafe.Add(ref stackCode, sp);
                return true;
            }
        }
        code = 0;
        return false;
    }

    /// <summary>
    /// Puts a box met onto the stack among this node's boxes already there (from <paramref name="from"/>
    /// to <paramref name="top"/>), farther ones below, so they come off nearest first. An unused slot's
    /// box is inverted and never met, but is still passed over, whatever a broken ray makes of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PushSorted(ref int stackCode, ref float stackT, int from, ref int top, int child, float t)
    {
        if (child == BvhWideNode.Empty) return;
        int at = top++;
        while (at > from && Unsafe.Add(ref stackT, at - 1) < t)
        {
            Unsafe.Add(ref stackT, at) = Unsafe.Add(ref stackT, at - 1);
            Unsafe.Add(ref stackCode, at) = Unsafe.Add(ref stackCode, at - 1);
            at--;
        }
        Unsafe.Add(ref stackT, at) = t;
        Unsafe.Add(ref stackCode, at) = child;
    }

    /// <summary>The larger of a plane's t and the running entry; a NaN t leaves the entry as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Later(Vector128<float> t, Vector128<float> running) =>
        Sse.IsSupported ? Sse.Max(t, running) : Vector128.ConditionalSelect(Vector128.GreaterThan(t, running), t, running);

    /// <summary>The smaller of a plane's t and the running exit; a NaN t leaves the exit as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Sooner(Vector128<float> t, Vector128<float> running) =>
        Sse.IsSupported ? Sse.Min(t, running) : Vector128.ConditionalSelect(Vector128.LessThan(t, running), t, running);
}
