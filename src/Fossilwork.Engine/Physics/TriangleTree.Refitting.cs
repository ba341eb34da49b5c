namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;

internal sealed partial class TriangleTree
{
    /// <summary>Recomputes every box for moved vertices, keeping the tree's shape; the triangle list must be the one built from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refit(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        for (int i = nodeCount - 1; i >= 0; i--) RefitNode(i, positions, indices);
        for (int i = 0; i < nodeCount; i++) ShowInWideTree(i);
    }

    /// <summary>Copies binary node <paramref name="i"/>'s box into the wide slot that shows it, if one does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ShowInWideTree(int i)
    {
        int slot = wideSlotOf[i];
        if (slot >= 0) wide[slot / BvhWideNode.Width].SetBox(slot % BvhWideNode.Width, nodes[i]);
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
            ShowInWideTree(i);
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
            int quad = quadOf[i];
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
                if (quad >= 0) quads[quad].Set(s - node.Start, a, t.E1, t.E2, t.Index);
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

}
