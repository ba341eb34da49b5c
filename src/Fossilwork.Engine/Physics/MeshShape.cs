namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A mesh collider's data: its own copy of the mesh's vertices, texture coordinates and triangles
/// and the tree over them. Colliders that take the same mesh at the same version share one shape;
/// a shape is changed in place only while a single collider holds it.
/// </summary>
internal sealed class MeshShape
{
    public static readonly MeshShape Empty = CreateEmpty();

    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    public int[] Indices = Array.Empty<int>();
    public readonly TriangleTree Tree = new();

    /// <summary>The mesh and the versions this shape was taken from.</summary>
    public Mesh? Source;
    public int SourceVersion = -1;
    public int SourceTopology = -1;
    private int sourceVertices = -1;
    private int sourceUvs = -1;

    // Which triangles use each vertex (compressed rows), made once per triangle list: a strike that
    // moves a few hundred vertices then refits only the boxes over them.
    private int[] vertexTriangleStart = Array.Empty<int>();
    private int[] vertexTriangles = Array.Empty<int>();
    private bool adjacencyValid;
    private int[] changedTriangles = Array.Empty<int>();

    // Past this share of moved vertices one sweep over the whole tree is cheaper.
    private const int PartialRefitDivisor = 4;

    /// <summary>Colliders holding this shape.</summary>
    public int Users;

    public bool IsCurrentFor(Mesh mesh) => Source == mesh && SourceVersion == mesh.Version && SourceTopology == mesh.TopologyVersion;

    /// <summary>
    /// Takes the mesh's current shape into this one: a refit when the triangle list is unchanged,
    /// else a rebuild. Returns true for a refit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Take(Mesh source)
    {
        ReadOnlySpan<Vector3> v = source.Vertices;
        ReadOnlySpan<int> t = source.Triangles;
        bool sameTopology = v.Length == Positions.Length && t.Length == Indices.Length
            && ((Source == source && SourceTopology == source.TopologyVersion) || t.SequenceEqual(Indices));
        if (!sameTopology)
        {
            // The mesh checks indices when triangles are set, but vertices may have shrunk since.
            for (int i = 0; i < t.Length; i++)
                if ((uint)t[i] >= (uint)v.Length)
                    throw new ArgumentException($"Mesh '{source.Name}' has triangle index {t[i]} outside its {v.Length} vertices.", "value");
        }
        bool sameSource = Source == source;
        // Same mesh, same vertex count and unchanged coordinates: the kept copy is already right.
        if (!(sameTopology && sameSource && sourceUvs == source.UVVersion))
        {
            ReadOnlySpan<Vector2> uv = source.UV;
            // Only a full set of texture coordinates is kept: a short one would be read past its end.
            CopyInto(ref Uvs, uv.Length == v.Length ? uv : ReadOnlySpan<Vector2>.Empty);
        }
        if (sameTopology)
        {
            // The same mesh knows which of its vertices changed since: only those are compared.
            int from = 0, to = v.Length;
            if (sameSource && source.TryGetChangedVertices(sourceVertices, out int s, out int e))
            {
                from = Math.Clamp(s, 0, v.Length);
                to = Math.Clamp(e, from, v.Length);
            }
            if (!(sameSource && sourceVertices == source.VerticesVersion) && !TryRefitMoved(v, from, to))
            {
                CopyInto(ref Positions, v);
                Tree.Refit(Positions, Indices);
            }
        }
        else
        {
            CopyInto(ref Positions, v);
            CopyInto(ref Indices, t);
            adjacencyValid = false;
            Tree.Build(Positions, Indices);
        }
        Source = source;
        SourceVersion = source.Version;
        SourceTopology = source.TopologyVersion;
        sourceVertices = source.VerticesVersion;
        sourceUvs = source.UVVersion;
        return sameTopology;
    }

    /// <summary>
    /// Takes the vertices in [from, to) that differ (bit for bit) from the kept ones and refits only the
    /// boxes over their triangles. False, having changed nothing, when so many moved that a whole refit
    /// is cheaper.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryRefitMoved(ReadOnlySpan<Vector3> v, int from, int to)
    {
        var kept = Positions;
        int limit = v.Length / PartialRefitDivisor, moved = 0;
        for (int i = from; i < to; i++)
            if (!SameBits(v[i], kept[i]) && ++moved > limit) return false;
        if (moved == 0) return true;
        EnsureAdjacency();
        int count = 0;
        for (int i = from; i < to; i++)
        {
            if (SameBits(v[i], kept[i])) continue;
            kept[i] = v[i];
            int end = vertexTriangleStart[i + 1];
            for (int k = vertexTriangleStart[i]; k < end; k++)
            {
                if (count == changedTriangles.Length) Array.Resize(ref changedTriangles, Math.Max(64, count * 2));
                changedTriangles[count++] = vertexTriangles[k];
            }
        }
        Tree.RefitChanged(kept, Indices, changedTriangles.AsSpan(0, count));
        return true;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>
    /// Makes now what a refit of moved vertices needs (which triangles use each vertex, the tree's
    /// links, room for the changed list), so the first such refit allocates nothing.
    /// </summary>
    public void PrepareMoves()
    {
        EnsureAdjacency();
        Tree.PrepareRefit();
        // A partial refit lists at most a share of the vertices, each with its handful of triangles.
        int most = Positions.Length / PartialRefitDivisor * MaxTrianglesPerVertexGuess;
        if (changedTriangles.Length < most) changedTriangles = new int[most];
    }

    // Grids use six triangles per vertex; a list that must grow past this still works.
    private const int MaxTrianglesPerVertexGuess = 6;

    private void EnsureAdjacency()
    {
        if (adjacencyValid) return;
        (vertexTriangleStart, vertexTriangles) = VertexTriangleTable.For(Indices, Positions.Length);
        adjacencyValid = true;
    }

    private static MeshShape CreateEmpty()
    {
        var s = new MeshShape();
        s.Tree.Build(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
        return s;
    }

    private static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length) target = source.Length == 0 ? Array.Empty<T>() : new T[source.Length];
        source.CopyTo(target);
    }
}
