namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.Input;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Gallery;
using static Fossilwork.Game.Tests.Play.PlayScenes;

/// <summary>A player on the keyboard alone: Tab and the arrows move the focus, Enter presses, Space and the arrows drag.</summary>
public class KeyboardPlayTests
{
    private static string? Focused(GameFixture f) => f.World.Ui.FocusVisible ? f.World.Ui.Focused?.Name : null;

    /// <summary>Tabs round until <paramref name="name"/> has the focus (at most one round of a few dozen controls).</summary>
    private static void TabTo(GameFixture f, string name)
    {
        for (int i = 0; i < 40 && Focused(f) != name; i++) f.Host.PressKey(Key.Tab);
        Assert.Equal(name, Focused(f));
    }

    [Fact]
    public void In_the_gallery_tab_goes_through_every_button_and_the_panel_takes_the_focus_while_it_is_open()
    {
        var f = DinoScenes.Open(s => DinoScenes.Record(s, 3, waiting: false));
        f.Host.RunFor(0.6f);

        var round = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            f.Host.PressKey(Key.Tab);
            round.Add(Focused(f));
        }
        Assert.Equal(new[] { UiNames.Dino.PlayButton, UiNames.Dino.SoundButton, UiNames.Dino.VibroButton, UiNames.Settings.GearButton, UiNames.Dino.PhotoButton, UiNames.Dino.PlayButton }, round);

        TabTo(f, UiNames.Settings.GearButton);
        f.Host.PressKey(Key.Enter);
        Assert.True(SettingsPanel.Instance!.IsOpen);
        f.Host.Step();
        var inPanel = new List<string?> { Focused(f) };
        for (int i = 0; i < 7; i++)
        {
            f.Host.PressKey(Key.Tab);
            inPanel.Add(Focused(f));
        }
        Assert.Equal(new[]
        {
            UiNames.Settings.Close, UiNames.Settings.SoundButton, UiNames.Settings.Volume, UiNames.Settings.VibroSwitch,
            UiNames.Settings.MotionSwitch, UiNames.Settings.AidSwitch, UiNames.Settings.Language, UiNames.Settings.Close,
        }, inPanel);

        TabTo(f, UiNames.Settings.Volume);
        f.Host.PressKey(Key.Left);
        f.Host.PressKey(Key.Left);
        Assert.Equal(90, PlayerOptions.Current.volume);
        Assert.Equal(0.9f, f.Audio.MasterVolume, 3);
        f.Host.PressKey(Key.Down);
        f.Host.PressKey(Key.Space);
        Assert.Equal(0, GameValues.save.vibro);

        f.Host.PressKey(Key.Escape);
        Assert.False(SettingsPanel.Instance.IsOpen);
        f.Host.Step();
        Assert.Equal(UiNames.Dino.PlayButton, Focused(f));
    }

    [Fact]
    public void Enter_twice_after_the_win_popup_never_browses_away_from_the_dinosaur_being_built()
    {
        var f = DinoScenes.Open(s => DinoScenes.Record(s, 12, waiting: true));
        DinoScenes.Drag(f, DinoScenes.ScreenOf(f, DinoScenes.SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.ContinueButton)!.ActiveInHierarchy, 200), "no continue");
        // The first Enter presses CONTINUE (nothing had the focus), the second comes by reflex in the gallery.
        f.Host.PressKey(Key.Enter);
        Assert.True(f.Host.RunUntil(() => Menu.Instance is { Idle: true }, 40), "the gallery did not open");
        f.Host.PressKey(Key.Enter);
        f.Host.RunFor(0.6f);
        Assert.Equal(GameValues.save.dinos.Count - 1, Menu.Instance?.curDinoView ?? GameValues.save.dinos.Count - 1);
        Assert.False(Menu.Instance is { changingDinoView: true });

        // The arrows are still there on purpose.
        if (Menu.Instance is { } menu && f.World.Scenes.ActiveName == FossilworkGame.DinoSceneName)
        {
            TabTo(f, UiNames.Dino.PrevDinoButton);
            f.Host.PressKey(Key.Enter);
            Assert.True(menu.changingDinoView);
        }
    }

    /// <summary>
    /// Sweeps the steered pointer in rows over a screen rect with the arrow keys, Space held, until
    /// <paramref name="done"/>; steps like a player watching the marker.
    /// </summary>
    private static bool SweepWithKeys(GameFixture f, Func<(Vector2 centre, Vector2 half)> area, Func<bool> done, float maxSeconds)
    {
        var host = f.Host;
        int frames = (int)(maxSeconds / host.FrameTime);
        int row = 0;
        bool rightward = true;
        host.HoldKey(Key.Space);
        for (int i = 0; i < frames && !done(); i++)
        {
            var (centre, half) = area();
            const int rows = 6;
            float y = centre.Y + half.Y - 2f * half.Y * (row % rows) / (rows - 1);
            float x = rightward ? centre.X + half.X : centre.X - half.X;
            Vector2 at = f.World.Input.Position;
            bool rowDone = rightward ? at.X >= x - 12f : at.X <= x + 12f;
            if (rowDone)
            {
                row++;
                rightward = !rightward;
            }
            host.HoldKey(Key.Right, rightward && !rowDone);
            host.HoldKey(Key.Left, !rightward && !rowDone);
            host.HoldKey(Key.Up, at.Y < y - 12f);
            host.HoldKey(Key.Down, at.Y > y + 12f);
            host.Step();
        }
        foreach (var k in new[] { Key.Space, Key.Left, Key.Right, Key.Up, Key.Down }) host.HoldKey(k, false);
        host.Step();
        return done();
    }

    private static (Vector2, Vector2) Around(GameFixture f, Vector3 world, float halfWidth, float halfHeight)
    {
        Vector2 c = ScreenOf(f, world);
        return (c, new Vector2(f.World.Screen.Width * halfWidth, f.World.Screen.Height * halfHeight));
    }

    [Fact]
    public void A_whole_level_is_played_with_the_keys_alone()
    {
        var f = Open();
        TabTo(f, UiNames.Play.DigTool(0));
        f.Host.PressKey(Key.Enter);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, 40), "the tool was not taken");

        Assert.True(SweepWithKeys(f, () => Around(f, Sand.Instance!.Transform.Position, 0.3f, 0.1f), () => Conductor.stage != Game.Stage.digging, 120f), "the keys never dug the bone out");
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, 200));

        TabTo(f, UiNames.Brushing.PaintTool(0));
        f.Host.PressKey(Key.Enter);
        Assert.Equal(Game.Stage.brushing, Conductor.stage);
        Assert.True(SweepWithKeys(f, () => Around(f, Bone.Instance!.Transform.Position, 0.22f, 0.06f), () => Conductor.stage != Game.Stage.brushing, 120f), "the keys never finished brushing");

        Assert.True(f.Host.RunUntil(() => PouringStage.Instance!.state == PouringStage.State.choosePaint, 400));
        TabTo(f, "Name Plate");
        f.Host.PressKey(Key.Enter);
        Assert.Equal(PouringStage.State.painting, PouringStage.Instance!.state);
        Assert.True(SweepWithKeys(f, () => Around(f, (Plates.upper!.Transform.Position + Plates.lower!.Transform.Position) * 0.5f, 0.25f, 0.12f),
            () => PouringStage.Instance.state == PouringStage.State.complete, 120f), "the keys never filled the plates");

        Assert.True(f.RunUntilScene(FossilworkGame.DinoSceneName, 10f));
        Assert.False(GameValues.save.boneComplete);
    }

    [Fact]
    public void Enter_again_after_picking_a_tool_keeps_the_stage_and_tab_reaches_skip_on_purpose()
    {
        var f = Open();
        foreach (var (tool, working) in new[] { (UiNames.Play.DigTool(0), Game.Stage.digging), (UiNames.Brushing.PaintTool(0), Game.Stage.brushing) })
        {
            TabTo(f, tool);
            f.Host.PressKey(Key.Enter);
            // By reflex, once as the camera moves and again once the work has begun.
            f.Host.PressKey(Key.Enter);
            Assert.True(f.Host.RunUntil(() => Conductor.stage == working, 40), $"{tool} was not taken");
            f.Host.RunFor(0.3f);
            f.Host.PressKey(Key.Enter);
            f.Host.RunFor(0.5f);
            Assert.Equal(working, Conductor.stage);
            Assert.Null(Focused(f));

            f.Host.PressKey(Key.Tab);
            Assert.Equal(UiNames.Play.Skip, Focused(f));
            f.Host.PressKey(Key.Enter);
            Assert.NotEqual(working, Conductor.stage);
            if (working == Game.Stage.digging) Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, 200));
        }
    }

    [Fact]
    public void The_keys_carry_the_bone_onto_its_slot()
    {
        var f = DinoScenes.Open(s => DinoScenes.Record(s, 3, waiting: true));
        f.Host.RunFor(0.6f);
        var stage = DinoScenes.Stage;
        Vector2 goal = DinoScenes.ScreenOf(f, DinoScenes.SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position);
        // A frame of 0.05 s moves the hand some 50 px: near enough is within one step.
        const float near = 30f;
        f.Host.HoldKey(Key.Space);
        for (int i = 0; i < 100 && !stage.helper; i++)
        {
            Vector2 at = f.World.Input.Position;
            if (Vector2.Distance(at, goal) <= near && stage.isBoneMoving) break;
            f.Host.HoldKey(Key.Right, at.X < goal.X - near);
            f.Host.HoldKey(Key.Left, at.X > goal.X + near);
            f.Host.HoldKey(Key.Up, at.Y < goal.Y - near);
            f.Host.HoldKey(Key.Down, at.Y > goal.Y + near);
            f.Host.Step();
        }
        foreach (var k in new[] { Key.Left, Key.Right, Key.Up, Key.Down }) f.Host.HoldKey(k, false);
        Assert.True(stage.isBoneMoving, "the bone was not taken by the keys");
        f.Host.HoldKey(Key.Space, false);
        f.Host.Step();
        Assert.True(f.Host.RunUntil(() => stage.stageComplete, 40), "the bone was not placed");
        Assert.True(f.World.Time.TimeAsDouble < Rules.AutoPlaceSeconds, "it placed itself instead");
    }
}
