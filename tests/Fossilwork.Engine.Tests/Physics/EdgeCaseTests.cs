namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>Boundary cases of the casts: grazing boxes, short texture coordinates, same-sized meshes, deep trees.</summary>
public class EdgeCaseTests
{
    private static BoxCollider UnitBox()
    {
        var box = new GameObject(new World(8), "box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        return box;
    }

    public static TheoryData<Vector3, Vector3, bool, float> Grazes => new()
    {
        // origin, direction, hit?, distance — against the 2 × 2 × 2 box round the origin
        { new Vector3(1.0001f, 5f, 0f), -Vector3.UnitY, false, 0f },     // just beside the x face
        { new Vector3(0f, 5f, -1.0001f), -Vector3.UnitY, false, 0f },    // just beside the z face
        { new Vector3(-5f, 1.0001f, 0f), Vector3.UnitX, false, 0f },     // just above the top
        { new Vector3(0.9999f, 5f, 0f), -Vector3.UnitY, true, 4f },      // just inside the edge
        { new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, true, 0f },       // starting on the top face, heading in
        { new Vector3(0.3f, 1f, 0.2f), Vector3.UnitY, false, 0f },       // starting on the top face, heading out
        { new Vector3(-5f, 1f, 0.2f), Vector3.UnitX, true, 4f },         // along the top face's plane
        { new Vector3(-5f, 1f, 1f), Vector3.UnitX, true, 4f },           // along the top front edge
        { new Vector3(-5f, -1f, 0.2f), Vector3.UnitX, true, 4f },        // along the bottom face's plane
        { new Vector3(-1f, 0.3f, -5f), Vector3.UnitZ, true, 4f },        // along the left face's plane
        { new Vector3(0.3f, -5f, -1f), Vector3.UnitY, true, 4f },        // along the back face's plane
        { new Vector3(-5f, -1.0001f, 0.2f), Vector3.UnitX, false, 0f },  // just below the bottom
        { new Vector3(3f, -0.9998f, 0f), new Vector3(-1f, 1f, 0f), false, 0f }, // passes the corner outside
    };

    [Theory]
    [MemberData(nameof(Grazes))]
    public void Box_is_hit_exactly_up_to_its_faces(Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var box = UnitBox();
        var ray = new Ray(origin, direction);
        Assert.Equal(hits, box.Raycast(ray, 100f, out var hit));
        Assert.Equal(hits, box.World.Physics.Raycast(ray, out _));
        if (hits) Assert.Equal(distance, hit.Distance, 4);
    }

    public static TheoryData<string, float, bool> ZeroReach => new()
    {
        // where the ray starts, how far it may go, hit?
        { "on the box's top face, heading in", 0f, true },
        { "a hair above the box", 0f, false },
        { "a hair above the box", 1e-3f, true },
        { "on the grid, heading down", 0f, true },
        { "a hair above the grid", 0f, false },
    };

    [Theory]
    [MemberData(nameof(ZeroReach))]
    public void A_cast_of_no_length_hits_only_what_it_starts_on(string start, float reach, bool hits)
    {
        var world = new World(11);
        var box = new GameObject(world, "box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        var grid = new GameObject(world, "grid").AddComponent<MeshCollider>();
        grid.SharedMesh = TestMeshes.Grid(4);
        grid.Transform.Position = new Vector3(10f, 0f, 0f);
        Vector3 origin = start switch
        {
            "on the box's top face, heading in" => new Vector3(0.3f, 1f, 0.2f),
            "a hair above the box" => new Vector3(0.3f, 1.0005f, 0.2f),
            "on the grid, heading down" => new Vector3(10.13f, 0f, 0.27f),
            _ => new Vector3(10.13f, 0.0005f, 0.27f),
        };
        var ray = new Ray(origin, -Vector3.UnitY);
        Collider expected = origin.X < 5f ? box : grid;

        Assert.Equal(hits, expected.Raycast(ray, reach, out var own));
        Assert.Equal(hits, world.Physics.Raycast(ray, out var hit, reach));
        Assert.Equal(hits, world.Physics.RaycastEveryCollider(ray, out var reference, reach));
        if (!hits) return;
        Assert.Same(expected, hit.Collider);
        Assert.Same(expected, reference.Collider);
        Assert.InRange(own.Distance, 0f, reach);
    }

    [Fact]
    public void A_mesh_with_fewer_texture_coordinates_than_vertices_reports_none()
    {
        var mesh = TestMeshes.Grid(4, withUv: true);
        mesh.SetUVs(mesh.UV[..5]);
        var c = new GameObject(new World(9), "short").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        // The far corner's triangles use vertices past the fifth.
        Assert.True(c.Raycast(new Ray(new Vector3(0.45f, 1f, 0.45f), -Vector3.UnitY), 5f, out var hit));
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
    }

    [Fact]
    public void Another_mesh_of_the_same_size_with_other_triangles_is_rebuilt_not_refitted()
    {
        var world = new World(10);
        var c = new GameObject(world, "shape").AddComponent<MeshCollider>();
        c.SharedMesh = TestMeshes.Grid(6);
        // Same vertices and triangle count, each cell split along the other diagonal and turned
        // over; its triangles set once, so its topology count matches the first mesh's.
        var grid = TestMeshes.Grid(6);
        var t = grid.Triangles.ToArray();
        for (int k = 0; k < t.Length; k += 6)
        {
            int a = t[k], b = t[k + 1], cc = t[k + 2], d = t[k + 5];
            (t[k], t[k + 1], t[k + 2], t[k + 3], t[k + 4], t[k + 5]) = (a, b, d, a, d, cc);
        }
        var other = new Mesh("other grid");
        other.SetVertices(grid.Vertices);
        other.SetTriangles(t);
        Assert.Equal(c.SharedMesh!.TopologyVersion, other.TopologyVersion);
        c.SharedMesh = other;
        Assert.False(c.LastShapeRefitted);
        var rnd = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var ray = new Ray(new Vector3(-0.5f + (float)rnd.NextDouble(), 1f, -0.5f + (float)rnd.NextDouble()), -Vector3.UnitY);
            Assert.Equal(c.RaycastBruteForce(ray, 5f, out var brute), c.Raycast(ray, 5f, out var tree));
            Assert.Equal(brute.TriangleIndex, tree.TriangleIndex);
        }
    }

    [Fact]
    public void Centroids_spread_out_geometrically_fall_back_to_median_splits_and_stay_exact()
    {
        // Each triangle sixteen times as far out and as wide as the last: a binned split peels off
        // one, so the build goes past the depth where it switches to median splits.
        const int n = 62;
        static float At(int i) => MathF.ScaleB(1f, -124 + 4 * i);
        var v = new Vector3[n * 3];
        for (int i = 0; i < n; i++)
        {
            float x = At(i);
            v[3 * i] = new Vector3(x, 0f, 0f);
            v[3 * i + 1] = new Vector3(x, 0f, 1f);
            v[3 * i + 2] = new Vector3(x * 1.5f, 0f, 0f);
        }
        var mesh = new Mesh("spread");
        mesh.SetVertices(v);
        mesh.SetTriangles(Enumerable.Range(0, v.Length).ToArray());
        var c = new GameObject(new World(11), "spread").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        Assert.InRange(c.Tree.Depth(), 49, n);
        int hits = 0;
        for (int i = 0; i < n; i++)
        {
            float x = At(i);
            var ray = new Ray(new Vector3(x * 1.1f, 1f, 0.2f), -Vector3.UnitY);
            bool tree = c.Raycast(ray, float.PositiveInfinity, out var hit);
            Assert.Equal(c.RaycastBruteForce(ray, float.PositiveInfinity, out var brute), tree);
            if (!tree) continue;
            hits++;
            Assert.Equal(brute.TriangleIndex, hit.TriangleIndex);
        }
        Assert.True(hits > n / 2);
    }
}
