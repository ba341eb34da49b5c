namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>The world's collider tree against the every-collider reference, layer masks and filters.</summary>
public class BroadPhaseTests
{
    /// <summary>Counts the colliders a cast actually tests, and can refuse one.</summary>
    private struct CountingFilter : IRayFilter
    {
        public int Tested;
        public Collider? Refused;

        public CountingFilter(int mask)
        {
            LayerMask = mask;
            Tested = 0;
            Refused = null;
        }

        public int LayerMask { get; }

        public bool AllowTest(Collider collider)
        {
            Tested++;
            return collider != Refused;
        }
    }

    /// <summary>A field of small turned, stretched boxes and meshes, every fourth on layer 3.</summary>
    private static (World world, List<Collider> all) Field(int count, int seed)
    {
        var world = new World(seed);
        var rnd = new Random(seed);
        var tube = TestMeshes.Tube(8, 6);
        var all = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(world, $"c{i}");
            go.Transform.Position = TestMeshes.RandomPoint(rnd, -3f, 3f);
            go.Transform.EulerAngles = TestMeshes.RandomPoint(rnd, -180f, 180f);
            go.Transform.LocalScale = TestMeshes.RandomPoint(rnd, 0.3f, 1.5f);
            Collider c;
            if (i % 2 == 0)
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = TestMeshes.RandomPoint(rnd, 0.05f, 0.4f);
                c = box;
            }
            else
            {
                var mc = go.AddComponent<MeshCollider>();
                mc.SharedMesh = tube;
                c = mc;
            }
            if (i % 4 == 3) c.Layer = 3;
            all.Add(c);
        }
        return (world, all);
    }

    private static IEnumerable<Ray> Rays(int count, int seed)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            Vector3 from = Vector3.Normalize(TestMeshes.RandomPoint(rnd, -1, 1)) * 6f;
            yield return new Ray(from, TestMeshes.RandomPoint(rnd, -2.5f, 2.5f) - from);
        }
    }

    private static int AssertSameAsReference(World world, IEnumerable<Ray> rays, int mask = PhysicsWorld.AllLayers, float reach = float.PositiveInfinity)
    {
        int hits = 0;
        foreach (var ray in rays)
        {
            bool a = world.Physics.Raycast(ray, out var fast, reach, mask);
            bool b = world.Physics.RaycastEveryCollider(ray, out var slow, reach, mask);
            Assert.True(a == b, $"{ray}: tree {a}, every collider {b}");
            if (!a) continue;
            hits++;
            Assert.Same(slow.Collider, fast.Collider);
            Assert.Equal(slow.Distance, fast.Distance);
            Assert.Equal(slow.Point, fast.Point);
        }
        return hits;
    }

    public static TheoryData<int, float> Moves => new()
    {
        // axis, how far: out past every box and back, so each side of the branch boxes must grow and shrink
        { 0, -20f }, { 0, 20f }, { 1, -20f }, { 1, 20f }, { 2, -20f }, { 2, 20f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_broad_refit_follows_a_box_moved_out_of_its_branch_and_back(int axis, float by)
    {
        var world = new World(4);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject(world, $"b{i}");
            go.Transform.Position = new Vector3(i % 4 * 3f, 0f, i / 4 * 3f);
            boxes.Add(go.AddComponent<BoxCollider>());
        }
        var moved = boxes[5];
        Vector3 home = moved.Transform.Position;
        Vector3 step = axis == 0 ? new Vector3(by, 0f, 0f) : axis == 1 ? new Vector3(0f, by, 0f) : new Vector3(0f, 0f, by);
        // Upright through the box wherever it is: at home it crosses no other box, and moved it is out of the field.
        Ray Through(Vector3 at) => new(at - Vector3.UnitY * 50f, Vector3.UnitY);
        Assert.True(world.Physics.Raycast(Through(home), out var first));
        Assert.Same(moved, first.Collider);

        foreach (var at in new[] { home + step, home - step, home })
        {
            moved.Transform.Position = at;

            Assert.True(world.Physics.Raycast(Through(at), out var hit), $"the box at {at} is not hit");
            Assert.Same(moved, hit.Collider);
            Assert.True(AssertSameAsReference(world, new[] { Through(at), Through(home), Through(home + step), Through(home - step) }) >= 1);
        }
    }

    [Theory]
    [InlineData(40, 1)]
    [InlineData(300, 2)]
    public void Tree_cast_matches_every_collider_through_moves_switches_and_removals(int count, int seed)
    {
        var (world, all) = Field(count, seed);
        var rays = Rays(400, seed + 10).ToArray();
        Assert.True(AssertSameAsReference(world, rays) > 20);
        Assert.True(AssertSameAsReference(world, rays, mask: 1 << 3) > 0);

        var rnd = new Random(seed);
        for (int i = 0; i < all.Count; i += 3) all[i].Transform.Position += TestMeshes.RandomPoint(rnd, -1f, 1f);
        all[1].Enabled = false;
        all[2].GameObject.SetActive(false);
        world.DestroyImmediate(all[5].GameObject);
        ((BoxCollider)all[6]).Size *= 3f;
        all[7].Layer = 0;
        AssertSameAsReference(world, rays);
        AssertSameAsReference(world, rays, mask: 1 << 3);

        all[1].Enabled = true;
        all[2].GameObject.SetActive(true);
        new GameObject(world, "late").AddComponent<BoxCollider>().Size = new Vector3(4f, 0.1f, 4f);
        Assert.True(AssertSameAsReference(world, rays, reach: 5f) > 0);
    }

    [Fact]
    public void A_ray_tests_only_the_colliders_along_it_and_switched_off_ones_never()
    {
        var world = new World(3);
        var boxes = new List<BoxCollider>();
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 18; z++)
            {
                var b = new GameObject(world, "bone").AddComponent<BoxCollider>();
                b.Transform.Position = new Vector3(x, 0.5f, z);
                b.Size = new Vector3(0.5f, 0.5f, 0.5f);
                boxes.Add(b);
            }
        var down = new Ray(new Vector3(4f, 5f, 6f), -Vector3.UnitY);
        var filter = new CountingFilter(PhysicsWorld.AllLayers);
        Assert.True(world.Physics.Raycast(down, ref filter, out var hit));
        Assert.Equal(new Vector3(4f, 0.75f, 6f), hit.Point);
        Assert.InRange(filter.Tested, 1, 4);

        foreach (var b in boxes) b.Enabled = false;
        Assert.Equal(0, world.Physics.LiveCount);
        filter = new CountingFilter(PhysicsWorld.AllLayers);
        Assert.False(world.Physics.Raycast(down, ref filter, out _));
        Assert.Equal(0, filter.Tested);
    }

    [Fact]
    public void A_layer_mask_or_a_filter_lets_the_ray_pass_to_what_lies_behind()
    {
        var world = new World(4);
        var ground = new GameObject(world, "ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(10f, 0.2f, 10f);
        ground.Layer = 1;
        var bone = new GameObject(world, "bone").AddComponent<BoxCollider>();
        bone.Transform.Position = new Vector3(0f, 1f, 0f);
        var down = new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY);

        Assert.True(world.Physics.Raycast(down, out var any));
        Assert.Same(bone, any.Collider);
        Assert.True(world.Physics.Raycast(down, out var onGround, layerMask: 1 << 1));
        Assert.Same(ground, onGround.Collider);
        Assert.Equal(0.1f, onGround.Point.Y, 5);
        Assert.False(world.Physics.Raycast(down, out _, layerMask: 0));
        Assert.False(world.Physics.Raycast(down, out _, layerMask: 1 << 2));

        var filter = new CountingFilter(PhysicsWorld.AllLayers) { Refused = bone };
        Assert.True(world.Physics.Raycast(down, ref filter, out var past));
        Assert.Same(ground, past.Collider);
        Assert.Throws<ArgumentOutOfRangeException>(() => bone.Layer = 32);
    }

    [Fact]
    public void At_equal_distance_the_earlier_added_collider_wins()
    {
        var world = new World(5);
        var first = new GameObject(world, "first").AddComponent<BoxCollider>();
        var second = new GameObject(world, "second").AddComponent<BoxCollider>();
        var third = new GameObject(world, "third").AddComponent<BoxCollider>();
        var down = new Ray(new Vector3(0.1f, 3f, 0.2f), -Vector3.UnitY);
        Assert.True(world.Physics.Raycast(down, out var hit));
        Assert.Same(first, hit.Collider);
        Assert.True(world.Physics.RaycastEveryCollider(down, out var reference));
        Assert.Same(first, reference.Collider);

        // Switching off and on keeps the place; a collider made again goes last.
        first.Enabled = false;
        Assert.True(world.Physics.Raycast(down, out hit));
        Assert.Same(second, hit.Collider);
        first.Enabled = true;
        world.DestroyImmediate(second.GameObject);
        var again = new GameObject(world, "again").AddComponent<BoxCollider>();
        Assert.True(world.Physics.Raycast(down, out hit));
        Assert.Same(first, hit.Collider);
        world.DestroyImmediate(first.GameObject);
        Assert.True(world.Physics.Raycast(down, out hit));
        Assert.Same(third, hit.Collider);
        Assert.True(world.Physics.RaycastEveryCollider(down, out reference));
        Assert.Same(third, reference.Collider);
        Assert.NotNull(again);
    }

    [Fact]
    public void At_equal_distance_the_earlier_added_collider_wins_from_whichever_branch_is_visited_first()
    {
        // Pairs of level boxes at one height, each pair's later box put where the tree may reach it first.
        var world = new World(14);
        var earlier = new List<BoxCollider>();
        var later = new List<BoxCollider>();
        for (int i = 0; i < 12; i++)
        {
            var b = new GameObject(world, $"early{i}").AddComponent<BoxCollider>();
            b.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            b.Size = new Vector3(1.5f, 1f, 1f);
            earlier.Add(b);
        }
        for (int i = 11; i >= 0; i--)
        {
            var b = new GameObject(world, $"late{i}").AddComponent<BoxCollider>();
            b.Transform.Position = new Vector3(i * 2f + 0.5f, 0f, 0.3f);
            b.Size = new Vector3(1.5f, 1f, 1f);
            later.Insert(0, b);
        }
        for (int i = 0; i < 12; i++)
        {
            var down = new Ray(new Vector3(i * 2f + 0.25f, 4f, 0.15f), -Vector3.UnitY);
            Assert.True(world.Physics.Raycast(down, out var hit));
            Assert.Same(earlier[i], hit.Collider);
            Assert.True(world.Physics.RaycastEveryCollider(down, out var reference));
            Assert.Same(earlier[i], reference.Collider);
        }
        Assert.Equal(24, later.Count + earlier.Count);
    }

    [Fact]
    public void Reshaping_a_still_collider_reaches_the_broad_phase_and_destroyed_ones_leave_the_world()
    {
        var world = new World(13);
        var box = new GameObject(world, "box").AddComponent<BoxCollider>();
        var down = new Ray(new Vector3(2f, 3f, 0f), -Vector3.UnitY);
        Assert.False(world.Physics.Raycast(down, out _));
        box.Size = new Vector3(5f, 1f, 1f);
        Assert.True(world.Physics.Raycast(down, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 5);
        box.Center = new Vector3(0f, 1f, 0f);
        Assert.True(world.Physics.Raycast(down, out hit));
        Assert.Equal(1.5f, hit.Point.Y, 5);

        var mesh = new GameObject(world, "grid").AddComponent<MeshCollider>();
        var far = new Ray(new Vector3(0.1f, 3f, 9.1f), -Vector3.UnitY);
        mesh.SharedMesh = TestMeshes.Grid(4);
        Assert.False(world.Physics.Raycast(far, out _));
        var moved = TestMeshes.Grid(4);
        moved.SetVertices(moved.Vertices.ToArray().Select(v => v + new Vector3(0f, 0f, 9f)).ToArray());
        mesh.SharedMesh = moved;
        Assert.True(world.Physics.Raycast(far, out hit));
        Assert.Same(mesh, hit.Collider);

        world.DestroyImmediate(box.GameObject);
        Assert.DoesNotContain(box, world.Physics.Colliders);
        Assert.Single(world.Physics.Colliders);
    }

    [Fact]
    public void A_zero_scaled_collider_is_never_hit_and_hides_nothing()
    {
        var world = new World(6);
        var flat = new GameObject(world, "flat").AddComponent<BoxCollider>();
        flat.Transform.Position = new Vector3(0f, 1f, 0f);
        flat.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var below = new GameObject(world, "below").AddComponent<BoxCollider>();
        var down = new Ray(new Vector3(0.1f, 3f, 0.2f), -Vector3.UnitY);
        Assert.False(flat.Raycast(down, 10f, out _));
        Assert.True(world.Physics.Raycast(down, out var hit));
        Assert.Same(below, hit.Collider);

        flat.Transform.LocalScale = Vector3.One;
        Assert.True(world.Physics.Raycast(down, out hit));
        Assert.Same(flat, hit.Collider);
    }

    [Fact]
    public void Colliders_of_one_unchanged_mesh_share_its_data_and_keep_what_they_took()
    {
        var world = new World(7);
        var mesh = TestMeshes.Grid(8);
        var a = new GameObject(world, "a").AddComponent<MeshCollider>();
        var b = new GameObject(world, "b").AddComponent<MeshCollider>();
        a.SharedMesh = mesh;
        b.SharedMesh = mesh;
        Assert.Same(a.Shape, b.Shape);
        var ray = new Ray(new Vector3(0.13f, 1f, 0.27f), -Vector3.UnitY);

        var lowered = mesh.Vertices.ToArray();
        for (int i = 0; i < lowered.Length; i++) lowered[i].Y = -0.5f;
        mesh.SetVertices(lowered);
        a.SharedMesh = mesh;
        Assert.NotSame(a.Shape, b.Shape);
        Assert.True(a.Raycast(ray, 5f, out var moved));
        Assert.Equal(1.5f, moved.Distance, 5);
        Assert.True(b.Raycast(ray, 5f, out var kept));
        Assert.Equal(1f, kept.Distance, 5);

        // The sole holder of a shape changes it in place, as a dug sand grid does on every strike.
        var held = a.Shape;
        lowered[0].Y = -0.6f;
        mesh.SetVertices(lowered);
        a.SharedMesh = mesh;
        Assert.Same(held, a.Shape);
        Assert.True(a.LastShapeRefitted);

        // A newcomer takes the current shape; the old one is left to its holder.
        var c = new GameObject(world, "c").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        Assert.Same(a.Shape, c.Shape);
        Assert.True(b.Raycast(ray, 5f, out kept));
        Assert.Equal(1f, kept.Distance, 5);
    }

    [Fact]
    public void A_shape_no_collider_holds_any_longer_is_let_go_with_its_last_holder()
    {
        // The game's meshes live for the whole run: a shape kept under its mesh after its scene
        // is gone would stay for good, one for every bone a long run meets.
        var world = new World(7);
        var mesh = TestMeshes.Grid(8);
        var a = new GameObject(world, "a").AddComponent<MeshCollider>();
        var b = new GameObject(world, "b").AddComponent<MeshCollider>();
        a.SharedMesh = mesh;
        b.SharedMesh = mesh;
        a.GameObject.Destroy();
        world.Frame(1f / 60f);
        Assert.True(world.Physics.Shapes.TryGetValue(mesh, out var kept));
        Assert.Same(b.Shape, kept);

        b.GameObject.Destroy();
        world.Frame(1f / 60f);
        Assert.False(world.Physics.Shapes.TryGetValue(mesh, out _));
        var c = new GameObject(world, "c").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        Assert.True(c.Raycast(new Ray(new Vector3(0.13f, 1f, 0.27f), -Vector3.UnitY), 5f, out var hit));
        Assert.Equal(1f, hit.Distance, 5);
    }
}
