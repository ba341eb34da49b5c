/*
 * Tests the head-up display of the play scene: praise and fill bars, the row of stage markers, the
 * tool picture on the dig bar, and the system cursor. The progress and marker tests call
 * UIController or StageInfo directly, without playing, and read back which objects are active. The
 * picture and cursor tests go through a real tool pick, and the cursor test through pointer input
 * too.
 */
namespace Fossilwork.Game.Tests.Play;

using System.Globalization;
using System.Numerics;
using Fossilwork.Game.Content;
using Fossilwork.Game.Tests;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class HudTests
{
    /// <summary>
    /// A praise counts only when its text and its emoji are both on, so false can also mean that
    /// just one of them shows.
    /// </summary>
    private static (bool nice, bool amazing) Praise(GameFixture f) =>
        (f.World.Find(UiNames.Play.NiceJob)!.ActiveSelf && f.World.Find(UiNames.Play.NiceJobEmoji)!.ActiveSelf,
         f.World.Find(UiNames.Play.Amazing)!.ActiveSelf && f.World.Find(UiNames.Play.AmazingEmoji)!.ActiveSelf);

    /// <summary>
    /// Switches the praise off by hand, so that a later true can only come from a new pop.
    /// </summary>
    private static void HidePraise(GameFixture f)
    {
        foreach (var name in new[] { UiNames.Play.NiceJob, UiNames.Play.NiceJobEmoji, UiNames.Play.Amazing, UiNames.Play.AmazingEmoji }) f.World.Find(name)!.SetActive(false);
    }

    /// <summary>
    /// The values of a row are fed in order to one scene. "0.2 0.69" crosses only 0.4 and gives the
    /// first praise; "0.7" jumps over both marks in one call and must give both.
    /// </summary>
    [Theory]
    [InlineData("0.39", false, false)]
    [InlineData("0.4", true, false)]
    [InlineData("0.2 0.69", true, false)]
    [InlineData("0.7", true, true)]
    [InlineData("0.2 0.75", true, true)]
    [InlineData("0.5 0.6 0.7", true, true)]
    public void Digging_progress_pops_praise_at_forty_and_seventy_percent(string values, bool nice, bool amazing)
    {
        var f = Open();
        var ui = UIController.Instance!;
        float last = 0f;
        foreach (var v in values.Split(' '))
        {
            // The invariant culture keeps "0.39" readable on machines that write decimals with a
            // comma.
            last = float.Parse(v, CultureInfo.InvariantCulture);
            ui.UpdateSandInfo(last);
        }

        Assert.Equal((nice, amazing), Praise(f));
        // The bar shows the last value given, not a sum: "0.5 0.6 0.7" ends at 0.7.
        Assert.Equal(last, ui.sandInfoFill!.FillAmount);
    }

    [Fact]
    public void Each_measure_praises_once_on_its_own_counter()
    {
        var f = Open();
        var ui = UIController.Instance!;
        ui.UpdateSandInfo(0.8f);
        Assert.Equal((true, true), Praise(f));

        HidePraise(f);
        // 0.95 lies above both marks, but 0.8 has already used them up for the sand.
        ui.UpdateSandInfo(0.95f);
        Assert.Equal((false, false), Praise(f));

        // 0.45 passes only the first mark. If paint shared the sand's record, nothing would pop
        // here.
        ui.UpdatePaintInfo(0.45f);
        Assert.Equal((true, false), Praise(f));
        Assert.Equal(0.45f, ui.paintInfoFill!.FillAmount);
        Assert.Equal(0.95f, ui.sandInfoFill!.FillAmount);

        HidePraise(f);
        ui.UpdateFillInfo(0.71f);
        Assert.Equal((true, true), Praise(f));
    }

    [Fact]
    public void The_stage_row_marks_finished_stages_done_and_enlarges_the_current_one()
    {
        var f = Open();
        // At the start no marker is done and all are open, the current first one included.
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(Child(f, UiNames.Play.StageMarker(i), UiNames.Play.MarkerOpen).ActiveSelf);
            Assert.False(Child(f, UiNames.Play.StageMarker(i), UiNames.Play.MarkerDone).ActiveSelf);
        }

        // Stages count from 0 and markers from 1, so stage 3 enlarges marker 4 and marks 1 to 3 as
        // done.
        StageInfo.Instance!.SetActiveStage(3);

        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(Vector3.One, f.World.Find(UiNames.Play.StageMarker(i))!.Transform.LocalScale);
            Assert.False(Child(f, UiNames.Play.StageMarker(i), UiNames.Play.MarkerOpen).ActiveSelf);
            Assert.True(Child(f, UiNames.Play.StageMarker(i), UiNames.Play.MarkerDone).ActiveSelf);
        }
        Assert.Equal(new Vector3(1.1f), f.World.Find(UiNames.Play.StageMarker(4))!.Transform.LocalScale);
        Assert.True(Child(f, UiNames.Play.StageMarker(4), UiNames.Play.MarkerOpen).ActiveSelf);
        Assert.False(Child(f, UiNames.Play.StageMarker(4), UiNames.Play.MarkerDone).ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Only_the_current_stage_wears_the_highlight(int current)
    {
        var f = Open();
        // Has to be asked before SetActiveStage, which moves the highlight.
        Assert.True(Child(f, UiNames.Play.StageMarker(1), UiNames.Play.MarkerCurrent).ActiveSelf, "digging is marked from the start");
        StageInfo.Instance!.SetActiveStage(current);
        for (int i = 0; i < 4; i++) Assert.Equal(i == current, Child(f, UiNames.Play.StageMarker(i + 1), UiNames.Play.MarkerCurrent).ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_dig_bar_shows_the_picture_of_the_tool_in_hand(int tool)
    {
        var f = Open();
        // Fetched before the tool is picked: the sprite must change on this same image.
        var icon = Child(f, UiNames.Play.DigBar, UiNames.Play.BarBadge).Transform.Find(UiNames.Play.BarIcon)!.GameObject.GetComponent<Fossilwork.Engine.UI.Image>()!;
        PickTool(f, tool);
        Assert.Same(Fossilwork.Game.Content.PlayArt.ToolIcon(tool), icon.Sprite);
    }

    [Fact]
    public void The_system_cursor_hides_only_while_a_tool_digs_under_the_finger()
    {
        var f = Open();
        Assert.False(f.World.Input.HideSystemCursor);
        PickTool(f, 0);
        // A point on the sand block, off its centre; the cursor may hide only once the finger
        // works there.
        Vector2 sand = ScreenOf(f, new Vector3(0.1f, 0.03f, -0.1f));
        f.Host.PointerDown(sand);
        f.Host.Step(3);
        Assert.True(f.World.Input.HideSystemCursor);

        // Lifting the finger must bring the cursor back by the next frame, though the tool is
        // still in hand.
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(f.World.Input.HideSystemCursor);

        // Off the sand the finger is the pointer again, even held.
        f.Host.PointerDown(new Vector2(5, f.World.Screen.Height - 5));
        f.Host.Step(2);
        Assert.False(f.World.Input.HideSystemCursor);
    }
}
