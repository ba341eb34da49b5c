namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A collider in the shape of a mesh, kept in a bounding-volume tree. Assigning
/// <see cref="SharedMesh"/> (the same mesh again included) takes the mesh's current shape: the
/// tree is refitted when the triangle list is unchanged and rebuilt otherwise. Between
/// assignments the collider keeps the shape it took, whatever happens to the mesh. Colliders of
/// one world that take the same mesh unchanged share its data.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshShape shape = MeshShape.Empty;
    private Mesh? mesh;
    private ConditionalWeakTable<Mesh, MeshShape>? sharedIn;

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

    public int TriangleCount => shape.Indices.Length / 3;

    /// <summary>True when the last assignment refitted the tree rather than rebuilding it.</summary>
    internal bool LastShapeRefitted { get; private set; }

    internal TriangleTree Tree => shape.Tree;

    internal MeshShape Shape => shape;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool Cast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (TryLocalRay(ray, maxDistance, out var origin, out var direction)
            && shape.Tree.Raycast(origin, direction, maxDistance, HitBackFaces, out var th))
        {
            WriteHit(th, direction, out hit);
            return true;
        }
        hit = default;
        return false;
    }

    internal override bool TryLocalBounds(out Vector3 min, out Vector3 max) => shape.Tree.TryRootBounds(out min, out max);

    /// <summary>The reference cast: every triangle in turn, no tree. Same hit as <see cref="Collider.Raycast"/>.</summary>
    public bool RaycastBruteForce(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (TakesPart && TryLocalRay(ray, maxDistance, out var origin, out var direction)
            && TriangleTree.RaycastBruteForce(shape.Positions, shape.Indices, origin, direction, maxDistance, HitBackFaces, out var th))
        {
            WriteHit(th, direction, out hit);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// For a mesh whose vertices will move (the sand): makes now the tables that a refit after a
    /// move uses, so the first move allocates nothing. Made again only when the triangles change.
    /// </summary>
    public void PrepareForMoves()
    {
        if (shape != MeshShape.Empty) shape.PrepareMoves();
    }

    /// <summary>Refits the tree to the collider's current vertex copy.</summary>
    internal void Refit() => shape.Tree.Refit(shape.Positions, shape.Indices);

    /// <summary>Builds the tree anew from the collider's current copy.</summary>
    internal void Rebuild() => shape.Tree.Build(shape.Positions, shape.Indices);

    internal override void OnDetached()
    {
        Release();
        base.OnDetached();
    }

    private void TakeShape(Mesh? source)
    {
        LastShapeRefitted = false;
        if (source == null)
        {
            Release();
            MarkShapeChanged();
            return;
        }
        var shapes = IsAlive ? World.Physics.Shapes : null;
        sharedIn = shapes ?? sharedIn;
        if (shapes != null && shapes.TryGetValue(source, out var shared) && shared != shape && shared.IsCurrentFor(source))
        {
            Release();
            shape = shared;
            shape.Users++;
        }
        else if (shape != MeshShape.Empty && shape.Users == 1)
        {
            // Held by this collider alone: change it in place, so a per-strike refresh allocates nothing.
            if (shape.Source != source && shape.Source != null && shapes != null
                && shapes.TryGetValue(shape.Source, out var listed) && listed == shape)
                shapes.Remove(shape.Source);
            LastShapeRefitted = shape.Take(source);
            if (shapes != null && !(shapes.TryGetValue(source, out var mine) && mine == shape)) shapes.AddOrUpdate(source, shape);
        }
        else if (shape != MeshShape.Empty && shape.IsCurrentFor(source))
        {
            // Shared and already the mesh's current shape: nothing to take.
        }
        else
        {
            var fresh = new MeshShape();
            fresh.Take(source);
            Release();
            shape = fresh;
            shape.Users = 1;
            shapes?.AddOrUpdate(source, shape);
        }
        MarkShapeChanged();
    }

    private void Release()
    {
        if (shape == MeshShape.Empty) return;
        // The art's meshes live for the run: a shape nobody holds would stay listed under its mesh
        // for good, and a long run meets every bone.
        if (--shape.Users == 0 && shape.Source is { } source && sharedIn != null
            && sharedIn.TryGetValue(source, out var listed) && listed == shape)
            sharedIn.Remove(source);
        shape = MeshShape.Empty;
    }

    /// <summary>The hit in world space, from the triangle as the test saw it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteHit(in TriangleHit th, Vector3 localDirection, out RaycastHit hit)
    {
        Vector3 normal = Vector3.Cross(th.E1, th.E2);
        if (Vector3.Dot(normal, localDirection) > 0f) normal = -normal;
        Vector2 uv = default;
        var uvs = shape.Uvs;
        if (uvs.Length != 0)
        {
            var indices = shape.Indices;
            int k = 3 * th.Index;
            float w0 = 1f - th.U - th.V;
            uv = uvs[indices[k]] * w0 + uvs[indices[k + 1]] * th.U + uvs[indices[k + 2]] * th.V;
        }
        // On the triangle rather than along the ray, so a level triangle gives exactly its height.
        hit.Point = LocalPointToWorld(th.A + th.E1 * th.U + th.E2 * th.V);
        hit.Normal = LocalNormalToWorld(normal);
        hit.TextureCoord = uv;
        hit.Distance = th.T;
        hit.TriangleIndex = th.Index;
        hit.Collider = this;
    }
}
