/*
 * Checks how a Transform's world pose follows from its parents, and how that pose, the world's
 * root list and the version number react to changes. Each test builds a small hierarchy in a fresh
 * World and reads results straight back without stepping frames, so changes have to show at once.
 * Positions and angles are compared through EulerTests.AssertNear because composing rotations
 * leaves rounding errors.
 */
namespace Fossilwork.Engine.Tests.Core;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

public class TransformTests
{
    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var world = new World(1);
        var parent = new GameObject(world, "parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local forward one unit, scaled by two, turned to +x.
        EulerTests.AssertNear(new Vector3(3, 2, 3), child.Transform.Position);
        EulerTests.AssertNear(new Vector3(0, 90, 0), child.Transform.EulerAngles, 1e-2f);

        // Setting a world position has to undo the parent's pose: the offset (0, 0, 2) turns back
        // to (-2, 0, 0) and halves to (-1, 0, 0).
        child.Transform.Position = new Vector3(1, 2, 5);
        EulerTests.AssertNear(new Vector3(1, 2, 5), child.Transform.Position);
        EulerTests.AssertNear(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var world = new World(1);
        var a = new GameObject(world, "a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        var b = new GameObject(world, "b");
        b.Transform.Position = new Vector3(1, 1, 1);

        // By default the world pose stays and the local one is recomputed; b also leaves the
        // roots, so only a remains there.
        b.Transform.SetParent(a.Transform);
        EulerTests.AssertNear(new Vector3(1, 1, 1), b.Transform.Position);
        Assert.Single(world.Roots);

        b.Transform.SetParent(null, worldPositionStays: false);
        Assert.Equal(2, world.Roots.Count);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Moving_a_parent_bumps_every_descendant_version()
    {
        var world = new World(1);
        var root = new GameObject(world, "root");
        var mid = new GameObject(world, "mid", root.Transform);
        var leaf = new GameObject(world, "leaf", mid.Transform);
        int before = leaf.Transform.Version;
        // Only the root is written, two levels above the leaf, so the change must travel through
        // mid.
        root.Transform.Position = Vector3.One;
        Assert.NotEqual(before, leaf.Transform.Version);
        EulerTests.AssertNear(Vector3.One, leaf.Transform.Position);
    }
}
