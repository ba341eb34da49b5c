namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class StageMachineTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_level_opens_on_the_tool_picker_and_a_pick_glides_into_digging(int level, bool firstLevels)
    {
        var f = Open(s => s.level = level);

        Assert.Equal(Game.Stage.selectDigTool, Conductor.stage);
        Assert.Equal($"LEVEL {level + 1}", f.Text(UiNames.Play.LevelText));
        Assert.True(f.World.Find(UiNames.Play.DigBar)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Play.DigToolPanel)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Play.PaintToolPanel)!.ActiveSelf);
        Assert.Equal(new Vector3(1.1f), f.World.Find(UiNames.Play.StageMarker(1))!.Transform.LocalScale);
        Assert.Equal(Vector3.One, f.World.Find(UiNames.Play.StageMarker(2))!.Transform.LocalScale);
        Assert.Equal(firstLevels, f.World.Find(UiNames.Play.TutorialHand)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);

        f.TapUi(UiNames.Play.DigTool(0));
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        Assert.False(f.World.Find(UiNames.Play.DigToolPanel)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Play.TutorialHand)!.ActiveSelf);
        Assert.Contains("tap", f.Audio.Played);
        Assert.Same(DigStage.Instance!.CurrentTool, Sand.Instance!.currentTool);

        f.Host.RunFor(0.4f);
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        f.Host.RunFor(0.2f);
        Assert.Equal(Game.Stage.digging, Conductor.stage);
        Near(new Vector3(0f, 1.6f, -1f), f.World.MainCamera!.Transform.Position);
        Assert.Equal(firstLevels, f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        if (firstLevels) Assert.Equal("MOVE YOUR FINGER TO DIG", Child(f, UiNames.Play.Tutorial, UiNames.Play.TutorialText).GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 5)]
    [InlineData(7, 0)]
    public void Each_dinosaur_takes_its_bone_set_and_the_bone_its_record_points_at(int dinosaurs, int set)
    {
        const int curItem = 3;
        var f = Open(s =>
        {
            s.dinos.Clear();
            for (int i = 0; i < dinosaurs; i++) s.dinos.Add(new GameValues.Dino { curItem = i == dinosaurs - 1 ? curItem : GameValues.Dino.Bones, kind = GameValues.Save.NextKind(s.dinos) });
        });

        Assert.Equal(set, Level.Species);
        var bone = Bone.Instance!;
        Assert.Equal(curItem, bone.Id);
        Assert.Same(PlayArt.Bone(set, curItem).Mesh, bone.Model!.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(bone.maxPoints > 0);

        var up = Plates.upper!;
        var down = Plates.lower!;
        Assert.Equal(("Plate Up", 0), (up.GameObject.Name, up.id));
        Assert.Equal(("Plate Down", 1), (down.GameObject.Name, down.id));
        Assert.False(up.GameObject.ActiveSelf);
        Assert.False(down.GameObject.ActiveSelf);
    }

    [Fact]
    public void Holding_the_finger_before_digging_begins_casts_but_digs_nothing()
    {
        var f = Open(s => s.level = 2);
        var sand = Sand.Instance!;
        float before = SandVolume(sand);
        // A spot on the sand above the picker panel, seen from the waiting camera.
        var spot = ScreenOf(f, new Vector3(0f, 0.03f, 0.2f));
        Assert.Null(f.World.Ui.HitTest(spot));

        f.Host.PointerDown(spot);
        f.Host.RunFor(1f);
        Assert.True(Conductor.raycast);
        Assert.Equal(Tags.Sand, Conductor.hit.Collider!.GameObject.Tag);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(Conductor.raycast);

        f.TapUi(UiNames.Play.DigTool(0));
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        f.Host.PointerDown(spot);
        f.Host.RunFor(0.3f);
        Assert.True(Conductor.raycast);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(Conductor.raycast);

        f.Host.RunFor(1f);
        Assert.Equal(Game.Stage.digging, Conductor.stage);
        Assert.Equal(0, sand.Strikes);
        Assert.Equal(before, SandVolume(sand));
        Assert.DoesNotContain("dig", f.Audio.Played);
    }

    [Fact]
    public void A_finger_held_through_the_glide_does_not_close_the_hint_when_it_lifts()
    {
        var f = Open(s => s.level = 0);
        f.TapUi(UiNames.Play.DigTool(0));
        // Held beyond the crate, where it digs nothing (digging would rightly close the hint).
        var spot = ScreenOf(f, new Vector3(0f, 0.03f, 1.5f));
        f.Host.PointerDown(spot);
        f.Host.RunFor(1f);
        Assert.Equal(Game.Stage.digging, Conductor.stage);
        var hint = f.World.Find(UiNames.Play.Tutorial)!;
        Assert.True(hint.ActiveSelf);

        f.Host.PointerUp();
        f.Host.Step(3);
        Assert.True(hint.ActiveSelf);

        f.Host.PointerDown(spot);
        f.Host.Step(2);
        Assert.True(hint.ActiveSelf);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void Dragging_over_the_sand_in_stage_1_digs_with_a_sound_and_a_tap_per_strike(int sound, int vibro)
    {
        var f = Open(s => (s.level, s.sound, s.vibro) = (0, sound, vibro));
        PickTool(f, 0);
        // The first drag digs through the hint, and lifting the finger closes it.
        Assert.True(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        var sand = Sand.Instance!;
        var fill = Child(f, UiNames.Play.DigBar, UiNames.Play.BarFill).GetComponent<Image>()!;
        float volume = SandVolume(sand);
        Assert.Equal(0f, fill.FillAmount);
        f.Audio.Clear();
        int tapsBefore = f.Haptics.Count;

        float lastFill = 0f;
        f.Host.PointerDown(ScreenOf(f, new Vector3(-0.15f, 0.03f, -0.1f)));
        for (int i = 0; i <= 40; i++)
        {
            float x = -0.15f + 0.3f * i / 40f;
            f.Host.PointerMove(ScreenOf(f, new Vector3(x, 0.03f, -0.1f)));
            f.Host.Step();
            Assert.True(fill.FillAmount >= lastFill, "the dig bar went back");
            lastFill = fill.FillAmount;
        }
        Assert.True(Conductor.raycast);
        var tool = DigStage.Instance!.CurrentTool!;
        Assert.True(tool.animator!.GetBool(AnimatorParams.Dig));
        // The tool is drawn where it digs, under the finger (riding up a little on a strike's kick).
        Assert.Equal(sand.digPos.X, tool.Transform.Position.X, 4);
        Assert.Equal(sand.digPos.Z, tool.Transform.Position.Z, 4);
        Assert.InRange(tool.Transform.Position.Y - sand.digPos.Y, 0f, 0.03f);

        // Sliding off onto empty screen while still holding: the swing goes on for a moment and the
        // tool rises away; left off, it stops and is put away, and nothing more is dug.
        var offSand = new Vector2(f.World.Screen.Width / 2f, f.World.Screen.Height - 5f);
        f.Host.PointerMove(offSand);
        f.Host.Step(2);
        Assert.False(Conductor.raycast);
        Assert.True(tool.animator.GetBool(AnimatorParams.Dig));
        Assert.True(tool.Transform.Position.Y > sand.digPos.Y + 0.03f, "the tool stays down over what it dug");
        f.Host.RunFor(0.6f);
        Assert.False(tool.animator.GetBool(AnimatorParams.Dig));
        Assert.False(tool.Transform.GetChild(0).GameObject.ActiveSelf);
        int strikesOff = sand.Strikes;
        f.Host.RunFor(0.6f);
        Assert.Equal(strikesOff, sand.Strikes);
        f.Host.PointerMove(ScreenOf(f, new Vector3(0.1f, 0.03f, -0.1f)));
        f.Host.Step();
        Assert.True(Conductor.raycast);
        Assert.True(tool.animator.GetBool(AnimatorParams.Dig));
        Assert.True(tool.Transform.GetChild(0).GameObject.ActiveSelf);
        f.Host.RunFor(0.5f);
        f.Host.PointerUp();
        f.Host.RunFor(0.6f);
        Assert.False(Conductor.raycast);
        Assert.False(tool.animator.GetBool(AnimatorParams.Dig));
        Assert.False(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);

        // Every strike that cut sand sounded and tapped once; a swing in the air did neither.
        int cuts = f.Audio.Played.Count(p => p == "dig");
        Assert.True((sound == 1 ? cuts : sand.Strikes) >= 3, $"only {sand.Strikes} strikes");
        Assert.True(cuts <= sand.Strikes);
        Assert.True(SandVolume(sand) < volume);
        Assert.True(fill.FillAmount >= 0.1f);
        if (sound == 0) Assert.Equal(0, cuts);
        if (sound == 1 && vibro == 1) Assert.Equal(cuts, f.Haptics.Count - tapsBefore);
        if (vibro == 0) Assert.Equal(tapsBefore, f.Haptics.Count);
        Assert.Equal(Game.Stage.digging, Conductor.stage);
    }

    /// <summary>
    /// A finger that slides past the rim and comes straight back, or lifts for a moment between
    /// strokes, keeps the tool's beat: as many strikes land as for a finger that never left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_the_sand_for_a_moment_keeps_the_rhythm_of_the_strikes(bool lift)
    {
        List<float> StrikeTimes(bool leaves)
        {
            var f = Open(s => s.level = 3);
            PickTool(f, 0);
            var sand = Sand.Instance!;
            var on = ScreenOf(f, new Vector3(0.2f, 0.03f, 0f));
            // Up past the far rim, over nothing.
            var off = new Vector2(on.X, f.World.Screen.Height - 5f);
            var times = new List<float>();
            f.Host.PointerDown(on);
            for (float t = 0f; t < 3f; t += f.Host.FrameTime)
            {
                // A quarter of a second away in every second.
                bool away = leaves && t % 1f > 0.5f && t % 1f < 0.75f;
                if (lift && away) f.Host.PointerUp();
                else if (lift) f.Host.PointerDown(on);
                else f.Host.PointerMove(away ? off : on);
                int before = sand.Strikes;
                f.Host.Step();
                if (sand.Strikes != before) times.Add(t);
            }
            return times;
        }

        var steady = StrikeTimes(false);
        var broken = StrikeTimes(true);
        Assert.True(steady.Count >= 6, $"only {steady.Count} strikes in three seconds");
        // The same beat: every strike falls when the unbroken swing's would.
        Assert.Equal(steady, broken);
    }

    /// <summary>
    /// Pairs each dig tool with the left rim, the right rim and the far left corner. A finger at
    /// 0.49 is just inside the 0.5 that the test allows the drawn tool.
    /// </summary>
    public static TheoryData<int, float, float> ToolsAtTheRim()
    {
        var data = new TheoryData<int, float, float>();
        for (int id = 0; id < DigToolTemplates.Count; id++)
        {
            data.Add(id, -0.49f, 0f);
            data.Add(id, 0.49f, 0f);
            data.Add(id, -0.49f, 0.49f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ToolsAtTheRim))]
    public void The_tool_and_its_hand_stay_over_the_sand_and_in_view_when_the_finger_is_at_the_rim(int id, float x, float z)
    {
        var f = Open(s =>
        {
            s.level = 3;
            Array.Fill(s.unlockDigTools, true);
        });
        PickTool(f, id);
        var sand = Sand.Instance!;
        f.Host.PointerDown(ScreenOf(f, new Vector3(x, 0.03f, z)));
        // The tool knows its reach over the whole swing from the start, and comes down turned as it
        // must be: the hand is checked as it is drawn in every frame from the press, through the
        // first two swings.
        for (int frame = 0; frame < 20; frame++)
        {
            f.Host.Step();
            var tool = DigStage.Instance!.CurrentTool!;
            var at = tool.Transform.Position;
            // The strike lands under the finger (the sand's own height shifts it a little in the
            // camera's view); only the drawn tool is moved to keep its hand in view.
            Assert.InRange(sand.digPos.X - x, -0.04f, 0.04f);
            Assert.InRange(sand.digPos.Z - z, -0.04f, 0.04f);
            Assert.InRange(at.X, -0.5f, 0.5f);
            Assert.InRange(at.Z, -0.5f, 0.5f);
            HeldInView.Reach(tool.Transform, out var min, out var max);
            for (int i = 0; i < 8; i++)
                Assert.InRange(ScreenOf(f, at + HeldInView.Corner(min, max, i)).X, 0f, f.World.Screen.Width);
        }
        f.Host.PointerUp();
    }

    [Fact]
    public void Skip_ends_stage_1_only_and_the_bone_glides_out_to_the_paint_tool_picker()
    {
        var f = Open(s => s.level = 1);
        var game = Conductor;
        var bone = Bone.Instance!;
        var rays = DigStage.Instance!.rays!;

        // Hidden and inert before digging begins.
        Assert.Equal(0f, f.Find<CanvasGroup>(UiNames.Play.Skip).Alpha);
        game.OnSkipClick();
        Assert.Equal(Game.Stage.selectDigTool, game.stage);

        PickTool(f, 0);
        f.Host.Step();
        // The hint is up, yet it covers no control: the first tap on skip already skips.
        Assert.True(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        Assert.Equal(1f, f.Find<CanvasGroup>(UiNames.Play.Skip).Alpha);
        f.TapUi(UiNames.Play.Skip);
        Assert.False(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        Assert.Equal(Game.Stage.transition, game.stage);
        Assert.False(f.World.Find(UiNames.Play.DigBar)!.ActiveSelf);
        Assert.False(bone.complete);

        // A second press in the glide must not start it again.
        f.TapUi(UiNames.Play.Skip);
        game.OnSkipClick();
        Assert.Equal(Game.Stage.transition, game.stage);

        f.Host.RunFor(0.9f);
        Assert.True(rays.ActiveSelf);
        f.Host.RunFor(3.4f);
        Assert.Equal(Game.Stage.transition, game.stage);
        Assert.False(rays.ActiveSelf);
        Assert.False(Sand.Instance!.GameObject.ActiveSelf);
        f.Host.RunFor(0.3f);

        Assert.Equal(Game.Stage.selectPaintTool, game.stage);
        Near(new Vector3(5f, 1.4f, 0f), bone.Transform.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, bone.Transform.Rotation)) > 0.9999f, "the bone did not turn upright");
        Near(new Vector3(5f, 3f, -1f), f.World.MainCamera!.Transform.Position);
        Assert.True(f.World.Find(UiNames.Play.PaintToolPanel)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Play.TutorialHand)!.ActiveSelf);
        Assert.Equal(0f, f.Find<CanvasGroup>(UiNames.Play.Skip).Alpha);

        game.OnSkipClick();
        // A finger held on the bone while the brushes are offered casts, yet nothing moves or digs.
        int strikes = Sand.Instance!.Strikes;
        f.Host.PointerDown(ScreenOf(f, bone.Transform.Position));
        f.Host.RunFor(1f);
        Assert.True(game.raycast);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(game.raycast);
        Assert.Equal(strikes, Sand.Instance!.Strikes);
        Assert.Equal(Game.Stage.selectPaintTool, game.stage);
        Near(new Vector3(5f, 1.4f, 0f), bone.Transform.Position);
    }
}
