namespace Fossilwork.Engine.Graphics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Triangle mesh data on the CPU. Setters copy into the mesh's own arrays, reusing them while the
/// length stays the same, so a per-strike refresh allocates nothing. <see cref="Version"/> rises
/// on every change and <see cref="TopologyVersion"/> only when the triangles change.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] triangles = Array.Empty<int>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color32[] colors = Array.Empty<Color32>();
    private readonly ChangedRanges vertexChanges = new();
    private readonly ChangedRanges normalChanges = new();
    private readonly ChangedRanges colorChanges = new();

    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int TopologyVersion { get; private set; }

    /// <summary>Each rises when its own attribute changes, so the renderer re-sends only that buffer.</summary>
    public int VerticesVersion { get; private set; }

    public int UVVersion { get; private set; }

    public int NormalsVersion { get; private set; }

    public int ColorsVersion { get; private set; }

    public int VertexCount => vertices.Length;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<int> Triangles => triangles;

    public ReadOnlySpan<Vector2> UV => uv;

    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Optional per-vertex colours, multiplied with the material (baked shading).</summary>
    public ReadOnlySpan<Color32> Colors => colors;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        triangles = Array.Empty<int>();
        uv = Array.Empty<Vector2>();
        normals = Array.Empty<Vector3>();
        colors = Array.Empty<Color32>();
        BoundsMin = BoundsMax = Vector3.Zero;
        Version++;
        TopologyVersion++;
        VerticesVersion++;
        UVVersion++;
        NormalsVersion++;
        ColorsVersion++;
        vertexChanges.Add(VerticesVersion, 0, 0);
        normalChanges.Add(NormalsVersion, 0, 0);
        colorChanges.Add(ColorsVersion, 0, 0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (vertices.Length != values.Length) vertices = new Vector3[values.Length];
        values.CopyTo(vertices);
        RecalculateBounds();
        VerticesChanged(0, vertices.Length);
    }

    /// <summary>
    /// Copies <paramref name="values"/> over the vertices from <paramref name="start"/> on, the
    /// rest kept: a change of one patch sends only that patch on. The bounds only grow here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetVertices(ReadOnlySpan<Vector3> values, int start)
    {
        CopyInto(values, vertices, start);
        if (values.Length > 0)
        {
            Vector3 min = BoundsMin, max = BoundsMax;
            foreach (var v in values)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        VerticesChanged(start, start + values.Length);
    }

    /// <summary>Copies <paramref name="values"/> over the normals from <paramref name="start"/> on, the rest kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetNormals(ReadOnlySpan<Vector3> values, int start)
    {
        CopyInto(values, normals, start);
        NormalsChanged(start, start + values.Length);
    }

    /// <summary>Copies <paramref name="values"/> over the colours from <paramref name="start"/> on, the rest kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetColors(ReadOnlySpan<Color32> values, int start)
    {
        CopyInto(values, colors, start);
        ColorsChanged(start, start + values.Length);
    }

    /// <summary>
    /// The vertex range [start, end) that holds every change of the vertices since
    /// <paramref name="sinceVersion"/> (a <see cref="VerticesVersion"/> read earlier); false when
    /// that is no longer known, and the whole attribute must be taken.
    /// </summary>
    public bool TryGetChangedVertices(int sinceVersion, out int start, out int end) => vertexChanges.TryCover(sinceVersion, VerticesVersion, out start, out end);

    /// <summary>As <see cref="TryGetChangedVertices"/>, for the normals.</summary>
    public bool TryGetChangedNormals(int sinceVersion, out int start, out int end) => normalChanges.TryCover(sinceVersion, NormalsVersion, out start, out end);

    /// <summary>As <see cref="TryGetChangedVertices"/>, for the colours.</summary>
    public bool TryGetChangedColors(int sinceVersion, out int start, out int end) => colorChanges.TryCover(sinceVersion, ColorsVersion, out start, out end);

    // Copies values over target from start on, the rest kept; a range that does not fit throws.
    private static void CopyInto<T>(ReadOnlySpan<T> values, T[] target, int start)
    {
        int length = values.Length, size = target.Length;
        if (start < 0 || start > size - length)
            throw new ArgumentOutOfRangeException(nameof(start), $"Values {start} to {start + length} do not fit the mesh's {size}.");
        values.CopyTo(target.AsSpan(start));
    }

    // Each attribute's change: the mesh's version, the attribute's, and the range for those who take only what changed.
    private void VerticesChanged(int start, int end)
    {
        Version++;
        VerticesVersion++;
        vertexChanges.Add(VerticesVersion, start, end);
    }

    private void NormalsChanged(int start, int end)
    {
        Version++;
        NormalsVersion++;
        normalChanges.Add(NormalsVersion, start, end);
    }

    private void ColorsChanged(int start, int end)
    {
        Version++;
        ColorsVersion++;
        colorChanges.Add(ColorsVersion, start, end);
    }

    /// <summary>Sets the triangle list; the topology version changes only if the indices differ.</summary>
    public void SetTriangles(ReadOnlySpan<int> values)
    {
        if (values.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(values));
        if (values.SequenceEqual(triangles)) return;
        for (int i = 0; i < values.Length; i++)
            if ((uint)values[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {values[i]} is outside the {vertices.Length} vertices.", nameof(values));
        if (triangles.Length != values.Length) triangles = new int[values.Length];
        values.CopyTo(triangles);
        Version++;
        TopologyVersion++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        if (uv.Length != values.Length) uv = new Vector2[values.Length];
        values.CopyTo(uv);
        Version++;
        UVVersion++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (normals.Length != values.Length) normals = new Vector3[values.Length];
        values.CopyTo(normals);
        NormalsChanged(0, normals.Length);
    }

    public void SetColors(ReadOnlySpan<Color32> values)
    {
        if (colors.Length != values.Length) colors = new Color32[values.Length];
        values.CopyTo(colors);
        ColorsChanged(0, colors.Length);
    }

    /// <summary>Smooth normals: area-weighted face normals summed at each vertex.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        Array.Clear(normals);
        var v = vertices;
        var t = triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            // Counter-clockwise seen from the front in our left-handed frame means b-a x c-a points away.
            Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        NormalsChanged(0, normals.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>A deep copy with its own arrays (an object's own mesh instance).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetVertices(vertices);
        m.SetTriangles(triangles);
        m.SetUVs(uv);
        m.SetNormals(normals);
        m.SetColors(colors);
        return m;
    }
}
