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
        // Offsets of each axis's near plane in the binary node (min at 0, max at 4); a -0 direction counts as negative.
        int nearX = inv.X >= 0f ? 0 : 4, nearY = inv.Y >= 0f ? 0 : 4, nearZ = inv.Z >= 0f ? 0 : 4;
        if (!HitsBox(ref nodes[0], origin, inv, nearX, nearY, nearZ, maxT, out _)) return false;

        // Codes come from the build, so the walk reads the arrays without bounds checks.
        ref BvhWideNode wide0 = ref MemoryMarshal.GetArrayDataReference(wide);
        ref BvhLeafQuad quad0 = ref MemoryMarshal.GetArrayDataReference(quads);
        var ray4 = new Ray4(origin, direction);
        // The same choice in the wide node's bounds: min x, y, z at 0, 1, 2 and max at 3, 4, 5.
        int wnx = nearX == 0 ? 0 : 3, wny = nearY == 0 ? 1 : 4, wnz = nearZ == 0 ? 2 : 5;
        int wfx = 3 - wnx, wfy = 5 - wny, wfz = 7 - wnz;
        Vector128<float> ox = Vector128.Create(origin.X), oy = Vector128.Create(origin.Y), oz = Vector128.Create(origin.Z);
        Vector128<float> ix = Vector128.Create(inv.X), iy = Vector128.Create(inv.Y), iz = Vector128.Create(inv.Z);

        Span<int> stackCode = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        Span<int> metCode = stackalloc int[BvhWideNode.Width];
        Span<float> metT = stackalloc float[BvhWideNode.Width];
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
                if (!Pop(stackCode, stackT, ref sp, bestT, out code)) break;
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
            // Read lane by lane from a copy, so the tests above keep the running bounds in registers.
            Vector128<float> entered = enter;
            if (met == 0)
            {
                if (!Pop(stackCode, stackT, ref sp, bestT, out code)) break;
                continue;
            }

            // The boxes met, nearest last, so the nearest is popped first.
            int count = 0;
            for (int k = 0; k < BvhWideNode.Width; k++)
            {
                if ((met & (1u << k)) == 0) continue;
                int child = BvhWideNode.Lane(ref node.Code, k);
                if (child == BvhWideNode.Empty) continue;
                float t = BvhWideNode.Lane(ref entered, k);
                int at = count++;
                while (at > 0 && metT[at - 1] < t)
                {
                    metT[at] = metT[at - 1];
                    metCode[at] = metCode[at - 1];
                    at--;
                }
                metT[at] = t;
                metCode[at] = child;
            }
            if (count == 0)
            {
                if (!Pop(stackCode, stackT, ref sp, bestT, out code)) break;
                continue;
            }
            for (int k = 0; k < count - 1; k++)
            {
                stackCode[sp] = metCode[k];
                stackT[sp++] = metT[k];
            }
            code = metCode[count - 1];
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
    private static bool Pop(Span<int> stackCode, Span<float> stackT, ref int sp, float bestT, out int code)
    {
        while (sp > 0)
        {
            sp--;
            if (stackT[sp] <= bestT)
            {
                code = stackCode[sp];
                return true;
            }
        }
        code = 0;
        return false;
    }

    /// <summary>The larger of a plane's t and the running entry; a NaN t leaves the entry as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Later(Vector128<float> t, Vector128<float> running) =>
        Sse.IsSupported ? Sse.Max(t, running) : Vector128.ConditionalSelect(Vector128.GreaterThan(t, running), t, running);

    /// <summary>The smaller of a plane's t and the running exit; a NaN t leaves the exit as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Sooner(Vector128<float> t, Vector128<float> running) =>
        Sse.IsSupported ? Sse.Min(t, running) : Vector128.ConditionalSelect(Vector128.LessThan(t, running), t, running);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitsBox(ref BvhNode node, Vector3 origin, Vector3 inv, int nearX, int nearY, int nearZ, float maxT, out float tEnter) =>
        SlabTest.Hits(ref node.MinX, origin, inv, nearX, nearY, nearZ, maxT, out tEnter);
}
