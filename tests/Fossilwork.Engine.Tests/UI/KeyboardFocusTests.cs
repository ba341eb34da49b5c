namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.UI;

public class KeyboardFocusTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    /// <summary>Two rows of two buttons and one below, as a gallery might lay them out.</summary>
    private static (UiFixture f, List<string> clicks) Grid()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        UiFixture.CountingButton(canvas, "top-right", new Vector2(800, 1500), Size, clicks.Add);
        UiFixture.CountingButton(canvas, "top-left", new Vector2(300, 1520), Size, clicks.Add);
        UiFixture.CountingButton(canvas, "middle", new Vector2(540, 1000), Size, clicks.Add);
        UiFixture.CountingButton(canvas, "bottom-left", new Vector2(300, 400), Size, clicks.Add);
        UiFixture.CountingButton(canvas, "bottom-right", new Vector2(800, 400), Size, clicks.Add);
        return (f, clicks);
    }

    private static string? Focused(UiFixture f) => f.World.Ui.FocusVisible ? f.World.Ui.Focused?.Name : null;

    [Fact]
    public void Tab_walks_the_controls_in_reading_order_and_round_again_and_shift_tab_walks_back()
    {
        var (f, _) = Grid();
        Assert.Null(Focused(f));

        var seen = new List<string?>();
        for (int i = 0; i < 6; i++)
        {
            f.Host.PressKey(Key.Tab);
            seen.Add(Focused(f));
        }
        Assert.Equal(new[] { "top-left", "top-right", "middle", "bottom-left", "bottom-right", "top-left" }, seen);

        f.Host.HoldKey(Key.Shift);
        f.Host.PressKey(Key.Tab);
        Assert.Equal("bottom-right", Focused(f));
    }

    [Theory]
    [InlineData("middle", Key.Up, "top-left")]
    [InlineData("middle", Key.Down, "bottom-left")]
    [InlineData("top-left", Key.Right, "top-right")]
    [InlineData("bottom-right", Key.Left, "bottom-left")]
    [InlineData("top-right", Key.Down, "middle")]
    [InlineData("bottom-left", Key.Down, "bottom-left")]
    public void An_arrow_moves_the_focus_to_the_nearest_control_that_way(string from, Key arrow, string to)
    {
        var (f, _) = Grid();
        f.World.Ui.Focus(f.World.Find(from)!.GetComponent<Button>());
        f.Host.PressKey(arrow);
        Assert.Equal(to, Focused(f));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_control_and_a_pointer_press_hides_the_ring(Key press)
    {
        var (f, clicks) = Grid();
        f.Host.PressKey(press); // nothing had the focus: the first key presses where the focus goes by itself
        Assert.Equal(new[] { "top-left" }, clicks);
        Assert.Equal("top-left", Focused(f));
        f.Host.PressKey(Key.Tab);
        f.Host.PressKey(press);
        Assert.Equal(new[] { "top-left", "top-right" }, clicks);
        Assert.True(f.World.Keys.WasConsumed(press));

        f.Press(new Vector2(20, 20));
        Assert.Null(Focused(f));
    }

    [Fact]
    public void A_covering_panel_keeps_the_focus_and_takes_it_when_it_opens()
    {
        var (f, clicks) = Grid();
        f.World.Ui.Focus(f.World.Find("middle")!.GetComponent<Button>());
        f.Host.Step();

        // A panel over the screen with one button of its own; the press that opened it came from the keys.
        var cover = f.NewCanvas("Cover", sortOrder: 5);
        UiFixture.Panel(cover, "dim", new Vector2(540, 960), new Vector2(1080, 1920));
        UiFixture.CountingButton(cover, "close", new Vector2(540, 1200), Size, clicks.Add);
        f.Host.Step();
        Assert.Equal("close", Focused(f));

        f.Host.PressKey(Key.Tab);
        f.Host.PressKey(Key.Down);
        Assert.Equal("close", Focused(f));

        cover.SetActive(false);
        f.Host.Step();
        Assert.Equal("top-left", Focused(f));
    }

    [Fact]
    public void While_the_pointer_may_be_steered_the_arrows_and_space_steer_and_tab_and_enter_still_work_the_controls()
    {
        var (f, clicks) = Grid();
        f.World.Input.BeginSteering(new Vector2(540, 700));
        f.Host.PressKey(Key.Tab);
        Assert.Equal("top-left", Focused(f));
        f.Host.PressKey(Key.Down);
        Assert.Equal("top-left", Focused(f));
        f.Host.PressKey(Key.Space);
        Assert.Empty(clicks);
        f.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "top-left" }, clicks);
    }

    [Fact]
    public void A_control_that_takes_no_focus_by_itself_is_reached_only_on_purpose()
    {
        // A picker whose button goes once pressed, with a skip button that shows as the work begins.
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        var skip = UiFixture.CountingButton(canvas, "skip", new Vector2(900, 1500), Size, clicks.Add);
        skip.TakesFocusByItself = false;
        skip.GameObject.SetActive(false);
        Button? pick = null;
        pick = UiFixture.CountingButton(canvas, "pick", new Vector2(540, 400), Size, name =>
        {
            clicks.Add(name);
            pick!.GameObject.SetActive(false);
            skip.GameObject.SetActive(true);
            f.World.Input.BeginSteering(new Vector2(540, 960));
        });

        f.Host.PressKey(Key.Enter); // the first key presses the picker, not skip
        f.Host.Step();
        Assert.Null(Focused(f));
        f.Host.PressKey(Key.Enter); // by reflex: neither pressed nor given the focus
        f.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "pick" }, clicks);
        Assert.Null(Focused(f));

        f.Host.PressKey(Key.Tab);
        Assert.Equal("skip", Focused(f));
        f.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "pick", "skip" }, clicks);
    }

    [Fact]
    public void A_slider_follows_the_drag_at_once_ends_on_release_and_steps_by_the_keys()
    {
        var f = new UiFixture();
        var canvas = f.NewCanvas();
        var track = UiFixture.Panel(canvas, "volume", new Vector2(540, 960), new Vector2(400, 40));
        var changes = new List<float>();
        var ends = new List<float>();
        var slider = track.GameObject.AddComponent(new Slider { OnValueChanged = changes.Add, OnChangeEnded = ends.Add });

        f.Host.PointerDown(new Vector2(340, 960));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(440, 960));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(900, 970)); // past the end: held at 1
        f.Host.Step();
        Assert.Equal(new[] { 0.25f, 1f }, changes);
        Assert.Empty(ends);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new[] { 1f }, ends);

        f.World.Ui.Focus(slider);
        f.Host.PressKey(Key.Left);
        f.Host.PressKey(Key.Left);
        Assert.Equal(0.9f, slider.Value, 4);
        Assert.Equal(0.9f, ends[^1], 4);
        Assert.Equal("volume", Focused(f));
    }
}
