/*
 * Checks that each bone's plate has room for that bone and an imprint pressed to its shape. The
 * main test compares sizes, then puts the plate's body and paint meshes into colliders and casts
 * rays down through sampled bone vertices to measure the depth under each. A second test compares
 * area and depth over all sets to show that no imprint is used twice.
 */
namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;

public sealed class PlateArtTests
{
    public static TheoryData<int, int> AllBones => BoneArtTests.AllBones;

    /// <summary>
    /// The imprint is pressed from the bone itself: wherever the bone stands, the face is sunk at
    /// least as deep as the bone is high there, and the paint surface reaches under all of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllBones))]
    public void Each_plate_carries_the_imprint_of_its_own_bone(int set, int bone)
    {
        var art = BoneSets.Get(set, bone);
        var plate = PlayArt.Plate(set, bone);
        Vector3 boneSize = art.Size;
        // The imprint may exceed the bone's height by up to three clearances but may not fall
        // short of it.
        Assert.InRange(plate.ImprintDepth, boneSize.Y, boneSize.Y + 3f * PlateSculptor.Clearance);
        Assert.True(plate.Size.Y > plate.ImprintDepth, "the imprint goes through the plate");
        Assert.True(plate.Size.X > boneSize.X && plate.Size.Z > boneSize.Z, "the bone does not fit on its plate");
        // The two opened plates lie 0.5 apart: each is narrower, so they never overlap.
        Assert.True(plate.Size.Z < 0.5f);

        var world = new World(1);
        var body = Collider(world, plate.Body);
        var paint = Collider(world, plate.Paint);
        var v = art.Mesh.Vertices;
        Vector3 centre = (art.Mesh.BoundsMin + art.Mesh.BoundsMax) * 0.5f;
        // Every fifth vertex is enough of a sample and keeps the number of ray casts down.
        for (int i = 0; i < v.Length; i += 5)
        {
            // Centres the bone in X and Z and puts its lowest point at y = 0, so p.Y is the height
            // the imprint must swallow.
            Vector3 p = v[i] - new Vector3(centre.X, art.Mesh.BoundsMin.Y, centre.Z);
            var down = new Ray(new Vector3(p.X, 1f, p.Z), -Vector3.UnitY);
            Assert.True(body.Raycast(down, 5f, out var face), $"no face over bone point {p}");
            // Depth is the hit's y negated: a hit at y = -0.080 accepts a bone point up to 0.082
            // high.
            Assert.True(-face.Point.Y >= p.Y - 2e-3f, $"bone point {p} stands above the imprint ({-face.Point.Y} deep)");
            Assert.True(paint.Raycast(down, 5f, out _), $"bone point {p} is outside the paint surface");
        }
    }

    [Fact]
    public void Every_bone_presses_a_different_imprint()
    {
        var seen = new HashSet<(float, float)>();
        for (int s = 0; s < BoneSets.SetCount; s++)
            for (int k = 0; k < BoneSets.BonesPerSet; k++)
            {
                var plate = PlayArt.Plate(s, k);
                // Add returns false for a pair already seen. Plates that differ only beyond the
                // fourth decimal can count as repeats, but a difference in either area or depth is
                // enough.
                Assert.True(seen.Add((MathF.Round(plate.ImprintArea, 4), MathF.Round(plate.ImprintDepth, 4))), $"bone {s}-{k} repeats another's imprint");
            }
    }

    private static MeshCollider Collider(World world, Mesh mesh)
    {
        var go = new GameObject(world, mesh.Name);
        var collider = go.AddComponent(new MeshCollider());
        collider.SharedMesh = mesh;
        return collider;
    }
}
