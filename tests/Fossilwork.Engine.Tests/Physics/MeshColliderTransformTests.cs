namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>Mesh colliders on moved, turned and scaled objects, and the texture coordinate of a hit.</summary>
public class MeshColliderTransformTests
{
    public static TheoryData<Vector3, Vector3, Vector3, float> Poses => new()
    {
        // position, Euler angles (degrees), scale, the parent's turn about y
        { new Vector3(0.3f, -0.2f, 1.5f), Vector3.Zero, Vector3.One, 10f },
        // Moved only, as the sand is: the cast skips the matrices.
        { new Vector3(0.3f, -0.2f, 1.5f), Vector3.Zero, Vector3.One, 0f },
        // Scaled along one axis, not turned: no longer moved only, though two axes still are.
        { new Vector3(0.3f, -0.2f, 1.5f), Vector3.Zero, new Vector3(2f, 1f, 1f), 0f },
        { new Vector3(0.3f, -0.2f, 1.5f), Vector3.Zero, new Vector3(1f, 0.5f, 1f), 0f },
        { new Vector3(0.3f, -0.2f, 1.5f), Vector3.Zero, new Vector3(1f, 1f, 3f), 0f },
        { Vector3.Zero, new Vector3(30f, 70f, -20f), Vector3.One, 10f },
        { new Vector3(-1f, 0.5f, 0.25f), new Vector3(0f, 45f, 0f), new Vector3(2f, 2f, 2f), 10f },
        { new Vector3(0.2f, 0.1f, -0.3f), new Vector3(15f, -60f, 80f), new Vector3(3f, 0.5f, 1.25f), 10f },
        { new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 90f), new Vector3(-1f, 1f, 1f), 10f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Transformed_collider_hits_like_the_same_mesh_baked_into_world_space(Vector3 position, Vector3 euler, Vector3 scale, float parentYaw)
    {
        var world = new World(3);
        var parent = new GameObject(world, "parent");
        parent.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, parentYaw, 0f);
        var obj = new GameObject(world, "bone", parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var mesh = TestMeshes.Tube(30, 16);
        var moved = obj.AddComponent<MeshCollider>();
        moved.SharedMesh = mesh;

        // The reference: world-space vertices on an object at rest. A mirroring scale flips the winding.
        var m = obj.Transform.LocalToWorld;
        var baked = new Mesh();
        baked.SetVertices(mesh.Vertices.ToArray().Select(v => Vector3.Transform(v, m)).ToArray());
        var tris = mesh.Triangles.ToArray();
        if (scale.X * scale.Y * scale.Z < 0)
            for (int i = 0; i < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        baked.SetTriangles(tris);
        var still = new GameObject(world, "reference").AddComponent<MeshCollider>();
        still.SharedMesh = baked;

        var rnd = new Random(9);
        var targets = baked.Vertices.ToArray();
        int hits = 0;
        for (int i = 0; i < 1500; i++)
        {
            // Aimed near the surface from all round, so some graze past and some hit.
            Vector3 target = targets[rnd.Next(targets.Length)] + TestMeshes.RandomPoint(rnd, -0.05f, 0.05f);
            Vector3 from = target + Vector3.Normalize(TestMeshes.RandomPoint(rnd, -1, 1)) * 2f;
            var ray = new Ray(from, target - from);
            bool a = moved.Raycast(ray, 100f, out var h);
            bool b = still.Raycast(ray, 100f, out var r);
            Assert.Equal(b, a);
            if (!a) continue;
            hits++;
            Assert.Equal(r.TriangleIndex, h.TriangleIndex);
            Assert.Equal(r.Distance, h.Distance, 3);
            Assert.True(Vector3.Distance(r.Point, h.Point) < 1e-3f);
            Assert.True(Vector3.Distance(r.Normal, h.Normal) < 1e-3f, $"normal {h.Normal} vs {r.Normal}");
            Assert.Equal(1f, h.Normal.Length(), 4);
            Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0f);
        }
        Assert.True(hits > 100);
    }

    [Fact]
    public void Moving_the_object_after_assignment_moves_the_collider()
    {
        var world = new World(3);
        var obj = new GameObject(world, "sand");
        var c = obj.AddComponent<MeshCollider>();
        c.SharedMesh = TestMeshes.Grid(4);
        var ray = new Ray(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY);
        Assert.True(c.Raycast(ray, 5f, out var first));
        Assert.Equal(1f, first.Distance, 5);

        obj.Transform.Position = new Vector3(0f, 0.25f, 0f);
        Assert.True(c.Raycast(ray, 5f, out var raised));
        Assert.Equal(0.75f, raised.Distance, 5);
        Assert.Equal(0.25f, raised.Point.Y, 5);

        obj.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.False(c.Raycast(ray, 5f, out _));
    }

    [Theory]
    [InlineData(0.0375f)]
    [InlineData(-0.05f)]
    [InlineData(0.0123457f)]
    public void Hit_on_level_sand_reads_back_the_sand_height_exactly(float height)
    {
        // The bone's exposure test compares the hit height with a point's height, equality included.
        var world = new World(3);
        var c = new GameObject(world, "sand").AddComponent<MeshCollider>();
        c.SharedMesh = TestMeshes.Grid(50, (_, _) => height);
        var rnd = new Random(8);
        for (int i = 0; i < 200; i++)
        {
            var from = new Vector3(-0.5f + (float)rnd.NextDouble(), 1f, -0.5f + (float)rnd.NextDouble());
            Assert.True(c.Raycast(new Ray(from, -Vector3.UnitY), float.PositiveInfinity, out var hit));
            Assert.Equal(height, hit.Point.Y);
            Assert.Equal(from.X, hit.Point.X, 6);
            Assert.Equal(from.Z, hit.Point.Z, 6);
        }
    }

    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.61f, 0.13f)]
    [InlineData(0.999f, 0.5f)]
    public void Texture_coordinate_is_interpolated_at_the_hit(float u, float v)
    {
        // Grid UVs run 0..1 with x and z, so the hit under (u, v) reads back (u, v) even on a scaled, moved object.
        var world = new World(3);
        var obj = new GameObject(world, "plate");
        obj.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        obj.Transform.Position = new Vector3(1f, 0f, 1f);
        var c = obj.AddComponent<MeshCollider>();
        c.SharedMesh = TestMeshes.Grid(6, (j, i) => 0.03f * ((i + j) % 3), withUv: true);
        var target = new Vector3(1f + (u - 0.5f) * 2f, 2f, 1f + (v - 0.5f) * 4f);
        Assert.True(c.Raycast(new Ray(target, -Vector3.UnitY), 5f, out var hit));
        Assert.Equal(u, hit.TextureCoord.X, 4);
        Assert.Equal(v, hit.TextureCoord.Y, 4);
    }

    [Fact]
    public void Texture_coordinate_is_zero_without_uvs_and_known_at_a_triangle_corner()
    {
        var world = new World(3);
        var mesh = new Mesh();
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)]);
        mesh.SetTriangles([0, 1, 2]);
        var c = new GameObject(world, "t").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        var ray = new Ray(new Vector3(0.2f, 1f, 0.3f), -Vector3.UnitY);
        Assert.True(c.Raycast(ray, 5f, out var bare));
        Assert.Equal(Vector2.Zero, bare.TextureCoord);

        mesh.SetUVs([new Vector2(0.1f, 0.1f), new Vector2(0.1f, 0.9f), new Vector2(0.7f, 0.1f)]);
        c.SharedMesh = mesh;
        Assert.True(c.Raycast(ray, 5f, out var hit));
        // (0.2, 0.3) = 0.5·corner0 + 0.3·corner1 + 0.2·corner2.
        Assert.Equal(0.1f + 0.2f * 0.6f, hit.TextureCoord.X, 5);
        Assert.Equal(0.1f + 0.3f * 0.8f, hit.TextureCoord.Y, 5);
        Assert.Equal(0, hit.TriangleIndex);
        Assert.Same(c, hit.Collider);
    }
}
