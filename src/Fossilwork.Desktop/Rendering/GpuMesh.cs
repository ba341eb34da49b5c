namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fossilwork.Engine.MathUtil;
using RMesh = Raylib_cs.Mesh;

/// <summary>
/// One engine mesh on the GPU. Buffers live in raylib's own allocator so <c>UnloadMesh</c> frees
/// them; each attribute is re-sent only when its own version changed. Raylib indexes with 16-bit
/// integers, so a mesh over 65,536 vertices goes up as several indexed parts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    internal const int MaxPartVertices = ushort.MaxValue + 1;

    private RMesh[] parts = Array.Empty<RMesh>();

    // Per part, the source vertex behind each of its vertices (null: the part is the whole mesh).
    private int[]?[] sources = Array.Empty<int[]?>();
    private Vector3[] computedNormals = Array.Empty<Vector3>();
    private int verticesVersion, uvVersion, normalsVersion, colorsVersion;

    private GpuMesh()
    {
    }

    public int Version { get; private set; }

    public int TopologyVersion { get; private set; }

    public int SourceVertexCount { get; private set; }

    public bool HasColors { get; private set; }

    public int PartCount => parts.Length;

    public ref RMesh Part(int i) => ref parts[i];

    public bool IsEmpty => parts.Length == 0;

    /// <summary>Buffers sent by the last refresh (for the renderer's counters and tests).</summary>
    public int LastBuffersSent { get; private set; }

    public static GpuMesh Upload(Engine.Graphics.Mesh source)
    {
        var g = new GpuMesh();
        g.Build(source);
        return g;
    }

    /// <summary>True when the source changed in a way that needs a fresh upload (not just new values).</summary>
    public bool NeedsRebuild(Engine.Graphics.Mesh source) =>
        source.TopologyVersion != TopologyVersion || source.VertexCount != SourceVertexCount || (source.Colors.Length > 0) != HasColors;

    /// <summary>
    /// Copies changed attributes into the existing buffers: of a one-part mesh only the vertex
    /// range that changed (a strike's patch of sand), else the whole attribute.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(Engine.Graphics.Mesh source)
    {
        LastBuffersSent = 0;
        LastVerticesSent = 0;
        bool positions = source.VerticesVersion != verticesVersion;
        bool uvs = source.UVVersion != uvVersion;
        // Normals made here follow the positions.
        bool ownNormals = source.Normals.Length == source.VertexCount;
        bool normals = source.NormalsVersion != normalsVersion || (!ownNormals && positions);
        bool colors = HasColors && source.ColorsVersion != colorsVersion;
        if (!ownNormals && normals) ComputeNormals(source);
        bool whole = parts.Length != 1 || sources[0] != null;
        for (int p = 0; p < parts.Length; p++)
        {
            ref RMesh m = ref parts[p];
            int n = m.VertexCount;
            if (positions)
            {
                var (from, to) = whole || !source.TryGetChangedVertices(verticesVersion, out int s, out int e) ? (0, n) : (Math.Min(s, n), Math.Min(e, n));
                CopyVectors(source.Vertices, sources[p], m.Vertices, from, to);
                Send(m, 0, (byte*)m.Vertices, from, to, 3 * sizeof(float));
            }
            if (uvs)
            {
                FillUvs(source, p);
                Send(m, 1, (byte*)m.TexCoords, 0, n, 2 * sizeof(float));
            }
            if (normals)
            {
                var (from, to) = whole || !ownNormals || !source.TryGetChangedNormals(normalsVersion, out int s, out int e) ? (0, n) : (Math.Min(s, n), Math.Min(e, n));
                CopyVectors(ownNormals ? source.Normals : (ReadOnlySpan<Vector3>)computedNormals, sources[p], m.Normals, from, to);
                Send(m, 2, (byte*)m.Normals, from, to, 3 * sizeof(float));
            }
            if (colors)
            {
                var (from, to) = whole || !source.TryGetChangedColors(colorsVersion, out int s, out int e) ? (0, n) : (Math.Min(s, n), Math.Min(e, n));
                FillColors(source, p, from, to);
                Send(m, 3, m.Colors, from, to, 4);
            }
        }
        TakeVersions(source);
    }

    /// <summary>Vertices sent by the last refresh, summed over the buffers (for tests).</summary>
    public int LastVerticesSent { get; private set; }

    private void Send(in RMesh m, int buffer, byte* data, int from, int to, int stride)
    {
        if (to <= from) return;
        Raylib_cs.Raylib.UpdateMeshBuffer(m, buffer, data + from * stride, (to - from) * stride, from * stride);
        LastBuffersSent++;
        LastVerticesSent += to - from;
    }

    public void Dispose()
    {
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].VaoId != 0) Raylib_cs.Raylib.UnloadMesh(parts[i]);
        parts = Array.Empty<RMesh>();
    }

    /// <summary>
    /// Splits a triangle list into runs that each use at most <paramref name="maxVertices"/>
    /// distinct vertices: per part, its source vertices and its triangles in part-local indices.
    /// </summary>
    internal static List<(int[] Vertices, int[] Triangles)> Split(ReadOnlySpan<int> tris, int vertexCount, int maxVertices)
    {
        var result = new List<(int[], int[])>();
        var local = new int[vertexCount];
        Array.Fill(local, -1);
        var verts = new List<int>();
        var part = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            int fresh = (local[a] < 0 ? 1 : 0) + (local[b] < 0 && b != a ? 1 : 0) + (local[c] < 0 && c != a && c != b ? 1 : 0);
            if (verts.Count + fresh > maxVertices)
            {
                result.Add((verts.ToArray(), part.ToArray()));
                foreach (int v in verts) local[v] = -1;
                verts.Clear();
                part.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                if (local[v] < 0)
                {
                    local[v] = verts.Count;
                    verts.Add(v);
                }
                part.Add(local[v]);
            }
        }
        if (part.Count > 0) result.Add((verts.ToArray(), part.ToArray()));
        return result;
    }

    private void Build(Engine.Graphics.Mesh source)
    {
        Version = source.Version;
        TopologyVersion = source.TopologyVersion;
        SourceVertexCount = source.VertexCount;
        HasColors = source.Colors.Length == source.VertexCount && source.VertexCount > 0;
        var tris = source.Triangles;
        if (tris.Length == 0 || source.VertexCount == 0) return;
        bool ownNormals = source.Normals.Length == source.VertexCount;
        if (!ownNormals) ComputeNormals(source);

        if (source.VertexCount <= MaxPartVertices)
        {
            parts = new RMesh[1];
            sources = new int[]?[1];
            parts[0] = Allocate(source.VertexCount, tris);
        }
        else
        {
            var split = Split(tris, source.VertexCount, MaxPartVertices);
            parts = new RMesh[split.Count];
            sources = new int[]?[split.Count];
            for (int p = 0; p < split.Count; p++)
            {
                sources[p] = split[p].Vertices;
                parts[p] = Allocate(split[p].Vertices.Length, split[p].Triangles);
            }
        }
        for (int p = 0; p < parts.Length; p++)
        {
            FillPositions(source, p);
            FillUvs(source, p);
            FillNormals(source, p);
            if (HasColors) FillColors(source, p, 0, parts[p].VertexCount);
            // Dynamic buffers: digging and brushing rewrite them often.
            Raylib_cs.Raylib.UploadMesh(ref parts[p], true);
        }
        TakeVersions(source);
    }

    private RMesh Allocate(int vertexCount, ReadOnlySpan<int> tris)
    {
        var m = new RMesh { VertexCount = vertexCount, TriangleCount = tris.Length / 3 };
        m.Vertices = (float*)Alloc(vertexCount * 3 * sizeof(float));
        m.TexCoords = (float*)Alloc(vertexCount * 2 * sizeof(float));
        m.Normals = (float*)Alloc(vertexCount * 3 * sizeof(float));
        if (HasColors) m.Colors = (byte*)Alloc(vertexCount * 4);
        m.Indices = (ushort*)Alloc(tris.Length * sizeof(ushort));
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Swapped corners: the mirror into raylib's frame reverses the winding.
            m.Indices[i] = (ushort)tris[i];
            m.Indices[i + 1] = (ushort)tris[i + 2];
            m.Indices[i + 2] = (ushort)tris[i + 1];
        }
        return m;
    }

    private void TakeVersions(Engine.Graphics.Mesh source)
    {
        Version = source.Version;
        verticesVersion = source.VerticesVersion;
        uvVersion = source.UVVersion;
        normalsVersion = source.NormalsVersion;
        colorsVersion = source.ColorsVersion;
    }

    private void FillPositions(Engine.Graphics.Mesh source, int p) => CopyVectors(source.Vertices, sources[p], parts[p].Vertices, 0, parts[p].VertexCount);

    /// <summary>Three floats per vertex for vertices [first, end), taken through the part's vertex map when it has one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyVectors(ReadOnlySpan<Vector3> from, int[]? map, float* to, int first, int end)
    {
        for (int i = first; i < end; i++)
        {
            Vector3 q = from[map == null ? i : map[i]];
            to[i * 3] = q.X;
            to[i * 3 + 1] = q.Y;
            to[i * 3 + 2] = q.Z;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillUvs(Engine.Graphics.Mesh source, int p)
    {
        var uv = source.UV;
        bool has = uv.Length == source.VertexCount;
        var map = sources[p];
        ref RMesh m = ref parts[p];
        for (int i = 0; i < m.VertexCount; i++)
        {
            // Textures go up top row first, so v is flipped here to keep engine v = 0 at row 0.
            Vector2 t = has ? uv[map == null ? i : map[i]] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X;
            m.TexCoords[i * 2 + 1] = 1f - t.Y;
        }
    }

    private void FillNormals(Engine.Graphics.Mesh source, int p) =>
        CopyVectors(source.Normals.Length == source.VertexCount ? source.Normals : (ReadOnlySpan<Vector3>)computedNormals, sources[p], parts[p].Normals, 0, parts[p].VertexCount);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillColors(Engine.Graphics.Mesh source, int p, int first, int end)
    {
        var col = source.Colors;
        var map = sources[p];
        ref RMesh m = ref parts[p];
        for (int i = first; i < end; i++)
        {
            Color32 c = col[map == null ? i : map[i]];
            m.Colors[i * 4] = c.r;
            m.Colors[i * 4 + 1] = c.g;
            m.Colors[i * 4 + 2] = c.b;
            m.Colors[i * 4 + 3] = c.a;
        }
    }

    /// <summary>Meshes without normals still shade: per-vertex sums of face normals.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ComputeNormals(Engine.Graphics.Mesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        if (computedNormals.Length != v.Length) computedNormals = new Vector3[v.Length];
        Array.Clear(computedNormals);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            computedNormals[t[i]] += fn;
            computedNormals[t[i + 1]] += fn;
            computedNormals[t[i + 2]] += fn;
        }
        for (int i = 0; i < computedNormals.Length; i++)
        {
            float len = computedNormals[i].Length();
            computedNormals[i] = len > 1e-12f ? computedNormals[i] / len : Vector3.UnitY;
        }
    }

    private static void* Alloc(int bytes)
    {
        void* p = Raylib_cs.Raylib.MemAlloc((uint)bytes);
        if (p == null) throw new OutOfMemoryException("raylib could not allocate a mesh buffer");
        NativeMemory.Clear(p, (nuint)bytes);
        return p;
    }
}
