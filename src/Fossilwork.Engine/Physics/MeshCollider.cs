namespace Fossilwork.Engine.Physics;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A collider in the shape of a mesh, kept in a bounding-volume tree. Assigning
/// <see cref="SharedMesh"/> (the same mesh again included) takes the mesh's current shape: the
/// tree is refitted when the triangle list is unchanged and rebuilt otherwise. Between
/// assignments the collider keeps the shape it took, whatever happens to the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private readonly TriangleTree tree = new();
    private Mesh? mesh;
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector2[] uvs = Array.Empty<Vector2>();
    private int[] indices = Array.Empty<int>();
    private Mesh? builtFrom;
    private int builtTopology;

    public Mesh? SharedMesh
    {
        get => mesh;
        set
        {
            TakeShape(value);
            mesh = value;
        }
    }

    /// <summary>
    /// Also hit triangles from behind (default false: only faces whose front looks at the ray).
    /// Closed meshes never need it; an open sheet that must be hit from both sides does. A back-face
    /// hit reports the normal turned towards the ray.
    /// </summary>
    public bool HitBackFaces { get; set; }

    public int TriangleCount => indices.Length / 3;

    /// <summary>True when the last assignment refitted the tree rather than rebuilding it.</summary>
    internal bool LastShapeRefitted { get; private set; }

    internal TriangleTree Tree => tree;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryLocalRay(ray, maxDistance, out var origin, out var direction)) return false;
        if (!tree.Raycast(origin, direction, maxDistance, HitBackFaces, out var th)) return false;
        hit = MakeHit(th, direction);
        return true;
    }

    /// <summary>The reference cast: every triangle in turn, no tree. Same hit as <see cref="Raycast"/>.</summary>
    public bool RaycastBruteForce(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryLocalRay(ray, maxDistance, out var origin, out var direction)) return false;
        if (!TriangleTree.RaycastBruteForce(positions, indices, origin, direction, maxDistance, HitBackFaces, out var th)) return false;
        hit = MakeHit(th, direction);
        return true;
    }

    /// <summary>Refits the tree to the collider's current vertex copy.</summary>
    internal void Refit() => tree.Refit(positions, indices);

    /// <summary>Builds the tree anew from the collider's current copy.</summary>
    internal void Rebuild() => tree.Build(positions, indices);

    private void TakeShape(Mesh? source)
    {
        if (source == null)
        {
            positions = Array.Empty<Vector3>();
            uvs = Array.Empty<Vector2>();
            indices = Array.Empty<int>();
            builtFrom = null;
            Rebuild();
            LastShapeRefitted = false;
            return;
        }
        ReadOnlySpan<Vector3> v = source.Vertices;
        ReadOnlySpan<int> t = source.Triangles;
        bool sameTopology = v.Length == positions.Length && t.Length == indices.Length
            && ((builtFrom == source && builtTopology == source.TopologyVersion) || t.SequenceEqual(indices));
        if (!sameTopology)
        {
            // The mesh checks indices when triangles are set, but vertices may have shrunk since.
            for (int i = 0; i < t.Length; i++)
                if ((uint)t[i] >= (uint)v.Length)
                    throw new ArgumentException($"Mesh '{source.Name}' has triangle index {t[i]} outside its {v.Length} vertices.", "value");
        }
        CopyInto(ref positions, v);
        ReadOnlySpan<Vector2> uv = source.UV;
        CopyInto(ref uvs, uv.Length == v.Length ? uv : ReadOnlySpan<Vector2>.Empty);
        if (sameTopology)
        {
            Refit();
        }
        else
        {
            CopyInto(ref indices, t);
            Rebuild();
        }
        LastShapeRefitted = sameTopology;
        builtFrom = source;
        builtTopology = source.TopologyVersion;
    }

    private RaycastHit MakeHit(in TriangleHit th, Vector3 localDirection)
    {
        int k = 3 * th.Index;
        int i0 = indices[k], i1 = indices[k + 1], i2 = indices[k + 2];
        Vector3 a = positions[i0], e1 = positions[i1] - a, e2 = positions[i2] - a;
        Vector3 normal = Vector3.Cross(e1, e2);
        if (Vector3.Dot(normal, localDirection) > 0f) normal = -normal;
        Vector2 uv = default;
        if (uvs.Length != 0)
        {
            float w0 = 1f - th.U - th.V;
            uv = uvs[i0] * w0 + uvs[i1] * th.U + uvs[i2] * th.V;
        }
        return new RaycastHit
        {
            // On the triangle rather than along the ray, so a level triangle gives exactly its height.
            Point = LocalPointToWorld(a + e1 * th.U + e2 * th.V),
            Normal = LocalNormalToWorld(normal),
            TextureCoord = uv,
            Distance = th.T,
            TriangleIndex = th.Index,
            Collider = this,
        };
    }

    private static void CopyInto<T>(ref T[] target, ReadOnlySpan<T> source)
    {
        if (target.Length != source.Length) target = source.Length == 0 ? Array.Empty<T>() : new T[source.Length];
        source.CopyTo(target);
    }
}
