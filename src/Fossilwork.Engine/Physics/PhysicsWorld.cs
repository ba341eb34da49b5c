namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Graphics;

/// <summary>
/// Ray casts over the world's colliders. Colliders that take part sit in a tree of their world
/// boxes, refreshed before a cast only when something was added, removed, switched, moved or
/// reshaped; a switched-off collider is not in it at all.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = -1;

    private const int LeafSize = 2;
    private const int RefitsBeforeRebuild = 120;
    private const int StackSize = 96;

    private readonly List<Collider> colliders = new();
    private readonly Func<int> transformEpoch;
    private long nextOrder;
    private bool membershipDirty = true;
    private int refitsSinceBuild;
    private bool boundsDirty = true;
    private int seenEpoch = -1;

    // Colliders that take part and have bounds, with their world boxes.
    private Collider[] live = Array.Empty<Collider>();
    private Vector3[] liveMin = Array.Empty<Vector3>();
    private Vector3[] liveMax = Array.Empty<Vector3>();
    private int liveCount;
    private int treeCount;

    // Per layer: rises whenever a collider on it comes, goes, moves or changes shape.
    private readonly int[] layerVersions = new int[Collider.LayerCount];

    private BroadNode[] nodes = Array.Empty<BroadNode>();
    private int nodeCount;
    private int[] order = Array.Empty<int>();
    private float[] keys = Array.Empty<float>();

    public PhysicsWorld()
        : this(static () => 0)
    {
    }

    /// <param name="transformEpoch">A count that rises whenever any transform of the world changes.</param>
    public PhysicsWorld(Func<int> transformEpoch)
    {
        this.transformEpoch = transformEpoch;
        seenEpoch = -1;
    }

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Colliders in the broad phase after the last refresh (those that take part and have a shape).</summary>
    public int LiveCount
    {
        get
        {
            Refresh();
            return treeCount;
        }
    }

    /// <summary>A count that changes whenever anything a cast on these layers could hit changes.</summary>
    public int LayersVersion(int layerMask)
    {
        Refresh();
        int sum = 0;
        for (int i = 0; i < Collider.LayerCount; i++)
            if ((layerMask & (1 << i)) != 0) sum += layerVersions[i];
        return sum;
    }

    /// <summary>Shapes by the mesh they were taken from, so colliders of one mesh share them.</summary>
    internal ConditionalWeakTable<Mesh, MeshShape> Shapes { get; } = new();

    /// <summary>
    /// Nearest hit within <paramref name="maxDistance"/> over every collider that takes part (enabled,
    /// on an active object) on a layer of <paramref name="layerMask"/>; false when nothing is hit. At
    /// equal distance the earlier-added collider wins.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var filter = new LayerFilter(layerMask);
        return Raycast(ray, ref filter, out hit, maxDistance);
    }

    /// <summary>As the masked cast, with a filter that may also pass over single colliders.</summary>
    [SkipLocalsInit] // the traversal stack is written before it is read
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Raycast<TFilter>(in Ray ray, ref TFilter filter, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
        where TFilter : struct, IRayFilter
    {
        hit = default;
        if (!(maxDistance >= 0f) || !Collider.IsUsable(ray)) return false;
        Refresh();
        if (nodeCount == 0) return false;
        int mask = filter.LayerMask;
        var nodes = this.nodes;
        Vector3 origin = ray.Origin, direction = ray.Direction;
        Vector3 inv = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        int nearX = inv.X >= 0f ? 0 : 4, nearY = inv.Y >= 0f ? 0 : 4, nearZ = inv.Z >= 0f ? 0 : 4;
        if ((nodes[0].Layers & mask) == 0 || !HitsBox(ref nodes[0], origin, inv, nearX, nearY, nearZ, maxDistance, out _)) return false;

        Span<int> stackNode = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        int sp = 0, current = 0;
        bool any = false;
        float best = maxDistance;
        long bestOrder = long.MaxValue;
        while (true)
        {
            ref BroadNode node = ref nodes[current];
            if (node.Count > 0)
            {
                int end = node.Start + node.Count;
                for (int s = node.Start; s < end; s++)
                {
                    var c = live[order[s]];
                    if (((1 << c.Layer) & mask) == 0 || !filter.AllowTest(c)) continue;
                    if (c.Cast(ray, best, out var h) && (!any || h.Distance < best || (h.Distance == best && c.Order < bestOrder)))
                    {
                        best = h.Distance;
                        bestOrder = c.Order;
                        hit = h;
                        any = true;
                    }
                }
            }
            else
            {
                int left = node.Start;
                float tLeft = 0f, tRight = 0f;
                bool hitLeft = (nodes[left].Layers & mask) != 0 && HitsBox(ref nodes[left], origin, inv, nearX, nearY, nearZ, best, out tLeft);
                bool hitRight = (nodes[left + 1].Layers & mask) != 0 && HitsBox(ref nodes[left + 1], origin, inv, nearX, nearY, nearZ, best, out tRight);
                if (hitLeft && hitRight)
                {
                    bool rightFirst = tRight < tLeft;
                    stackNode[sp] = rightFirst ? left : left + 1;
                    stackT[sp] = rightFirst ? tLeft : tRight;
                    current = rightFirst ? left + 1 : left;
                    sp++;
                    continue;
                }
                if (hitLeft) { current = left; continue; }
                if (hitRight) { current = left + 1; continue; }
            }
            do
            {
                if (sp == 0) return any;
                sp--;
            } while (stackT[sp] > best);
            current = stackNode[sp];
        }
    }

    /// <summary>The reference: every collider that takes part, in the order added, no broad phase.</summary>
    public bool RaycastEveryCollider(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !Collider.IsUsable(ray)) return false;
        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (((1 << c.Layer) & layerMask) == 0) continue;
            if (c.Raycast(ray, best, out var h) && (!any || h.Distance < best))
            {
                best = h.Distance;
                hit = h;
                any = true;
            }
        }
        return any;
    }

    internal void Add(Collider c)
    {
        c.Order = nextOrder++;
        colliders.Add(c);
        membershipDirty = true;
    }

    internal void Remove(Collider c)
    {
        colliders.Remove(c);
        membershipDirty = true;
    }

    internal void MarkMembershipChanged() => membershipDirty = true;

    internal void MarkBoundsChanged() => boundsDirty = true;

    /// <summary>
    /// Brings the broad phase up to date now, so that after many colliders were made (a new
    /// skeleton) the next cast, perhaps in steady play, does not pay for growing the tree.
    /// </summary>
    public void Prepare() => Refresh();

    /// <summary>Brings the tree up to date; costs one comparison when nothing changed.</summary>
    private void Refresh()
    {
        int epoch = transformEpoch();
        if (!membershipDirty && !boundsDirty && epoch == seenEpoch) return;
        bool rebuild = membershipDirty;
        if (membershipDirty)
        {
            for (int i = 0; i < layerVersions.Length; i++) layerVersions[i]++;
            liveCount = 0;
            EnsureCapacity(colliders.Count);
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.TakesPart) continue;
                c.BoundsTransformVersion = -1;
                live[liveCount++] = c;
            }
        }
        // Take new boxes only for what moved or changed shape; drop what has nothing to hit.
        int kept = 0;
        bool moved = false;
        for (int i = 0; i < liveCount; i++)
        {
            var c = live[i];
            int tv = c.Transform.Version;
            if (c.BoundsTransformVersion != tv || c.BoundsShapeVersion != c.ShapeVersion)
            {
                c.BoundsTransformVersion = tv;
                c.BoundsShapeVersion = c.ShapeVersion;
                layerVersions[c.Layer]++;
                bool wasOut = float.IsNaN(liveMin[i].X);
                if (!c.TryWorldBounds(out liveMin[i], out liveMax[i]))
                {
                    // Kept out until its shape or pose changes again.
                    liveMin[i] = new Vector3(float.NaN);
                }
                if (wasOut != float.IsNaN(liveMin[i].X)) rebuild = true;
                moved = true;
            }
            if (float.IsNaN(liveMin[i].X)) continue;
            if (kept != i)
            {
                rebuild = true;
                (live[kept], live[i]) = (live[i], live[kept]);
                (liveMin[kept], liveMin[i]) = (liveMin[i], liveMin[kept]);
                (liveMax[kept], liveMax[i]) = (liveMax[i], liveMax[kept]);
            }
            kept++;
        }
        // Moves refit the boxes in place; the tree is rebuilt when its members change, and now
        // and then after many moves, so a box dragged far does not leave its branch stretched.
        if (rebuild || (moved && ++refitsSinceBuild >= RefitsBeforeRebuild))
        {
            Build(kept);
            refitsSinceBuild = 0;
        }
        else if (moved)
        {
            RefitTree();
        }
        treeCount = kept;
        membershipDirty = false;
        boundsDirty = false;
        seenEpoch = epoch;
    }

    private void EnsureCapacity(int n)
    {
        if (live.Length >= n) return;
        int size = Math.Max(n, live.Length * 2);
        Array.Resize(ref live, size);
        Array.Resize(ref liveMin, size);
        Array.Resize(ref liveMax, size);
        order = new int[size];
        keys = new float[size];
        nodes = new BroadNode[Math.Max(1, 2 * size - 1)];
    }

    private void Build(int count)
    {
        nodeCount = 0;
        if (count == 0) return;
        for (int i = 0; i < count; i++) order[i] = i;
        nodeCount = 1;
        Split(0, 0, count);
    }

    /// <summary>Children come after their parent, so one backward sweep refits every box.</summary>
    private void RefitTree()
    {
        for (int i = nodeCount - 1; i >= 0; i--)
        {
            ref BroadNode node = ref nodes[i];
            Vector3 min, max;
            if (node.Count > 0)
            {
                min = new Vector3(float.PositiveInfinity);
                max = new Vector3(float.NegativeInfinity);
                for (int s = node.Start; s < node.Start + node.Count; s++)
                {
                    min = Vector3.Min(min, liveMin[order[s]]);
                    max = Vector3.Max(max, liveMax[order[s]]);
                }
            }
            else
            {
                ref BroadNode l = ref nodes[node.Start];
                ref BroadNode r = ref nodes[node.Start + 1];
                min = new Vector3(MathF.Min(l.MinX, r.MinX), MathF.Min(l.MinY, r.MinY), MathF.Min(l.MinZ, r.MinZ));
                max = new Vector3(MathF.Max(l.MaxX, r.MaxX), MathF.Max(l.MaxY, r.MaxY), MathF.Max(l.MaxZ, r.MaxZ));
            }
            node.MinX = min.X; node.MinY = min.Y; node.MinZ = min.Z;
            node.MaxX = max.X; node.MaxY = max.Y; node.MaxZ = max.Z;
        }
    }

    private void Split(int nodeIndex, int start, int count)
    {
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        Vector3 cMin = new(float.PositiveInfinity), cMax = new(float.NegativeInfinity);
        int layers = 0;
        for (int i = start; i < start + count; i++)
        {
            int k = order[i];
            min = Vector3.Min(min, liveMin[k]);
            max = Vector3.Max(max, liveMax[k]);
            Vector3 c = (liveMin[k] + liveMax[k]) * 0.5f;
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
            layers |= 1 << live[k].Layer;
        }
        ref BroadNode node = ref nodes[nodeIndex];
        node.MinX = min.X; node.MinY = min.Y; node.MinZ = min.Z;
        node.MaxX = max.X; node.MaxY = max.Y; node.MaxZ = max.Z;
        node.Layers = layers;
        if (count <= LeafSize)
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        // Median on the widest spread of centres: depth stays near log2(n), so the stack suffices.
        Vector3 e = cMax - cMin;
        int axis = e.X >= e.Y && e.X >= e.Z ? 0 : e.Y >= e.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            int k = order[i];
            keys[i] = axis == 0 ? liveMin[k].X + liveMax[k].X : axis == 1 ? liveMin[k].Y + liveMax[k].Y : liveMin[k].Z + liveMax[k].Z;
        }
        Array.Sort(keys, order, start, count);
        int mid = start + count / 2;
        int left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        Split(left, start, mid - start);
        Split(left + 1, mid, start + count - mid);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HitsBox(ref BroadNode node, Vector3 origin, Vector3 inv, int nearX, int nearY, int nearZ, float maxT, out float tEnter) =>
        SlabTest.Hits(ref node.MinX, origin, inv, nearX, nearY, nearZ, maxT, out tEnter);
}
