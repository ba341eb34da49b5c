namespace Fossilwork.Engine.Physics;

using System.Numerics;

/// <summary>
/// Bounding-volume tree over a triangle list. It is built as a binary tree (a flat node array by
/// binned SAH, leaves of at most four triangles, children after their parent so a refit is one
/// backward sweep) and cast as a four-wide tree collapsed from it, whose nodes keep four child
/// boxes side by side for one slab test on all four. A refit recomputes the binary boxes and
/// copies each into the wide slot that shows it. Casts break ties in distance by the lower
/// triangle index, so any tree shape (refitted or rebuilt) and the brute-force loop give the
/// same hit. Building, refitting and casting each have their own file.
/// </summary>
internal sealed partial class TriangleTree
{
    public const int LeafSize = 4;

    private const int Bins = 16;

    // Past this depth splits fall back to the median, which bounds the depth (and the cast stack).
    private const int MaxSahDepth = 48;

    // A wide level leaves at most three boxes on the cast's stack (four while it sorts them), and the
    // depth is at most MaxSahDepth plus the halvings after it (about 80 levels for the largest mesh).
    private const int StackSize = 256;

    private BvhNode[] nodes = Array.Empty<BvhNode>();
    private BvhTriangle[] triangles = Array.Empty<BvhTriangle>();
    private int nodeCount;
    private int triangleCount;

    // The cast's four-wide tree, and for each binary node the wide slot (node * 4 + k) that shows its box, or -1.
    private BvhWideNode[] wide = Array.Empty<BvhWideNode>();
    private int wideCount;
    private int[] wideSlotOf = Array.Empty<int>();

    // Each leaf's triangles laid out for the four-at-once test, and for each binary leaf its quad (or -1).
    private BvhLeafQuad[] quads = Array.Empty<BvhLeafQuad>();
    private int quadCount;
    private int[] quadOf = Array.Empty<int>();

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

    /// <summary>Nodes of the four-wide tree the casts walk.</summary>
    internal int WideNodeCount => wideCount;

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

    /// <summary>Depth of the deepest leaf (root alone is 1).</summary>
    internal int Depth() => nodeCount == 0 ? 0 : DepthOf(0);

    private int DepthOf(int i) => nodes[i].Count > 0 ? 1 : 1 + Math.Max(DepthOf(nodes[i].Start), DepthOf(nodes[i].Start + 1));

    private void EnsureCapacity(int n)
    {
        int maxNodes = Math.Max(1, 2 * n - 1);
        if (nodes.Length < maxNodes) nodes = new BvhNode[maxNodes];
        // A wide node stands for at least one binary inner node, or for a lone leaf root.
        if (wide.Length < Math.Max(1, n)) wide = new BvhWideNode[Math.Max(1, n)];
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
