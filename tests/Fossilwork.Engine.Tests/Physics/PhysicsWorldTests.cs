/*
 * Exercises the world's ray cast, which returns the nearest usable hit among a world's colliders.
 * Most tests start from Stack, where the cast from y 1 tells by its distance who answered: 0.5 for
 * the box, 0.8 for the sand beneath its top. They then vary the reach, switch the box off in
 * several ways or pass unusable rays. The last test starts from a camera and a screen point
 * instead.
 */
namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

public class PhysicsWorldTests
{
    /// <summary>
    /// At x and z 0.1 the ray is inside the box's footprint of ±0.25 and over the grid, so both
    /// colliders lie in its path.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY);

    /// <summary>
    /// Making the sand first means that a cast returning the first collider it finds, rather than
    /// the nearest, would give the wrong one.
    /// </summary>
    private static (World world, BoxCollider high, MeshCollider low) Stack()
    {
        // A box reaching y 0.5 overlapping a grid at y 0.2; the grid is made first.
        var world = new World(4);
        var sand = new GameObject(world, "sand") { Tag = "Sand" };
        sand.Transform.Position = new Vector3(0, 0.2f, 0);
        var low = sand.AddComponent<MeshCollider>();
        low.SharedMesh = TestMeshes.Grid(10);
        var bone = new GameObject(world, "bone") { Tag = "Bone" };
        var high = bone.AddComponent<BoxCollider>();
        high.Size = new Vector3(0.5f, 1f, 0.5f);
        return (world, high, low);
    }

    [Fact]
    public void Nearest_hit_wins_across_overlapping_colliders()
    {
        var (world, high, low) = Stack();
        Assert.True(world.Physics.Raycast(Down, out var hit));
        Assert.Same(high, hit.Collider);
        Assert.Equal("Bone", hit.Tag);
        Assert.Equal(0.5f, hit.Distance, 5);

        // From below, the box's underside at y -0.5 comes before the sand at 0.2.
        var up = new Ray(new Vector3(0.1f, -1f, 0.1f), Vector3.UnitY);
        Assert.True(world.Physics.Raycast(up, out var below));
        Assert.Same(high, below.Collider);

        // Beside the box only the sand is there.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0.4f, 1f, 0.4f), -Vector3.UnitY), out var beside));
        Assert.Same(low, beside.Collider);
        Assert.Equal(0.8f, beside.Distance, 5);
    }

    [Fact]
    public void Reach_limits_the_cast()
    {
        var (world, _, low) = Stack();
        Assert.False(world.Physics.Raycast(Down, out _, maxDistance: 0.4f));
        // The box top is exactly 0.5 away, so the limit is inclusive. A negative or NaN reach
        // gives a miss, not an exception.
        Assert.True(world.Physics.Raycast(Down, out var hit, maxDistance: 0.5f));
        Assert.Equal(0.5f, hit.Distance, 5);
        Assert.False(world.Physics.Raycast(Down, out _, maxDistance: -1f));
        Assert.False(world.Physics.Raycast(Down, out _, maxDistance: float.NaN));
        Assert.NotNull(low);
    }

    /// <summary>
    /// The strings double as the cases of the switch in the test; "object destroyed" is handled by
    /// its default branch.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "collider disabled", "object inactive", "parent inactive", "object destroyed" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void A_switched_off_collider_is_never_hit_and_the_ray_passes_through(string how)
    {
        var (world, high, low) = Stack();
        var parent = new GameObject(world, "holder");
        // The holder stays at the origin, so the box keeps its place; the parent is there for the
        // case that deactivates it.
        high.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case "collider disabled": high.Enabled = false; break;
            case "object inactive": high.GameObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            default: world.DestroyImmediate(high.GameObject); break;
        }
        // The collider has to refuse a direct cast too, not just be passed over by the world.
        Assert.False(high.Raycast(Down, 10f, out _));
        // Casting repeatedly shows that the answer stays the same after the first cast following
        // the change.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(world.Physics.Raycast(Down, out var hit));
            Assert.Same(low, hit.Collider);
        }
        if (how == "collider disabled")
        {
            high.Enabled = true;
            Assert.True(world.Physics.Raycast(Down, out var back));
            Assert.Same(high, back.Collider);
        }
    }

    [Fact]
    public void Unusable_rays_hit_nothing()
    {
        var (world, _, _) = Stack();
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(0.1f, 1f, 0.1f), Vector3.Zero), out _));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(float.NaN, 1f, 0.1f), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Pointer_press_lands_on_the_nearest_collider_under_it()
    {
        // On a 100 × 100 screen, (50, 50) is the centre, so the ray runs straight from z -5 along
        // +z and meets the box at z 0 before the one at z 3. The nearer box is created last, so
        // creation order cannot explain the result.
        var world = new World(4) { Screen = new ScreenSize(100, 100) };
        var cam = new GameObject(world, "camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var far = new GameObject(world, "far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(0, 0, 3);
        var near = new GameObject(world, "near").AddComponent<BoxCollider>();
        Assert.True(world.Physics.Raycast(cam.ScreenPointToRay(new Vector2(50, 50)), out var hit));
        Assert.Same(near, hit.Collider);
        near.Enabled = false;
        Assert.True(world.Physics.Raycast(cam.ScreenPointToRay(new Vector2(50, 50)), out hit));
        Assert.Same(far, hit.Collider);
    }
}
