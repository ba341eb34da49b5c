/*
 * Turns a triangle list into the two linked trees that ray casts and refits use. Build records
 * each triangle's bounds and box centre, then Split recursively partitions the order array into a
 * binary tree whose leaves are runs of slots in that array. Collapse regroups the binary nodes
 * into four-wide nodes and one quad per leaf, and Refit runs last, on the finished shape. The
 * steps communicate only through the shared arrays and counters, so their order is fixed and two
 * builds must not overlap on one instance.
 */
namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

internal sealed partial class TriangleTree
{
    /// <summary>Builds the tree anew; indices must already be checked against the positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        // Leftover indices that make no full triangle are ignored: 7 indices give 2 triangles.
        int n = indices.Length / 3;
        EnsureCapacity(n);
        triangleCount = n;
        nodeCount = 0;
        wideCount = 0;
        linksValid = false;
        // An empty mesh leaves nodeCount at 0, which Raycast checks before it touches the arrays.
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            Vector3 a = positions[indices[3 * i]], b = positions[indices[3 * i + 1]], c = positions[indices[3 * i + 2]];
            Vector3 min = Vector3.Min(Vector3.Min(a, b), c), max = Vector3.Max(Vector3.Max(a, b), c);
            boundsMin[i] = min;
            boundsMax[i] = max;
            // The centre of the box, not the mean of the corners: x values 0, 0 and 3 give 1.5,
            // not 1.
            centroids[i] = (min + max) * 0.5f;
            order[i] = i;
        }
        // The root takes node 0 before the recursion starts, so the first pair of children lands
        // at 1 and 2.
        nodeCount = 1;
        Split(0, 0, n, 0);
        // Must come before Collapse, since ProvisionalBoxes finds each slot's bounds through this
        // index.
        for (int s = 0; s < n; s++) triangles[s].Index = order[s];
        Collapse();
        Refit(positions, indices);
    }

    /// <summary>
    /// Makes nodeIndex cover slots start to start + count - 1 of order, reordering only that range.
    /// The node is held by reference across the recursion, so the nodes array must not be replaced
    /// while splitting.
    /// </summary>
    private void Split(int nodeIndex, int start, int count, int depth)
    {
        ref BvhNode node = ref nodes[nodeIndex];
        if (count <= LeafSize)
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        // Bounds of the centroids rather than of the triangles, because the bins and the median
        // divide centroids.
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
            // Past this depth the count is halved at each level, so lopsided surface-area splits
            // cannot deepen the tree without limit; the cast's fixed, unchecked stack relies on
            // that.
            mid = MedianSplit(start, count, LargestAxis(extent));
        }
        else
        {
            mid = SahSplit(start, count, cMin, extent);
            // An empty half would recurse on the same range again, so a split at either end is
            // replaced by the median.
            if (mid <= start || mid >= start + count) mid = MedianSplit(start, count, LargestAxis(extent));
        }
        // Both children are reserved together before either recurses, so they stay adjacent: a
        // node stores only the left index and the right is that plus one. A Count of 0 marks the
        // node as inner.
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
        // These buffers are released on return, before Split recurses, so they do not pile up with
        // depth.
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
            // The shrink factor puts the farthest centroid just below Bins, so truncation gives
            // the last bin; the Math.Min guards against rounding.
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
                // An empty side has inverted infinite bounds, and zero times an infinite area
                // would be NaN, so its cost is set to 0.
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
                // Triangle count times half area, summed over both sides: 3 triangles in half area
                // 2 and 5 in half area 4 cost 26.
                float cost = lCount * HalfArea(lMax - lMin) + rightCost[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestAxis = axis;
                    bestBin = b + 1;
                }
            }
        }
        // No candidate had a cost below infinity; returning start makes Split fall back to the
        // median.
        if (bestAxis < 0) return start;
        // Same scale and origin as in the binning, so every centroid falls in the bin it was
        // counted in and both halves come out non-empty.
        float s = Bins * (1f - 1e-5f) / Component(extent, bestAxis);
        float o = Component(cMin, bestAxis);
        int lo = start, hi = start + count - 1;
        // In-place partition; after a swap lo stays put, as the triangle swapped in is untested.
        // Bins 2, 0, 1 with bestBin 1 become 1, 0, 2, then 0, 1, 2, and lo ends one past start.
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

    /// <summary>
    /// Sorts the range by centroid along the axis, with keys at the same slots as order so both
    /// move together. Five triangles split into 2 and 3.
    /// </summary>
    private int MedianSplit(int start, int count, int axis)
    {
        for (int i = start; i < start + count; i++) sortKeys[i] = Component(centroids[order[i]], axis);
        Array.Sort(sortKeys, order, start, count);
        return start + count / 2;
    }

    /// <summary>
    /// Makes the four-wide tree from the binary one: each wide node takes a binary node's children
    /// and opens the largest inner one among them until it holds four (larger boxes first, as they
    /// are the likelier to be entered). Only the shape is made here; the refit fills in the boxes.
    /// </summary>
    private void Collapse()
    {
        wideCount = 0;
        quadCount = 0;
        if (wideSlotOf.Length < nodeCount)
        {
            wideSlotOf = new int[nodes.Length];
            quadOf = new int[nodes.Length];
        }
        // Nodes that get opened into their parent keep -1, as they have no slot in the wide tree.
        Array.Fill(wideSlotOf, -1, 0, nodeCount);
        Array.Fill(quadOf, -1, 0, nodeCount);
        // A full binary tree has one leaf more than it has inner nodes.
        int leaves = (nodeCount + 1) / 2;
        if (quads.Length < leaves) quads = new BvhLeafQuad[Math.Max(leaves, triangles.Length / 2 + 1)];
        // The binary boxes are needed to choose which child to open.
        ProvisionalBoxes(0);
        CollapseInto(0);
    }

    /// <summary>
    /// Emits one wide node for a binary node and returns its index. Numbers are taken on entry, so
    /// the root is wide node 0, where Raycast starts.
    /// </summary>
    private int CollapseInto(int binary)
    {
        int w = wideCount++;
        Span<int> slots = stackalloc int[BvhWideNode.Width];
        int count = 0;
        ref BvhNode b = ref nodes[binary];
        // Only a root that is itself a leaf gets here, since the recursion below is for inner
        // nodes; it fills a single slot.
        if (b.Count > 0)
        {
            slots[count++] = binary;
        }
        else
        {
            slots[count++] = b.Start;
            slots[count++] = b.Start + 1;
        }
        while (count < BvhWideNode.Width)
        {
            int open = -1;
            float largest = float.NegativeInfinity;
            for (int k = 0; k < count; k++)
            {
                ref BvhNode c = ref nodes[slots[k]];
                if (c.Count > 0) continue;
                float area = HalfArea(new Vector3(c.MaxX - c.MinX, c.MaxY - c.MinY, c.MaxZ - c.MinZ));
                if (area > largest)
                {
                    largest = area;
                    open = k;
                }
            }
            if (open < 0) break;
            int opened = slots[open];
            // One child is replaced by its own two, so count grows by one per round and cannot
            // pass the width.
            slots[open] = nodes[opened].Start;
            slots[count++] = nodes[opened].Start + 1;
        }
        for (int k = 0; k < BvhWideNode.Width; k++) wide[w].Clear(k);
        for (int k = 0; k < count; k++)
        {
            int child = slots[k];
            // Node and lane packed in one number: lane 2 of wide node 5 is 22.
            wideSlotOf[child] = w * BvhWideNode.Width + k;
            ref BvhNode c = ref nodes[child];
            int code;
            if (c.Count > 0)
            {
                quadOf[child] = quadCount;
                quads[quadCount].Clear();
                // Leaf codes are negative, the complement of the quad index, while inner codes are
                // wide node indices; Raycast tells them apart by sign.
                code = BvhWideNode.LeafCode(quadCount++);
            }
            else
            {
                code = CollapseInto(child);
            }
            BvhWideNode.Lane(ref wide[w].Code, k) = code;
        }
        return w;
    }

    /// <summary>Boxes of the triangles' own bounds, bottom up, for the collapse to compare.</summary>
    private void ProvisionalBoxes(int i)
    {
        ref BvhNode node = ref nodes[i];
        Vector3 min, max;
        if (node.Count > 0)
        {
            min = new Vector3(float.PositiveInfinity);
            max = new Vector3(float.NegativeInfinity);
            for (int s = node.Start; s < node.Start + node.Count; s++)
            {
                int t = triangles[s].Index;
                min = Vector3.Min(min, boundsMin[t]);
                max = Vector3.Max(max, boundsMax[t]);
            }
        }
        else
        {
            // Children first, because the parent's box is the union of theirs.
            ProvisionalBoxes(node.Start);
            ProvisionalBoxes(node.Start + 1);
            ref BvhNode l = ref nodes[node.Start];
            ref BvhNode r = ref nodes[node.Start + 1];
            min = new Vector3(MathF.Min(l.MinX, r.MinX), MathF.Min(l.MinY, r.MinY), MathF.Min(l.MinZ, r.MinZ));
            max = new Vector3(MathF.Max(l.MaxX, r.MaxX), MathF.Max(l.MaxY, r.MaxY), MathF.Max(l.MaxZ, r.MaxZ));
        }
        node.MinX = min.X; node.MinY = min.Y; node.MinZ = min.Z;
        node.MaxX = max.X; node.MaxY = max.Y; node.MaxZ = max.Z;
    }
}
