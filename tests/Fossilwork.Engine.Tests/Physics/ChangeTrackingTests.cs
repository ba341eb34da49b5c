/*
 * Checks that each kind of collider change, made alone, shows up in later casts, in LiveCount and
 * in LayersVersion. The tests share a pattern: build a small world, usually cast or read a value
 * so that the world is up to date, make one change, then ask again. The middle step is essential,
 * since a world first queried after the change would pass without tracking anything. The last
 * tests go down to the mesh collider itself, covering refits of its shape and the refusal of
 * triangle indices that are out of range.
 */
namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>
/// One change at a time, with nothing beside it to hide a missed mark: a layer, a move, a cleared
/// or replaced mesh must each reach the casts that come after it.
/// </summary>
public class ChangeTrackingTests
{
    /// <summary>
    /// Meets a default box at the origin, or a grid centred there, a little off the middle.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0.1f, 5f, 0.2f), -Vector3.UnitY);

    private static BoxCollider Box(World world, string name, Vector3 at)
    {
        var box = new GameObject(world, name).AddComponent<BoxCollider>();
        box.Transform.Position = at;
        return box;
    }

    /// <summary>
    /// The two casts before the change settle the tree with the box on layer 0, so the new layer
    /// has to be noticed afterwards. Nothing else is in the world whose own change could trigger
    /// the update.
    /// </summary>
    [Fact]
    public void A_collider_moved_to_another_layer_is_found_on_that_layer_alone()
    {
        var world = new World(21);
        var box = Box(world, "box", Vector3.Zero);
        Assert.True(world.Physics.Raycast(Down, out _, layerMask: 1 << 0));
        Assert.False(world.Physics.Raycast(Down, out _, layerMask: 1 << 5));

        box.Layer = 5;

        Assert.True(world.Physics.Raycast(Down, out var hit, layerMask: 1 << 5));
        Assert.Same(box, hit.Collider);
        Assert.False(world.Physics.Raycast(Down, out _, layerMask: 1 << 0));
        Assert.True(world.Physics.Raycast(Down, out _));
    }

    /// <summary>
    /// Boxes stand 3 apart with gaps between them, and number 1 moves from z = 0 to z = 20. At
    /// least three are needed, because the last check looks for the box at x = 6.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void One_of_several_colliders_moved_is_hit_where_it_went_and_not_where_it_was(int count)
    {
        var world = new World(22);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < count; i++) boxes.Add(Box(world, $"b{i}", new Vector3(3f * i, 0f, 0f)));
        var atOld = new Ray(new Vector3(3f, 5f, 0.1f), -Vector3.UnitY);
        var atNew = new Ray(new Vector3(3f, 5f, 20.1f), -Vector3.UnitY);
        Assert.True(world.Physics.Raycast(atOld, out _));
        int live = world.Physics.LiveCount;

        boxes[1].Transform.Position = new Vector3(3f, 0f, 20f);

        Assert.True(world.Physics.Raycast(atNew, out var hit));
        Assert.Same(boxes[1], hit.Collider);
        Assert.False(world.Physics.Raycast(atOld, out _));
        // The move must not drop the box from the count or enter it twice.
        Assert.Equal(live, world.Physics.LiveCount);
        // The others are where they were, on either side of the moved one.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0.1f), -Vector3.UnitY), out hit));
        Assert.Same(boxes[0], hit.Collider);
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(6f, 5f, 0.1f), -Vector3.UnitY), out hit));
        Assert.Same(boxes[2], hit.Collider);
    }

    /// <summary>
    /// Traces the count 2, 3, 2, 1, 2. A mesh collider counts only while it has a mesh, a box only
    /// while it is enabled, and each step changes one of them.
    /// </summary>
    [Fact]
    public void The_live_count_leaves_out_what_is_switched_off_or_has_no_shape()
    {
        var world = new World(23);
        var a = Box(world, "a", Vector3.Zero);
        Box(world, "b", new Vector3(3f, 0f, 0f));
        var empty = new GameObject(world, "empty").AddComponent<MeshCollider>();
        Assert.Equal(2, world.Physics.LiveCount);

        empty.SharedMesh = TestMeshes.Grid(2);
        Assert.Equal(3, world.Physics.LiveCount);
        a.Enabled = false;
        Assert.Equal(2, world.Physics.LiveCount);
        empty.SharedMesh = null;
        Assert.Equal(1, world.Physics.LiveCount);
        a.Enabled = true;
        Assert.Equal(2, world.Physics.LiveCount);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; a name without a case would
    /// change nothing and fail the check that the version moved.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "layer changed", "switched off", "mesh cleared", "mesh moved along x" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_layers_version_rises_for_every_change_on_those_layers_and_the_last_layer_is_one_of_them(string change)
    {
        var world = new World(24);
        var other = Box(world, "other", new Vector3(5f, 0f, 0f));
        var mc = new GameObject(world, "grid").AddComponent<MeshCollider>();
        mc.SharedMesh = TestMeshes.Grid(4);
        mc.Layer = 31;
        int all = world.Physics.LayersVersion(PhysicsWorld.AllLayers);
        // 1 << 31 is the sign bit, so this mask is a negative int. Code that looped over layers
        // only while the mask was positive would miss it.
        int last = world.Physics.LayersVersion(1 << 31);
        int untouched = world.Physics.LayersVersion(1 << 7);
        // Asking twice with no change between must give the same number, otherwise the later
        // inequality checks would prove nothing.
        Assert.Equal(all, world.Physics.LayersVersion(PhysicsWorld.AllLayers));

        switch (change)
        {
            case "moved": mc.Transform.Position += Vector3.UnitZ; break;
            // The collider leaves layer 31 for 30, and the version of the layer it left has to
            // move too.
            case "layer changed": mc.Layer = 30; break;
            case "switched off": mc.Enabled = false; break;
            case "mesh cleared": mc.SharedMesh = null; break;
            case "mesh moved along x":
                var m = TestMeshes.Grid(4);
                var v = m.Vertices.ToArray();
                for (int i = 0; i < v.Length; i++) v[i].X += 2f;
                m.SetVertices(v);
                mc.SharedMesh = m;
                break;
        }

        Assert.NotEqual(all, world.Physics.LayersVersion(PhysicsWorld.AllLayers));
        Assert.NotEqual(last, world.Physics.LayersVersion(1 << 31));
        // Layer 7 is empty, so these three changes must leave its version alone. For a layer
        // change or a switch-off the test makes no such demand.
        if (change is "moved" or "mesh cleared" or "mesh moved along x")
            Assert.Equal(untouched, world.Physics.LayersVersion(1 << 7));
        Assert.NotNull(other);
    }

    public static TheoryData<int> Shares => new() { 1, 2 };

    /// <summary>Every vertex (a whole refit), or one row of them (the partial refit), moved along x only.</summary>
    [Theory]
    [MemberData(nameof(Shares))]
    public void Vertices_moved_along_x_alone_move_the_shape(int rows)
    {
        var mesh = TestMeshes.Grid(8);
        var c = new GameObject(new World(25), "grid").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        var v = mesh.Vertices.ToArray();
        // rows 1: the last column only; rows 2: everything.
        for (int i = 0; i < v.Length; i++)
            if (rows == 2 || i % 9 == 8) v[i].X += 1f;
        mesh.SetVertices(v);
        c.SharedMesh = mesh;

        // Lies past the grid's former edge, so it hits only if the bounds in the tree grew along x
        // together with the vertices.
        var beyond = new Ray(new Vector3(1.2f, 1f, 0.05f), -Vector3.UnitY);
        Assert.True(c.Raycast(beyond, 5f, out var hit));
        Assert.Equal(1f, hit.Distance, 5);
        Assert.True(c.RaycastBruteForce(beyond, 5f, out var reference));
        Assert.Equal(reference.TriangleIndex, hit.TriangleIndex);
        Assert.True(c.World.Physics.Raycast(beyond, out _));
        // With one column moved, the cells at x = -0.45 are untouched and still hit; with the
        // whole grid shifted by 1, that place is empty.
        var vacated = new Ray(new Vector3(-0.45f, 1f, 0.05f), -Vector3.UnitY);
        Assert.Equal(rows == 1, c.Raycast(vacated, 5f, out _));
    }

    [Fact]
    public void Another_mesh_with_the_same_triangles_and_other_vertices_is_taken_whole()
    {
        var world = new World(26);
        var c = new GameObject(world, "grid").AddComponent<MeshCollider>();
        c.SharedMesh = TestMeshes.Grid(6);
        var raised = TestMeshes.Grid(6, (_, _) => 0.5f);

        // The triangles match those already held, so the collider refits its shape although this
        // is a different mesh object. The new height must still come through: 5 - 0.5 = 4.5.
        c.SharedMesh = raised;

        Assert.True(c.LastShapeRefitted);
        Assert.True(world.Physics.Raycast(Down, out var hit));
        Assert.Equal(4.5f, hit.Distance, 5);
        // The first mesh, changed now, is no longer what the collider holds.
        Assert.True(c.Raycast(Down, 10f, out hit));
        Assert.Equal(4.5f, hit.Distance, 5);
    }

    [Fact]
    public void A_triangle_index_equal_to_the_vertex_count_is_refused_when_set_and_when_the_vertices_shrink()
    {
        var mesh = new Mesh("tri");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX });
        // Three vertices allow the indices 0 to 2, so 3 is the smallest one that must be refused.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }));
        mesh.SetTriangles(new[] { 0, 1, 2 });

        var c = new GameObject(new World(27), "tri").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        var other = new Mesh("fewer");
        other.SetVertices(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.One });
        other.SetTriangles(new[] { 0, 1, 2, 1, 3, 2 });
        // Dropping to three vertices leaves the triangle index 3 dangling. This call is expected
        // to pass, and the refusal comes when a collider takes the mesh.
        other.SetVertices(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX });
        Assert.Throws<ArgumentException>(() => c.SharedMesh = other);
        // The refused assignment must leave the earlier triangle in place, still able to be hit.
        Assert.True(c.Raycast(new Ray(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY), 5f, out _));
    }
}
