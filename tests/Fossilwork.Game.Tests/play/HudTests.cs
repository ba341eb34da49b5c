using static Fossilwork.Game.Tests.Play.PlayScenes;
namespace Fossilwork.Game.Tests.Play;

using System.Globalization;
using System.Numerics;
using Fossilwork.Game.Tests;
using Fossilwork.Game.UI;

[Collection(GameCollection.Name)]
public class HudTests
{
    private static (bool nice, bool amazing) Praise(GameFixture f) =>
        (f.World.Find("Nice Job")!.ActiveSelf && f.World.Find("Nice Job Emoji")!.ActiveSelf,
         f.World.Find("Amazing")!.ActiveSelf && f.World.Find("Amazing Emoji")!.ActiveSelf);

    private static void HidePraise(GameFixture f)
    {
        foreach (var name in new[] { "Nice Job", "Nice Job Emoji", "Amazing", "Amazing Emoji" }) f.World.Find(name)!.SetActive(false);
    }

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
            last = float.Parse(v, CultureInfo.InvariantCulture);
            ui.UpdateSandInfo(last);
        }

        Assert.Equal((nice, amazing), Praise(f));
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
        ui.UpdateSandInfo(0.95f);
        Assert.Equal((false, false), Praise(f));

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
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(Child(f, $"Stage {i}", "Open").ActiveSelf);
            Assert.False(Child(f, $"Stage {i}", "Done").ActiveSelf);
        }

        StageInfo.Instance!.SetActiveStage(3);

        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(Vector3.One, f.World.Find($"Stage {i}")!.Transform.LocalScale);
            Assert.False(Child(f, $"Stage {i}", "Open").ActiveSelf);
            Assert.True(Child(f, $"Stage {i}", "Done").ActiveSelf);
        }
        Assert.Equal(new Vector3(1.1f), f.World.Find("Stage 4")!.Transform.LocalScale);
        Assert.True(Child(f, "Stage 4", "Open").ActiveSelf);
        Assert.False(Child(f, "Stage 4", "Done").ActiveSelf);
    }
}
