namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;

public sealed class BoneArtTests
{
    public static TheoryData<int, int> AllBones
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int s = 0; s < BoneSets.SetCount; s++)
                for (int k = 0; k < BoneSets.BonesPerSet; k++) data.Add(s, k);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Bone_mesh_is_a_closed_outward_solid_within_the_triangle_budget(int set, int bone)
    {
        var mesh = BoneSets.Get(set, bone).Mesh;
        MeshChecks.AssertValid(mesh);
        MeshChecks.AssertClosedOutward(mesh);
        Assert.InRange(mesh.Triangles.Length / 3, BoneSculptor.MinTriangles, BoneSculptor.MaxTriangles);
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Bone_lies_flat_centred_and_fits_the_sand_block(int set, int bone)
    {
        var art = BoneSets.Get(set, bone);
        Vector3 min = art.Mesh.BoundsMin, max = art.Mesh.BoundsMax, size = max - min;
        Assert.InRange(min.Y, -1e-4f, 1e-4f);
        Assert.InRange((min.X + max.X) * 0.5f, -1e-3f, 1e-3f);
        Assert.InRange((min.Z + max.Z) * 0.5f, -1e-3f, 1e-3f);
        Assert.InRange(size.X, 0.45f, 0.75f);
        Assert.InRange(size.Z, 0.05f, 0.35f);
        Assert.InRange(size.Y, 0.06f, 0.2f);
        Assert.True(size.X >= size.Z, "the long axis runs along x");
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Sunk_bone_sits_just_under_the_sand_and_digging_can_reach_below_it(int set, int bone)
    {
        var art = BoneSets.Get(set, bone);
        float top = art.Mesh.BoundsMax.Y + art.SandOffset.Y;
        float bottom = art.Mesh.BoundsMin.Y + art.SandOffset.Y;
        Assert.InRange(top, -0.02f, 0f);
        Assert.True(art.DigHeight < bottom, $"dig height {art.DigHeight} must lie below the bone's lowest point {bottom}");
        Assert.True(art.DigHeight > bottom - 0.03f, "digging far below the bone wastes strikes");
        Assert.Equal(0f, art.SandOffset.X);
        Assert.Equal(0f, art.SandOffset.Z);
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Texture_alpha_covers_every_uv_triangle_and_leaves_a_clear_margin(int set, int bone)
    {
        var art = BoneSets.Get(set, bone);
        var tex = art.Texture;
        Assert.Equal(BoneTextureBaker.Size, tex.Width);
        Assert.Equal(BoneTextureBaker.Size, tex.Height);
        var uv = art.Mesh.UV;
        Assert.Equal(art.Mesh.VertexCount, uv.Length);
        foreach (var q in uv)
        {
            Assert.InRange(q.X, 0f, 1f);
            Assert.InRange(q.Y, 0f, 1f);
        }
        var t = art.Mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector2 c = (uv[t[i]] + uv[t[i + 1]] + uv[t[i + 2]]) / 3f;
            int x = Math.Min((int)(c.X * tex.Width), tex.Width - 1), y = Math.Min((int)(c.Y * tex.Height), tex.Height - 1);
            Assert.Equal(255, tex.GetPixel32(x, y).a);
        }
        for (int i = 0; i < tex.Width; i++)
        {
            Assert.Equal(0, tex.GetPixel32(i, 0).a);
            Assert.Equal(0, tex.GetPixel32(i, tex.Height - 1).a);
            Assert.Equal(0, tex.GetPixel32(0, i).a);
            Assert.Equal(0, tex.GetPixel32(tex.Width - 1, i).a);
        }
        int opaque = 0, other = 0;
        foreach (var p in tex.Pixels)
        {
            if (p.a == 255) opaque++;
            else if (p.a != 0) other++;
        }
        Assert.Equal(0, other);
        Assert.True(opaque > 1500, $"only {opaque} bone texels to paint");
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Top_and_underside_never_share_a_texel_so_brushing_one_never_colours_the_other(int set, int bone)
    {
        var art = BoneSets.Get(set, bone);
        var mesh = art.Mesh;
        int size = art.Texture.Width;
        var up = new HashSet<int>();
        var down = new HashSet<int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f) continue;
            Vector3 n = Vector3.Normalize(cross);
            if (MathF.Abs(n.Y) < 0.7f) continue;
            Vector2 uv = (mesh.UV[t[i]] + mesh.UV[t[i + 1]] + mesh.UV[t[i + 2]]) / 3f;
            int texel = (int)(uv.Y * size) * size + (int)(uv.X * size);
            (n.Y > 0 ? up : down).Add(texel);
        }
        Assert.NotEmpty(up);
        Assert.NotEmpty(down);
        Assert.True(!up.Intersect(down).Any(), $"{up.Intersect(down).Count()} shared of {up.Count} up, {down.Count} down");
    }

    [Theory]
    [MemberData(nameof(AllBones))]
    public void Bone_texture_is_ivory_before_painting(int set, int bone)
    {
        var tex = BoneSets.Get(set, bone).Texture;
        float r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var p in tex.Pixels)
        {
            if (p.a == 0) continue;
            r += p.r; g += p.g; b += p.b; n++;
        }
        r /= n; g /= n; b /= n;
        Assert.True(r > 190 && r >= g && g > b && b > 150, $"mean colour ({r:0}, {g:0}, {b:0}) is not ivory");
    }

    [Fact]
    public void The_sixty_bones_are_all_different()
    {
        var all = Enumerable.Range(0, BoneSets.SetCount).SelectMany(s => BoneSets.GetSet(s)).ToList();
        Assert.Equal(60, all.Count);
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                Vector3 d = Vector3.Abs(all[i].Size - all[j].Size);
                bool differentShape = d.X > 0.01f || d.Y > 0.01f || d.Z > 0.01f || all[i].Mesh.VertexCount != all[j].Mesh.VertexCount;
                Assert.True(differentShape, $"{all[i].Name} and {all[j].Name} look alike");
            }
        foreach (var s in Enumerable.Range(0, BoneSets.SetCount))
            Assert.Equal(BoneSets.BonesPerSet, BoneSets.GetSet(s).Select(b => b.Name).Distinct().Count());
    }

    public static TheoryData<int> AllSets => new(Enumerable.Range(0, BoneSets.SetCount));

    [Fact]
    public void There_is_one_bone_set_for_every_species_a_record_can_hold()
    {
        Assert.Equal(GameValues.Dino.Kinds, BoneSets.SetCount);
        var names = Enumerable.Range(0, BoneSets.SetCount).Select(BoneSets.SetName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllSets))]
    public void Skeleton_poses_stand_the_dinosaur_up_head_in_front_feet_on_the_ground(int set)
    {
        var bones = BoneSets.GetSet(set);
        var world = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (var b in bones)
        {
            Assert.InRange(b.Poses.Count, 1, 2);
            foreach (var pose in b.Poses)
            {
                Assert.True(float.IsFinite(pose.Rotation.X) && float.IsFinite(pose.Rotation.Y) && float.IsFinite(pose.Rotation.Z));
                Assert.True(pose.Scale.X > 0.3f && pose.Scale.Y > 0.3f && pose.Scale.Z > 0.3f);
                Matrix4x4 m = pose.ToMatrix();
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (var v in b.Mesh.Vertices)
                {
                    Vector3 p = Vector3.Transform(v, m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                world.Add((b.Name, min, max));
            }
        }
        float groundMin = world.Min(w => w.Min.Y);
        Assert.InRange(groundMin, -0.05f, 0.1f);
        var skull = world[0];
        Assert.True(world.All(w => w.Max.X <= skull.Max.X + 0.15f), "the skull is at the front");
        Assert.True(skull.Min.Y > 0.6f, "the head is held up");
        var feet = world.Where(w => w.Name == "Foot").ToList();
        Assert.Equal(2, feet.Count);
        Assert.All(feet, f => Assert.True(f.Min.Y < 0.1f, "feet stand on the ground"));
        float length = world.Max(w => w.Max.X) - world.Min(w => w.Min.X);
        float height = world.Max(w => w.Max.Y) - groundMin;
        Assert.True(length > height, "a dinosaur is longer than it is tall");
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 2)]
    [InlineData(5, 4)]
    public void Each_species_stands_on_both_sides_feet_a_step_apart_so_the_far_legs_show(int set, int feet)
    {
        var bones = BoneSets.GetSet(set);
        int foot = bones.ToList().FindIndex(b => b.Name == "Foot");
        var placed = bones[foot].Poses.Concat(SkeletonLinks.Pieces(set).Where(p => p.Bone == foot).Select(p => p.Pose)).ToList();
        Assert.Equal(feet, placed.Count);
        // Half on the near side, half on the far, each on the ground.
        Assert.Equal(feet / 2, placed.Count(p => p.Position.Z < -0.1f));
        Assert.Equal(feet / 2, placed.Count(p => p.Position.Z > 0.1f));
        Assert.All(placed, p => Assert.InRange(p.Position.Y, 0f, 0.1f));
        // A far foot right behind a near one would hide it and its leg.
        foreach (var n in placed.Where(p => p.Position.Z < 0f))
            foreach (var f in placed.Where(p => p.Position.Z > 0f))
                Assert.True(MathF.Abs(n.Position.X - f.Position.X) > 0.1f, $"{BoneSets.SetName(set)}: a far foot stands right behind a near one");
        // The mount's copies of bones each use a bone of the set.
        Assert.All(SkeletonLinks.Pieces(set), p => Assert.InRange(p.Bone, 0, bones.Count - 1));
    }

    private static (Vector3 Min, Vector3 Max) BoxInSlot(BoneArt bone, BonePose pose)
    {
        Matrix4x4 m = pose.ToMatrix();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var v in bone.Mesh.Vertices)
        {
            Vector3 p = Vector3.Transform(v, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    [Theory]
    [MemberData(nameof(AllSets))]
    public void A_lower_jaw_hinges_on_its_skull_and_painted_vertebrae_stand_no_taller_than_the_spine_they_join(int set)
    {
        var bones = BoneSets.GetSet(set);
        var (skullMin, skullMax) = BoxInSlot(bones[0], bones[0].Poses[0]);
        foreach (var jaw in bones.Where(b => b.Name.Contains("jaw", StringComparison.OrdinalIgnoreCase)))
        {
            // The jaw's back end (its −x end in its own frame) sits at the back of the skull's underside.
            Vector3 hinge = Vector3.Transform(new Vector3(jaw.Mesh.BoundsMin.X, jaw.Size.Y * 0.5f, 0f), jaw.Poses[0].ToMatrix());
            Assert.InRange(hinge.X, skullMin.X - 0.05f, (skullMin.X + skullMax.X) * 0.5f + 0.05f);
            Assert.InRange(hinge.Y, skullMin.Y - 0.05f, skullMax.Y);
            var (jawMin, jawMax) = BoxInSlot(jaw, jaw.Poses[0]);
            Assert.True(jawMax.Y > skullMin.Y, $"{BoneSets.SetName(set)}'s jaw hangs below its skull");
        }
        // A vertebra as tall as the animal's back is deep reads as a flag over the spine, not one of its run.
        foreach (var pose in bones.Single(b => b.Name == "Back vertebra").Poses)
        {
            var (min, max) = BoxInSlot(bones.Single(b => b.Name == "Back vertebra"), pose);
            Assert.InRange(max.Y - min.Y, 0.15f, 0.4f);
        }
    }

    /// <summary>The ends of a bone's long axis in its slot (along its underside, the line a slot spans): its −x end and its +x end.</summary>
    private static (Vector3 Back, Vector3 Front) Ends(BoneArt bone, BonePose pose)
    {
        Matrix4x4 m = pose.ToMatrix();
        return (Vector3.Transform(new Vector3(bone.Mesh.BoundsMin.X, 0f, 0f), m), Vector3.Transform(new Vector3(bone.Mesh.BoundsMax.X, 0f, 0f), m));
    }

    [Theory]
    [MemberData(nameof(AllSets))]
    public void Each_hind_leg_hangs_from_the_hips_and_its_foot_meets_its_shin(int set)
    {
        var bones = BoneSets.GetSet(set);
        BoneArt Named(string name) => bones.Single(b => b.Name == name);
        var (hipMin, hipMax) = BoxInSlot(Named("Hip bones"), Named("Hip bones").Poses[0]);
        var thigh = Named("Thigh bone");
        var shin = Named("Shin bones");
        var foot = Named("Foot");
        for (int side = 0; side < 2; side++)
        {
            var (hipEnd, kneeEnd) = Ends(thigh, thigh.Poses[side]);
            Assert.True(hipEnd.X >= hipMin.X && hipEnd.X <= hipMax.X && hipEnd.Y >= hipMin.Y - 0.1f && hipEnd.Y <= hipMax.Y,
                $"{BoneSets.SetName(set)}: the thigh's head {hipEnd} is off the hips {hipMin}..{hipMax}");
            var (knee, ankle) = Ends(shin, shin.Poses[side]);
            Assert.True(Vector2.Distance(new(knee.X, knee.Y), new(kneeEnd.X, kneeEnd.Y)) < 0.05f, $"{BoneSets.SetName(set)}: the shin leaves the knee");
            // The foot's heel under the ankle, on the same side.
            var (heel, _) = Ends(foot, foot.Poses[side]);
            Assert.True(Vector2.Distance(new(heel.X, heel.Y), new(ankle.X, ankle.Y)) < 0.3f, $"{BoneSets.SetName(set)}: the foot's heel {heel} is far from the ankle {ankle}");
            Assert.Equal(MathF.Sign(ankle.Z), MathF.Sign(heel.Z));
        }
    }
}
