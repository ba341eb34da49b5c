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
        CopyInto(ref Positions, v);
        ReadOnlySpan<Vector2> uv = source.UV;
        // Only a full set of texture coordinates is kept: a short one would be read past its end.
        CopyInto(ref Uvs, uv.Length == v.Length ? uv : ReadOnlySpan<Vector2>.Empty);
        if (sameTopology)
        {
            Tree.Refit(Positions, Indices);
        }
        else
        {
            CopyInto(ref Indices, t);
            Tree.Build(Positions, Indices);
        }
        Source = source;
        SourceVersion = source.Version;
        SourceTopology = source.TopologyVersion;
        return sameTopology;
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
