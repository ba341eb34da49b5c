namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Gallery;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;

/// <summary>A player with a gamepad alone: the stick moves the ring and the tool, A presses and holds, B backs out, Start opens the settings.</summary>
public class PadPlayTests
{
    private static string? Focused(GameFixture f) => f.World.Ui.FocusVisible ? f.World.Ui.Focused?.Name : null;

    private static string TipText(GameFixture f) => Child(f, UiNames.Play.Tutorial, UiNames.Play.TutorialText).GetComponent<Label>()!.Text;

    /// <summary>Goes round with the right shoulder until <paramref name="name"/> has the ring.</summary>
    private static void ShoulderTo(GameFixture f, string name)
    {
        for (int i = 0; i < 40 && Focused(f) != name; i++) f.Host.PressPad(PadButton.RightShoulder);
        Assert.Equal(name, Focused(f));
    }

    /// <summary>The stick tilted toward <paramref name="goal"/>, full over when far, gently when near.</summary>
    private static Vector2 TiltToward(GameFixture f, Vector2 goal)
    {
        Vector2 d = goal - f.World.Input.Position;
        float far = f.World.Screen.Height * 0.05f;
        return d.Length() < 1f ? Vector2.Zero : Vector2.Normalize(d) * MathF.Min(1f, 0.3f + d.Length() / far);
    }

    /// <summary>Sweeps the steered tool in rows over a screen rect with the stick, A held, until <paramref name="done"/>.</summary>
    private static bool SweepWithStick(GameFixture f, Func<(Vector2 centre, Vector2 half)> area, Func<bool> done, float maxSeconds)
    {
        var host = f.Host;
        int frames = (int)(maxSeconds / host.FrameTime);
        int row = 0;
        host.HoldPad(PadButton.A);
        for (int i = 0; i < frames && !done(); i++)
        {
            var (centre, half) = area();
            const int rows = 6;
            bool rightward = row % 2 == 0;
            Vector2 goal = new(rightward ? centre.X + half.X : centre.X - half.X, centre.Y + half.Y - 2f * half.Y * (row % rows) / (rows - 1));
            if (Vector2.Distance(f.World.Input.Position, goal) < 12f) row++;
            host.TiltStick(TiltToward(f, goal));
            host.Step();
        }
        host.HoldPad(PadButton.A, false);
        host.TiltStick(Vector2.Zero);
        host.Step();
        return done();
    }

    private static (Vector2, Vector2) Around(GameFixture f, Vector3 world, float halfWidth, float halfHeight) =>
        (ScreenOf(f, world), new Vector2(f.World.Screen.Width * halfWidth, f.World.Screen.Height * halfHeight));

    [Fact]
    public void A_whole_level_is_played_with_the_pad_alone_from_the_tool_picker_to_the_win_popup()
    {
        var f = Open();
        ShoulderTo(f, UiNames.Play.DigTool(0));
        f.Host.PressPad(PadButton.A);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, 40), "the tool was not taken");

        Assert.True(SweepWithStick(f, () => Around(f, Sand.Instance!.Transform.Position, 0.3f, 0.1f), () => Conductor.stage != Game.Stage.digging, 120f), "the pad never dug the bone out");
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, 200));

        ShoulderTo(f, UiNames.Brushing.PaintTool(0));
        f.Host.PressPad(PadButton.A);
        Assert.Equal(Game.Stage.brushing, Conductor.stage);
        Assert.True(SweepWithStick(f, () => Around(f, Bone.Instance!.Transform.Position, 0.22f, 0.06f), () => Conductor.stage != Game.Stage.brushing, 120f), "the pad never finished brushing");

        Assert.True(f.Host.RunUntil(() => PouringStage.Instance!.state == PouringStage.State.choosePaint, 400));
        ShoulderTo(f, "Name Plate");
        f.Host.PressPad(PadButton.A);
        Assert.Equal(PouringStage.State.painting, PouringStage.Instance!.state);
        Assert.True(SweepWithStick(f, () => Around(f, (Plates.upper!.Transform.Position + Plates.lower!.Transform.Position) * 0.5f, 0.25f, 0.12f),
            () => PouringStage.Instance.state == PouringStage.State.complete, 120f), "the pad never filled the plates");
        Assert.True(f.RunUntilScene(FossilworkGame.DinoSceneName, 10f));

        // The bone waits in the gallery: the stick carries it, A held, onto its slot.
        var stage = DinoScenes.Stage;
        Assert.True(f.Host.RunUntil(() => stage.state == PlacingStage.State.game, 100));
        double placingBegan = f.World.Time.TimeAsDouble;
        f.Host.RunFor(0.6f);
        Vector2 goal = DinoScenes.ScreenOf(f, DinoScenes.SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position);
        // The tool starts on the bone: press, then steer.
        f.Host.HoldPad(PadButton.A);
        f.Host.Step();
        bool carried = false;
        for (int i = 0; i < 200 && !stage.helper && !stage.stageComplete; i++)
        {
            carried |= stage.isBoneMoving;
            if (Vector2.Distance(f.World.Input.Position, goal) <= 10f && stage.isBoneMoving) break;
            f.Host.TiltStick(TiltToward(f, goal));
            f.Host.Step();
        }
        f.Host.TiltStick(Vector2.Zero);
        Assert.True(carried && stage.isBoneMoving, "the bone was not taken by the pad");
        f.Host.HoldPad(PadButton.A, false);
        f.Host.Step();
        Assert.True(f.Host.RunUntil(() => stage.stageComplete, 40), "the bone was not placed");
        Assert.True(f.World.Time.TimeAsDouble - placingBegan < Rules.AutoPlaceSeconds, "it placed itself instead");

        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf, 200), "no win popup");
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.ContinueButton)!.ActiveInHierarchy || f.World.Find(UiNames.Dino.LoseItButton)!.ActiveInHierarchy, 200));
        f.Host.RunFor(0.3f);
        string leave = f.World.Find(UiNames.Dino.ContinueButton)!.ActiveInHierarchy ? UiNames.Dino.ContinueButton : UiNames.Dino.LoseItButton;
        ShoulderTo(f, leave);
        f.Host.PressPad(PadButton.A);
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.MenuPanel)!.ActiveInHierarchy, 100), "the popup did not close");
    }

    [Fact]
    public void In_the_gallery_start_opens_the_settings_b_closes_them_and_a_b_the_game_leaves_is_the_hosts()
    {
        var f = DinoScenes.Open(s => DinoScenes.Record(s, 3, waiting: false));
        f.Host.RunFor(0.6f);
        var settings = SettingsPanel.Instance!;
        f.Host.PressPad(PadButton.Start);
        Assert.True(settings.IsOpen);
        f.Host.Step();
        Assert.Equal(UiNames.Settings.Close, Focused(f));
        f.Host.PressPad(PadButton.Down);
        Assert.Equal(UiNames.Settings.VibroSwitch, Focused(f));

        f.Host.PressPad(PadButton.B);
        Assert.False(settings.IsOpen);
        Assert.True(f.World.Pad.WasConsumed(PadButton.B));
        // With nothing to close, B is left over: the host asks whether to quit.
        f.Host.PressPad(PadButton.B);
        Assert.True(f.World.Pad.Pressed(PadButton.B));

        // Start does not reach past what covers the gear: the bone waiting to be placed.
        var placing = DinoScenes.Open(s => DinoScenes.Record(s, 3, waiting: true));
        placing.Host.RunFor(0.6f);
        placing.Host.PressPad(PadButton.Start);
        Assert.False(SettingsPanel.Instance!.IsOpen);
    }

    [Fact]
    public void The_tips_name_the_keys_or_the_pads_buttons_for_whichever_was_used_last()
    {
        var f = Open(s => s.level = 0);
        PickTool(f, 0);
        Assert.True(f.Host.RunUntil(() => Tutorial.Instance!.panel!.ActiveSelf, 100));
        Assert.Equal("MOVE YOUR FINGER TO DIG", TipText(f));
        f.Host.PressKey(Key.Shift);
        Assert.Equal("ARROWS MOVE, HOLD SPACE TO DIG", TipText(f));
        f.Host.TiltStick(new Vector2(0.5f, 0f));
        f.Host.Step(2);
        f.Host.TiltStick(Vector2.Zero);
        Assert.Equal("STICK MOVES, HOLD A TO DIG", TipText(f));
        // Pressing a control from the pad closes the tip, as a tap on it would.
        f.Host.PressPad(PadButton.RightShoulder);
        Assert.Equal(UiNames.Play.Skip, Focused(f));
        f.Host.PressPad(PadButton.A);
        Assert.False(Tutorial.Instance!.panel!.ActiveSelf);

        // The skeleton scene's hint has no words for a finger, and the pad's once the pad is used.
        var g = DinoScenes.Open(s => DinoScenes.Record(s, 0, waiting: true));
        g.Host.RunFor(0.6f);
        var tip = Child(g, UiNames.Play.Tutorial, "Tip");
        Assert.True(Tutorial.Instance!.panel!.ActiveSelf);
        Assert.False(tip.ActiveSelf);
        g.Host.TiltStick(new Vector2(0f, 0.5f));
        g.Host.Step(2);
        Assert.True(tip.ActiveSelf);
        Assert.Equal("STICK MOVES, HOLD A TO CARRY", TipText(g));
        // Left to place itself, the bone takes the tip with it: none hangs over the win popup.
        g.Host.TiltStick(Vector2.Zero);
        Assert.True(g.Host.RunUntil(() => g.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf, (int)(Rules.AutoPlaceSeconds / g.Host.FrameTime) + 200), "no win popup");
        Assert.False(Tutorial.Instance.panel.ActiveSelf, "the carry tip hangs over the win popup");
    }
}
