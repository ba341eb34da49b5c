namespace Fossilwork.Game.Tests.Excavation;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using Fossilwork.TestSupport;

public class BoneTests
{
    private static readonly Vector3 Buried = new(0f, -0.12f, 0f);

    /// <summary>A point well under the untouched sand near the block's near left corner.</summary>
    private static Vector3 DeepInSand(int i) => new(-0.45f + 0.02f * i, -0.04f, -0.4f);

    [Fact]
    public void A_buried_bone_samples_its_top_as_seen_from_above_and_sinks_by_its_offset()
    {
        var play = new MiniPlay(boneOffset: Buried);
        var bone = play.Bone!;
        Assert.Same(bone, Bone.Instance);
        // Only top corners, and both near ones: the bottom four lie under its own top, and a far
        // corner whose surface turns from the digging camera is not counted.
        Assert.InRange(bone.maxPoints, 2, 4);
        Assert.Equal(bone.maxPoints, bone.rayPoints.Count);
        Assert.All(bone.rayPoints, p => Assert.Equal(-0.02f, p.Y, 4));
        Assert.Equal(2, bone.rayPoints.Count(p => p.Z < 0f));
        Assert.Equal(-0.12f, bone.Transform.Position.Y, 5);
        Assert.Equal(0.1f, bone.GetPointsComplete(), 5);
        // The working texture starts in the start colour; brushing starts with every bone texel to brush.
        Assert.Equal(new Color32(255, 255, 255, 255), bone.tex!.GetPixel32(0, 0));
        var brushing = BoneBrushing.On(bone);
        brushing.StartBrushing(Color.White, null);
        Assert.Same(bone.tex, brushing.tex);
        Assert.Equal(64, brushing.texPixels);
        Assert.Equal(64, brushing.leftPixels);
    }

    [Theory]
    // points left of 100: not yet complete at 12, complete on the next recount at 11
    [InlineData(12, false)]
    [InlineData(11, true)]
    [InlineData(0, true)]
    public void Stage_one_ends_once_fewer_than_a_ninth_of_the_points_stay_buried(int left, bool completes)
    {
        var play = new MiniPlay(boneOffset: Buried);
        var bone = play.Bone!;
        int reports = 0;
        bone.Uncovered += () => reports++;
        bone.maxPoints = 100;
        bone.rayPoints.Clear();
        // Deep in the sand by the block's corner, where nothing digs: these stay buried.
        for (int i = 0; i < left; i++) bone.rayPoints.Add(DeepInSand(i));
        bone.CheckPoints();
        Assert.Equal(completes, bone.complete);
        Assert.Equal(completes ? 1 : 0, reports);
        if (left == 12) Assert.Equal(0.892f, bone.GetPointsComplete(), 4);
    }

    [Theory]
    // 12 of 100 buried before the strike; the strike bares one, leaving 11: the same strike ends the stage.
    [InlineData(11, 1, true)]
    [InlineData(12, 1, false)]
    // The strike bares the last of them: no strike is left for the player to make, so this one ends it.
    [InlineData(0, 3, true)]
    public void The_strike_that_uncovers_enough_ends_stage_one_itself(int stayBuried, int bared, bool completes)
    {
        var play = new MiniPlay(boneOffset: Buried);
        var bone = play.Bone!;
        int reports = 0;
        bone.Uncovered += () => reports++;
        bone.maxPoints = 100;
        bone.rayPoints.Clear();
        for (int i = 0; i < stayBuried; i++) bone.rayPoints.Add(DeepInSand(i));
        // Sand vertices: level with the surface, so the recount finds them bared.
        for (int i = 0; i < bared; i++) bone.rayPoints.Add(play.Sand.vertices[10 * 51 + 10 + i]);

        bone.CheckPoints();

        Assert.Equal(stayBuried, bone.rayPoints.Count);
        Assert.Equal(completes, bone.complete);
        Assert.Equal(completes ? 1 : 0, reports);
    }

    [Fact]
    public void Strikes_after_completion_change_nothing_and_report_nothing()
    {
        var play = new MiniPlay(boneOffset: Buried);
        var bone = play.Bone!;
        bone.rayPoints.Clear();
        bone.CheckPoints();
        Assert.True(bone.complete);
        int reports = 0;
        bone.Uncovered += () => reports++;
        bone.rayPoints.Add(new Vector3(9f, 0f, 9f));
        bone.CheckPoints();
        Assert.Single(bone.rayPoints);
        Assert.Equal(0, reports);
    }

    [Fact]
    public void Points_level_with_the_sand_or_under_the_bone_itself_count_as_exposed()
    {
        var play = new MiniPlay(boneOffset: new Vector3(0.25f, 0.2f, 0.25f), boneSize: new Vector3(0.1f, 0.05f, 0.1f));
        var bone = play.Bone!;
        var surface = play.Sand.vertices[10 * 51 + 10];
        var underBone = bone.Transform.Position + new Vector3(0f, -0.01f, 0f);
        var underSand = new Vector3(-0.3f, -0.04f, 0.3f);
        bone.rayPoints.Clear();
        bone.rayPoints.AddRange(new[] { surface, underBone, underSand });
        bone.maxPoints = 3;
        // No strike has landed yet, so the recount casts every point.
        Assert.False(play.Sand.TryGetLastStrikeArea(out _, out _));
        bone.CheckPoints();
        Assert.Equal(new[] { underSand }, bone.rayPoints);
    }

    /// <summary>
    /// A round bone half sunk in a bank of sand. Sand heaped against its back, where the camera cannot
    /// see past the bone, hides nothing the player could see: with all the rest bare, the bone is dug
    /// out. The same bank in front of it hides what the camera looks at: the bone is not.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sand_the_camera_cannot_see_behind_the_bone_does_not_hold_the_bar_back(bool bankBehind, bool dugOut)
    {
        var play = new MiniPlay();
        const float radius = 0.08f;
        var bone = MiniPlay.MakeBone(play.World, new Vector3(0f, -0.085f, 0f), FixtureMeshes.Sphere(radius, 24, 36), working: new Texture(8, 8, "temp"));
        play.Host.Step();
        Assert.True(bone.maxPoints > 100, $"only {bone.maxPoints} points sampled");
        // Everything dug to the floor but a bank up to below the bone's shoulder on one side.
        var sand = play.Sand;
        for (int k = 0; k < sand.vertices.Length; k++)
        {
            bool bank = bankBehind ? sand.vertices[k].Z > 0f : sand.vertices[k].Z < 0f;
            sand.vertices[k].Y = bank ? -0.045f : -0.2f;
        }
        sand.Refresh();
        bone.CheckPoints();
        Assert.Equal(dugOut, bone.complete);
    }

    /// <summary>Digging with the camera elsewhere than planned counts the corners that face it, not those that faced the planned place.</summary>
    [Fact]
    public void A_camera_moved_before_digging_counts_the_points_it_sees()
    {
        var play = new MiniPlay(boneOffset: Buried);
        var bone = play.Bone!;
        var planned = bone.rayPoints.ToList();
        var camera = new GameObject(play.World, "Camera").AddComponent<Camera>();
        // Behind the bone, the planned place mirrored.
        camera.Transform.Position = DigStage.DiggingCameraPosition * new Vector3(1f, 1f, -1f);
        bone.CheckPoints();
        Assert.Equal(bone.maxPoints, bone.rayPoints.Count);
        // Still all buried, but a corner that turned from the planned place now counts.
        Assert.Contains(bone.rayPoints, p => p.Z > 0f && !planned.Contains(p));
    }

    [Fact]
    public void Digging_over_a_bone_uncovers_it_and_ends_stage_one()
    {
        var play = new MiniPlay(boneOffset: new Vector3(0f, -0.1f, 0f), boneSize: new Vector3(0.3f, 0.08f, 0.1f));
        play.Tool(MiniPlay.Mask(9, 9), 0.03f);
        var bone = play.Bone!;
        int reports = 0;
        bone.Uncovered += () => reports++;
        for (int i = 0; i < 60 && !bone.complete; i++)
        {
            float x = -0.2f + (i % 5) * 0.1f;
            float z = -0.15f + (i / 5 % 3) * 0.08f;
            play.StrikeAt(x, z);
        }
        Assert.True(bone.complete);
        Assert.Equal(1, reports);
        // The sand never goes below the bone's floor.
        Assert.All(play.Sand.vertices, v => Assert.True(v.Y >= bone.DigHeight));
    }

    [Fact]
    public void In_the_skeleton_scene_a_bone_only_takes_its_saved_colour()
    {
        var play = new MiniPlay(withGame: false);
        var dino = new GameValues.Dino();
        dino.colors[3] = new Color(0.2f, 0.4f, 0.9f, 1f);
        GameValues.save.dinos.Add(dino);
        var bone = MiniPlay.MakeBone(play.World, Buried, new Vector3(0.2f, 0.1f, 0.1f));
        bone.id = 3;
        play.Host.Step();
        bone.InitMenu(0);
        Assert.Empty(bone.rayPoints);
        Assert.Equal(0f, bone.Transform.Position.Y); // not sunk into any sand
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f, 1f), bone.Model!.GetComponent<MeshRenderer>()!.Material.Color);
    }
}
