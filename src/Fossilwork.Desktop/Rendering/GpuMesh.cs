using RMesh = Raylib_cs.Mesh;
namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using System.Runtime.InteropServices;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// One engine mesh on the GPU. Buffers live in raylib's own allocator so <c>UnloadMesh</c> frees
/// them; positions, UVs, normals and colours are refreshed in place while the shape keeps its size.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Raylib indexes with 16-bit integers; bigger meshes go up as plain triangle lists.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private RMesh mesh;
    private bool indexed;
    private int[] expandMap = Array.Empty<int>();

    private GpuMesh()
    {
    }

    public int Version { get; private set; }

    public int TopologyVersion { get; private set; }

    public int SourceVertexCount { get; private set; }

    public bool HasColors { get; private set; }

    public ref RMesh Mesh => ref mesh;

    public bool IsEmpty => mesh.TriangleCount == 0;

    public static GpuMesh Upload(Engine.Graphics.Mesh source)
    {
        var g = new GpuMesh();
        g.Build(source);
        return g;
    }

    /// <summary>True when the source changed in a way that needs a fresh upload (not just new values).</summary>
    public bool NeedsRebuild(Engine.Graphics.Mesh source) =>
        source.TopologyVersion != TopologyVersion || source.VertexCount != SourceVertexCount || (source.Colors.Length > 0) != HasColors;

    /// <summary>Copies new vertex values into the existing buffers.</summary>
    public void Refresh(Engine.Graphics.Mesh source)
    {
        if (!IsEmpty)
        {
            Fill(source);
            int n = mesh.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
            if (HasColors) Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        }
        Version = source.Version;
    }

    public void Dispose()
    {
        if (mesh.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    private void Build(Engine.Graphics.Mesh source)
    {
        Version = source.Version;
        TopologyVersion = source.TopologyVersion;
        SourceVertexCount = source.VertexCount;
        HasColors = source.Colors.Length == source.VertexCount && source.VertexCount > 0;
        var tris = source.Triangles;
        if (tris.Length == 0 || source.VertexCount == 0) return;

        indexed = source.VertexCount <= MaxIndexedVertices;
        int n = indexed ? source.VertexCount : tris.Length;
        mesh = new RMesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        mesh.Vertices = (float*)Alloc(n * 3 * sizeof(float));
        mesh.TexCoords = (float*)Alloc(n * 2 * sizeof(float));
        mesh.Normals = (float*)Alloc(n * 3 * sizeof(float));
        if (HasColors) mesh.Colors = (byte*)Alloc(n * 4);
        if (indexed)
        {
            mesh.Indices = (ushort*)Alloc(tris.Length * sizeof(ushort));
            for (int i = 0; i < tris.Length; i += 3)
            {
                // Swapped corners: the mirror into raylib's frame reverses the winding.
                mesh.Indices[i] = (ushort)tris[i];
                mesh.Indices[i + 1] = (ushort)tris[i + 2];
                mesh.Indices[i + 2] = (ushort)tris[i + 1];
            }
        }
        else
        {
            expandMap = new int[tris.Length];
            for (int i = 0; i < tris.Length; i += 3)
            {
                expandMap[i] = tris[i];
                expandMap[i + 1] = tris[i + 2];
                expandMap[i + 2] = tris[i + 1];
            }
        }
        Fill(source);
        // Dynamic buffers: digging and brushing rewrite them often.
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
    }

    private void Fill(Engine.Graphics.Mesh source)
    {
        var v = source.Vertices;
        var uv = source.UV;
        var nrm = source.Normals;
        var col = source.Colors;
        bool hasUv = uv.Length == v.Length;
        bool hasNormals = nrm.Length == v.Length;
        if (!hasNormals) FillComputedNormals(source);
        int n = mesh.VertexCount;
        for (int i = 0; i < n; i++)
        {
            int s = indexed ? i : expandMap[i];
            Vector3 p = v[s];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            // Textures go up top row first, so v is flipped here to keep engine v = 0 at row 0.
            Vector2 t = hasUv ? uv[s] : Vector2.Zero;
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = 1f - t.Y;
            if (hasNormals)
            {
                Vector3 q = nrm[s];
                mesh.Normals[i * 3] = q.X;
                mesh.Normals[i * 3 + 1] = q.Y;
                mesh.Normals[i * 3 + 2] = q.Z;
            }
            if (HasColors)
            {
                Color32 c = col[s];
                mesh.Colors[i * 4] = c.r;
                mesh.Colors[i * 4 + 1] = c.g;
                mesh.Colors[i * 4 + 2] = c.b;
                mesh.Colors[i * 4 + 3] = c.a;
            }
        }
    }

    /// <summary>Meshes without normals still shade: per-vertex sums of face normals.</summary>
    private void FillComputedNormals(Engine.Graphics.Mesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        int n = mesh.VertexCount;
        new Span<float>(mesh.Normals, n * 3).Clear();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (int k = 0; k < 3; k++)
            {
                int d = indexed ? t[i + k] : i + k;
                mesh.Normals[d * 3] += fn.X;
                mesh.Normals[d * 3 + 1] += fn.Y;
                mesh.Normals[d * 3 + 2] += fn.Z;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var q = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            float len = q.Length();
            q = len > 1e-12f ? q / len : Vector3.UnitY;
            mesh.Normals[i * 3] = q.X;
            mesh.Normals[i * 3 + 1] = q.Y;
            mesh.Normals[i * 3 + 2] = q.Z;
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
