namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// Bounding-volume tree over a triangle list: a flat node array built by binned SAH, leaves of at
/// most four triangles, children stored after their parent so a refit is one backward sweep.
/// Casts break ties in distance by the lower triangle index, so any tree shape (refitted or
/// rebuilt) and the brute-force loop give the same hit.
/// </summary>
internal sealed class TriangleTree
{
    public const int LeafSize = 4;

    private const int Bins = 16;

    // Past this depth splits fall back to the median, which bounds the depth (and the cast stack).
    private const int MaxSahDepth = 48;

    private const int StackSize = 96;

    private BvhNode[] nodes = Array.Empty<BvhNode>();
    private BvhTriangle[] triangles = Array.Empty<BvhTriangle>();
    private int nodeCount;
    private int triangleCount;

    // Build scratch, kept so a rebuild of the same size allocates nothing.
    private int[] order = Array.Empty<int>();
    private Vector3[] centroids = Array.Empty<Vector3>();
    private Vector3[] boundsMin = Array.Empty<Vector3>();
    private Vector3[] boundsMax = Array.Empty<Vector3>();
    private float[] sortKeys = Array.Empty<float>();

    // Partial-refit links, valid until the next build.
    private int[] parent = Array.Empty<int>();
    private int[] leafOf = Array.Empty<int>();
    private bool[] dirty = Array.Empty<bool>();
    private bool linksValid;

    public int NodeCount => nodeCount;

    internal ReadOnlySpan<BvhNode> Nodes => nodes.AsSpan(0, nodeCount);

    public int TriangleCount => triangleCount;

    /// <summary>The root's box (padded as every node is); false for an empty tree.</summary>
    public bool TryRootBounds(out Vector3 min, out Vector3 max)
    {
        if (nodeCount == 0)
        {
            min = max = default;
            return false;
        }
        ref BvhNode r = ref nodes[0];
        min = new Vector3(r.MinX, r.MinY, r.MinZ);
        max = new Vector3(r.MaxX, r.MaxY, r.MaxZ);
        return true;
    }

    /// <summary>Builds the tree anew; indices must already be checked against the positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        int n = indices.Length / 3;
        EnsureCapacity(n);
        triangleCount = n;
        nodeCount = 0;
        linksValid = false;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = positions[indices[3 * i]], b = positions[indices[3 * i + 1]], c = positions[indices[3 * i + 2]];
            Vector3 min = Vector3.Min(Vector3.Min(a, b), c), max = Vector3.Max(Vector3.Max(a, b), c);
            boundsMin[i] = min;
            boundsMax[i] = max;
            centroids[i] = (min + max) * 0.5f;
            order[i] = i;
        }
        nodeCount = 1;
        Split(0, 0, n, 0);
        for (int s = 0; s < n; s++) triangles[s].Index = order[s];
        Refit(positions, indices);
    }

    /// <summary>Recomputes every box for moved vertices, keeping the tree's shape; the triangle list must be the one built from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refit(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        for (int i = nodeCount - 1; i >= 0; i--) RefitNode(i, positions, indices);
    }

    /// <summary>
    /// <see cref="Refit"/> for the listed triangles (mesh triangle indices, repeats allowed) alone:
    /// their leaves and those leaves' ancestors are recomputed, every other box is already right.
    /// The boxes come out exactly as a whole refit makes them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RefitChanged(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<int> changedTriangles)
    {
        EnsureLinks();
        var dirty = this.dirty;
        var parent = this.parent;
        var leafOf = this.leafOf;
        int lowest = nodeCount, highest = -1;
        foreach (int t in changedTriangles)
        {
            // Up to the root, or to a node an earlier triangle already marked with its ancestors.
            for (int node = leafOf[t]; node >= 0 && !dirty[node]; node = parent[node])
            {
                dirty[node] = true;
                if (node < lowest) lowest = node;
                if (node > highest) highest = node;
            }
        }
        // Children sit after their parent, so a backward sweep has every child ready before its parent.
        for (int i = highest; i >= lowest; i--)
        {
            if (!dirty[i]) continue;
            dirty[i] = false;
            RefitNode(i, positions, indices);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RefitNode(int i, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        var nodes = this.nodes;
        var tris = this.triangles;
        ref BvhNode node = ref nodes[i];
        Vector3 min, max;
        if (node.Count > 0)
        {
            min = new Vector3(float.PositiveInfinity);
            max = new Vector3(float.NegativeInfinity);
            int end = node.Start + node.Count;
            for (int s = node.Start; s < end; s++)
            {
                ref BvhTriangle t = ref tris[s];
                int k = 3 * t.Index;
                Vector3 a = positions[indices[k]], b = positions[indices[k + 1]], c = positions[indices[k + 2]];
                t.A = a;
                t.E1 = b - a;
                t.E2 = c - a;
                min = Vector3.Min(min, Vector3.Min(Vector3.Min(a, b), c));
                max = Vector3.Max(max, Vector3.Max(Vector3.Max(a, b), c));
            }
            // Pad for rounding in the box test and for the triangle test's edge slack.
            Vector3 extent = max - min;
            Vector3 magnitude = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
            float pad = MaxComponent(extent) * 2e-5f + MaxComponent(magnitude) * 1e-6f;
            min -= new Vector3(pad);
            max += new Vector3(pad);
        }
        else
        {
            ref BvhNode l = ref nodes[node.Start];
            ref BvhNode r = ref nodes[node.Start + 1];
            min = new Vector3(MathF.Min(l.MinX, r.MinX), MathF.Min(l.MinY, r.MinY), MathF.Min(l.MinZ, r.MinZ));
            max = new Vector3(MathF.Max(l.MaxX, r.MaxX), MathF.Max(l.MaxY, r.MaxY), MathF.Max(l.MaxZ, r.MaxZ));
        }
        node.MinX = min.X; node.MinY = min.Y; node.MinZ = min.Z;
        node.MaxX = max.X; node.MaxY = max.Y; node.MaxZ = max.Z;
    }

    /// <summary>Makes the links a partial refit needs now rather than at its first call.</summary>
    public void PrepareRefit() => EnsureLinks();

    /// <summary>Each triangle's leaf and each node's parent, made once per build for partial refits.</summary>
    private void EnsureLinks()
    {
        if (linksValid) return;
        if (parent.Length < nodeCount) { parent = new int[nodes.Length]; dirty = new bool[nodes.Length]; }
        if (leafOf.Length < triangleCount) leafOf = new int[triangles.Length];
        if (nodeCount > 0) parent[0] = -1;
        for (int i = 0; i < nodeCount; i++)
        {
            ref BvhNode node = ref nodes[i];
            if (node.Count > 0)
            {
                for (int s = node.Start; s < node.Start + node.Count; s++) leafOf[triangles[s].Index] = i;
            }
            else
            {
                parent[node.Start] = i;
                parent[node.Start + 1] = i;
            }
        }
        linksValid = true;
    }

    /// <summary>Nearest triangle along origin + t·direction for t in [0, maxT]; direction need not be unit.</summary>
    [SkipLocalsInit] // the traversal stack is written before it is read
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, bool backFaces, out TriangleHit hit)
    {
        hit = default;
        hit.Index = -1;
        if (nodeCount == 0) return false;
        var nodes = this.nodes;
        var tris = this.triangles;
        Vector3 inv = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        // Offsets of each axis's near plane in the node (min at 0, max at 4); a -0 direction counts as negative.
        int nearX = inv.X >= 0f ? 0 : 4, nearY = inv.Y >= 0f ? 0 : 4, nearZ = inv.Z >= 0f ? 0 : 4;
        if (!HitsBox(ref nodes[0], origin, inv, nearX, nearY, nearZ, maxT, out _)) return false;

        Span<int> stackNode = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        int sp = 0;
        int current = 0;
        float bestT = maxT, bestU = 0f, bestV = 0f;
        int bestIndex = int.MaxValue;
        while (true)
        {
            ref BvhNode node = ref nodes[current];
            if (node.Count > 0)
            {
                int end = node.Start + node.Count;
                for (int s = node.Start; s < end; s++)
                {
                    ref BvhTriangle t = ref tris[s];
                    if (TriangleIntersection.Intersect(origin, direction, t.A, t.E1, t.E2, backFaces, bestT, out float th, out float u, out float v)
                        && (th < bestT || t.Index < bestIndex))
                    {
                        bestT = th;
                        bestU = u;
                        bestV = v;
                        bestIndex = t.Index;
                    }
                }
            }
            else
            {
                int left = node.Start;
                bool hitLeft = HitsBox(ref nodes[left], origin, inv, nearX, nearY, nearZ, bestT, out float tLeft);
                bool hitRight = HitsBox(ref nodes[left + 1], origin, inv, nearX, nearY, nearZ, bestT, out float tRight);
                if (hitLeft && hitRight)
                {
                    // Nearer child first; the farther one waits with its entry distance for culling.
                    if (tRight < tLeft)
                    {
                        stackNode[sp] = left;
                        stackT[sp] = tLeft;
                        current = left + 1;
                    }
                    else
                    {
                        stackNode[sp] = left + 1;
                        stackT[sp] = tRight;
                        current = left;
                    }
                    sp++;
                    continue;
                }
                if (hitLeft) { current = left; continue; }
                if (hitRight) { current = left + 1; continue; }
            }
            do
            {
                if (sp == 0) goto done;
                sp--;
            } while (stackT[sp] > bestT);
            current = stackNode[sp];
        }
    done:
        if (bestIndex == int.MaxValue) return false;
        hit.T = bestT;
        hit.U = bestU;
        hit.V = bestV;
        hit.Index = bestIndex;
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
        return true;
    }

    /// <summary>Depth of the deepest leaf (root alone is 1).</summary>
    internal int Depth() => nodeCount == 0 ? 0 : DepthOf(0);

    private int DepthOf(int i) => nodes[i].Count > 0 ? 1 : 1 + Math.Max(DepthOf(nodes[i].Start), DepthOf(nodes[i].Start + 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitsBox(ref BvhNode node, Vector3 origin, Vector3 inv, int nearX, int nearY, int nearZ, float maxT, out float tEnter) =>
        SlabTest.Hits(ref node.MinX, origin, inv, nearX, nearY, nearZ, maxT, out tEnter);

    private void Split(int nodeIndex, int start, int count, int depth)
    {
        ref BvhNode node = ref nodes[nodeIndex];
        if (count <= LeafSize)
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        Vector3 cMin = new(float.PositiveInfinity), cMax = new(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            cMin = Vector3.Min(cMin, centroids[order[i]]);
            cMax = Vector3.Max(cMax, centroids[order[i]]);
        }
        Vector3 extent = cMax - cMin;
        int mid;
        if (!(MaxComponent(extent) > 0f))
        {
            // Every centroid in one spot: any halving is as good as another.
            mid = start + count / 2;
        }
        else if (depth >= MaxSahDepth)
        {
            mid = MedianSplit(start, count, LargestAxis(extent));
        }
        else
        {
            mid = SahSplit(start, count, cMin, extent);
            if (mid <= start || mid >= start + count) mid = MedianSplit(start, count, LargestAxis(extent));
        }
        int left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        Split(left, start, mid - start, depth + 1);
        Split(left + 1, mid, start + count - mid, depth + 1);
    }

    /// <summary>Binned surface-area split over all three axes; returns the first slot of the right half.</summary>
    private int SahSplit(int start, int count, Vector3 cMin, Vector3 extent)
    {
        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        Span<float> rightCost = stackalloc float[Bins];
        float bestCost = float.PositiveInfinity;
        int bestAxis = -1, bestBin = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float axisExtent = Component(extent, axis);
            if (!(axisExtent > 0f)) continue;
            float scale = Bins * (1f - 1e-5f) / axisExtent;
            float origin = Component(cMin, axis);
            binCount.Clear();
            binMin.Fill(new Vector3(float.PositiveInfinity));
            binMax.Fill(new Vector3(float.NegativeInfinity));
            for (int i = start; i < start + count; i++)
            {
                int t = order[i];
                int b = Math.Min(Bins - 1, (int)((Component(centroids[t], axis) - origin) * scale));
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], boundsMin[t]);
                binMax[b] = Vector3.Max(binMax[b], boundsMax[t]);
            }
            // rightCost[k]: cost of bins k..Bins-1 as one child.
            Vector3 rMin = new(float.PositiveInfinity), rMax = new(float.NegativeInfinity);
            int rCount = 0;
            for (int b = Bins - 1; b > 0; b--)
            {
                rCount += binCount[b];
                rMin = Vector3.Min(rMin, binMin[b]);
                rMax = Vector3.Max(rMax, binMax[b]);
                rightCost[b] = rCount == 0 ? 0f : rCount * HalfArea(rMax - rMin);
            }
            Vector3 lMin = new(float.PositiveInfinity), lMax = new(float.NegativeInfinity);
            int lCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                lCount += binCount[b];
                lMin = Vector3.Min(lMin, binMin[b]);
                lMax = Vector3.Max(lMax, binMax[b]);
                if (lCount == 0 || lCount == count) continue;
                float cost = lCount * HalfArea(lMax - lMin) + rightCost[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestBin = b + 1;
                }
            }
        }
        if (bestAxis < 0) return start;
        float s = Bins * (1f - 1e-5f) / Component(extent, bestAxis);
        float o = Component(cMin, bestAxis);
        int lo = start, hi = start + count - 1;
        while (lo <= hi)
        {
            int b = Math.Min(Bins - 1, (int)((Component(centroids[order[lo]], bestAxis) - o) * s));
            if (b < bestBin)
            {
                lo++;
            }
            else
            {
                int swap = order[lo];
                order[lo] = order[hi];
                order[hi--] = swap;
            }
        }
        return lo;
    }

    private int MedianSplit(int start, int count, int axis)
    {
        for (int i = start; i < start + count; i++) sortKeys[i] = Component(centroids[order[i]], axis);
        Array.Sort(sortKeys, order, start, count);
        return start + count / 2;
    }

    private void EnsureCapacity(int n)
    {
        int maxNodes = Math.Max(1, 2 * n - 1);
        if (nodes.Length < maxNodes) nodes = new BvhNode[maxNodes];
        if (triangles.Length < n)
        {
            triangles = new BvhTriangle[n];
            order = new int[n];
            centroids = new Vector3[n];
            boundsMin = new Vector3[n];
            boundsMax = new Vector3[n];
            sortKeys = new float[n];
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static int LargestAxis(Vector3 v) => v.X >= v.Y && v.X >= v.Z ? 0 : v.Y >= v.Z ? 1 : 2;

    private static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static float HalfArea(Vector3 e) => e.X * e.Y + e.Y * e.Z + e.Z * e.X;
}
