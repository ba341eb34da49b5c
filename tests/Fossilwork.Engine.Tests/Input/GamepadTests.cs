namespace Fossilwork.Engine.Tests.Input;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Tests.UI;

public class GamepadTests
{
    private static (World world, HeadlessHost host) Fresh(float frameTime = 0.1f)
    {
        var world = new World(1) { Screen = new ScreenSize(1000, 2000) };
        return (world, new HeadlessHost(world, frameTime));
    }

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)]          // inside the dead zone: drift, not a push
    [InlineData(0.2f, 0f, 0f, 0f)]           // its edge reads nothing, so motion starts smoothly
    [InlineData(0.6f, 0f, 0.5f, 0f)]         // half way from the edge to full travel
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]   // a square pad's corner is no faster than straight on
    [InlineData(float.NaN, 0.5f, 0f, 0f)]    // a broken reading moves nothing
    public void The_stick_has_a_round_dead_zone_and_never_reads_longer_than_full_travel(float x, float y, float ex, float ey)
    {
        Vector2 v = Gamepad.OutsideDeadZone(new Vector2(x, y));
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void The_stick_pushed_over_is_a_direction_press_that_lets_go_only_well_back_and_swallowed_presses_stay_held()
    {
        var (world, host) = Fresh();
        var pad = world.Pad;
        host.TiltStick(new Vector2(0.55f, 0f));
        host.Step();
        Assert.False(pad.Held(PadButton.Right));
        host.TiltStick(new Vector2(0.7f, 0f));
        host.Step();
        // Pressed, and taken as a focus move.
        Assert.True(pad.Held(PadButton.Right) && pad.WasConsumed(PadButton.Right));
        // Wobbling back a little holds the direction, with no second press.
        host.TiltStick(new Vector2(0.5f, 0f));
        host.Step();
        Assert.True(pad.Held(PadButton.Right));
        Assert.False(pad.AnyPressed);
        host.TiltStick(new Vector2(0f, -0.9f));
        host.Step();
        Assert.False(pad.Held(PadButton.Right));
        Assert.True(pad.Held(PadButton.Down) && pad.AnyPressed);

        host.HoldPad(PadButton.A);
        pad.SwallowPresses();
        host.Step();
        Assert.True(pad.Held(PadButton.A));
        Assert.False(pad.Pressed(PadButton.A));
        Assert.False(pad.AnyPressed);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void The_stick_moves_a_steered_pointer_by_its_travel_per_second_whatever_the_frame_rate(float frameTime)
    {
        var (world, host) = Fresh(frameTime);
        var input = world.Input;
        input.BeginSteering(new Vector2(200, 500));
        host.TiltStick(new Vector2(0.6f, 0f)); // half travel past the dead zone
        host.RunFor(1f);
        Assert.True(input.Steering);
        Assert.False(input.Held);
        // 0.6 screen heights a second at full travel, half of it here: 600 px of a 2000 px screen.
        float moved = input.Position.X - 200f;
        float seconds = host.Frames * frameTime;
        Assert.Equal(600f * seconds, moved, 1);

        // Resting in the dead zone leaves it where it is; A holds it down.
        host.TiltStick(new Vector2(0.1f, 0.1f));
        host.HoldPad(PadButton.A);
        host.Step();
        Vector2 at = input.Position;
        Assert.True(input.Pressed);
        host.Step(10);
        Assert.Equal(at, input.Position);
        Assert.True(input.Held);
        host.HoldPad(PadButton.A, false);
        host.Step();
        Assert.True(input.Released);

        // The D-pad is full travel.
        host.HoldPad(PadButton.Up);
        host.Step();
        Assert.Equal(at.Y + 1200f * frameTime, input.Position.Y, 2);
    }

    [Fact]
    public void The_pad_moves_the_focus_and_presses_and_a_steered_tool_takes_a_unless_the_shoulders_put_the_ring_on_a_control()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        UiFixture.CountingButton(canvas, "left", new Vector2(300, 1000), new Vector2(200, 100), clicks.Add);
        UiFixture.CountingButton(canvas, "right", new Vector2(800, 1000), new Vector2(200, 100), clicks.Add);
        var ui = f.World.Ui;
        string? Focused() => ui.FocusVisible ? ui.Focused?.Name : null;

        f.Host.PressPad(PadButton.Down); // the first move only shows the ring
        Assert.Equal("left", Focused());
        Assert.Equal(InputDevice.Gamepad, f.World.LastDevice);
        f.Host.TiltStick(new Vector2(0.9f, 0f));
        f.Host.Step();
        f.Host.TiltStick(Vector2.Zero);
        Assert.Equal("right", Focused());
        f.Host.PressPad(PadButton.A);
        Assert.Equal(new[] { "right" }, clicks);

        // A held from a press that went to a control holds no tool when steering begins under it.
        f.Host.HoldPad(PadButton.A);
        f.Host.Step();
        f.World.Input.BeginSteering(new Vector2(500, 500));
        f.Host.Step(3);
        Assert.False(f.World.Input.Held, "the press on the control went on into the tool");
        f.Host.HoldPad(PadButton.A, false);
        f.Host.Step();
        Assert.Equal(new[] { "right", "right" }, clicks);
        f.Host.HoldPad(PadButton.A);
        f.Host.Step();
        Assert.True(f.World.Input.Pressed, "A did not hold the tool");
        f.Host.HoldPad(PadButton.A, false);
        f.Host.Step();
        Assert.Equal(new[] { "right", "right" }, clicks);

        // The ring the focus keeps while A holds the tool is not drawn: A would not press it.
        Assert.True(ui.FocusVisible);
        Assert.False(ui.TryGetFocusRing(out _));
        f.Host.PressPad(PadButton.LeftShoulder);
        Assert.Equal("left", Focused());
        Assert.True(ui.TryGetFocusRing(out _));
        f.Host.HoldPad(PadButton.A);
        f.Host.Step();
        Assert.Equal(new[] { "right", "right", "left" }, clicks);
        f.Host.Step(3);
        Assert.False(f.World.Input.Held, "the press that went to the control also held the tool");
        f.Host.HoldPad(PadButton.A, false);
        f.Host.Step();

        // Back on the stick, the ring goes, and A is the tool's again.
        f.Host.PressPad(PadButton.RightShoulder);
        Assert.NotNull(Focused());
        f.Host.TiltStick(new Vector2(0f, 0.5f));
        f.Host.Step();
        Assert.Null(Focused());
        f.Host.HoldPad(PadButton.A);
        f.Host.Step();
        Assert.True(f.World.Input.Pressed);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void The_last_device_is_what_was_pressed_last()
    {
        var f = new UiFixture();
        Assert.Equal(InputDevice.Pointer, f.World.LastDevice);
        f.Host.PressKey(Key.Tab);
        Assert.Equal(InputDevice.Keyboard, f.World.LastDevice);
        f.Host.TiltStick(new Vector2(0.1f, 0f)); // drift in the dead zone is no use
        f.Host.Step();
        Assert.Equal(InputDevice.Keyboard, f.World.LastDevice);
        f.Host.TiltStick(new Vector2(0.5f, 0f));
        f.Host.Step();
        Assert.Equal(InputDevice.Gamepad, f.World.LastDevice);
        f.Host.TiltStick(Vector2.Zero);
        f.Press(new Vector2(20, 20));
        Assert.Equal(InputDevice.Pointer, f.World.LastDevice);
    }
}
