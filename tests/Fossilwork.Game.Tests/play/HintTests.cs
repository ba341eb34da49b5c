namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Tests.Restoration;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Casting.CastingPlay;
using static Fossilwork.Game.Tests.Play.PlayScenes;

/// <summary>The next step is always in sight: what a locked thing answers, and the tips of the first levels.</summary>
public class HintTests
{
    private static string? Toast() => HintToast.Instance?.Showing;

    private static string TipText(GameFixture f) => Child(f, UiNames.Play.Tutorial, UiNames.Play.TutorialText).GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(0, "WIN IT AT LEVEL 2")]
    [InlineData(1, "WATCH A VIDEO")]
    public void A_locked_paint_tool_shakes_and_says_how_it_opens(int slot, string words)
    {
        var f = BrushingScenes.OpenPicker(s => s.unlockRewardObjects[0] = slot);
        f.Audio.Clear();
        f.TapUi(UiNames.Brushing.PaintTool(1));

        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);
        Assert.Equal(words, Toast());
        Assert.Contains("deny", f.Audio.Played);
        Assert.True(f.Find<Shake>(UiNames.Brushing.PaintTool(1)).Left > 0f);
        f.Host.RunFor(2.5f);
        Assert.Null(Toast());
    }

    [Fact]
    public void A_locked_bottle_rocks_and_says_at_which_level_it_is_won()
    {
        var f = ToChoosePaint(s => s.level = 2);
        TapBottle(f, 1);
        Assert.Equal(PouringStage.State.choosePaint, Painting.state);
        Assert.Null(Paint.Instance);
        Assert.Equal("WIN IT AT LEVEL 4", Toast());
        Assert.True(Bottle(f, 1).GetComponent<Shake>()!.Left > 0f);
    }

    [Fact]
    public void The_first_levels_point_at_a_free_bottle_on_the_shelf_then_say_how_to_pour_until_paint_flows()
    {
        var f = ToChoosePaint(s => s.level = 0);
        Assert.Equal("CHOOSE THE BOTTLE", TipText(f));
        var suggested = Painting.SuggestedBottle()!;
        Assert.True(suggested.IsFree);
        var hand = Child(f, UiNames.Play.Tutorial, "Hand").GetComponent<RectTransform>()!.GetCanvasRect().Center;
        var bottle = f.World.Ui.ScreenToCanvas(ScreenOf(f, suggested.Transform.Position));
        var plate = f.World.Ui.ScreenToCanvas(ScreenOf(f, Down.Transform.Position));
        Assert.True(Vector2.Distance(hand, bottle) < 220f, $"the hand at {hand} is far from the bottle at {bottle}");
        Assert.True(Vector2.Distance(hand, bottle) < Vector2.Distance(hand, plate));

        TapBottle(f, suggested.id);
        Assert.Same(suggested, Paint.Instance);
        f.Host.Step(3);
        Assert.True(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        Assert.Equal("MOVE YOUR FINGER TO POUR", TipText(f));

        f.Host.PointerDown(ScreenOf(f, Down.Transform.Position));
        Assert.True(f.Host.RunUntil(() => Painting.painting, 40), "no paint flowed");
        f.Host.Step();
        Assert.False(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
    }

    [Fact]
    public void The_dig_tip_goes_once_the_player_digs_even_under_a_finger_held_through_the_glide()
    {
        var f = Open(s => s.level = 0);
        f.TapUi(UiNames.Play.DigTool(0));
        f.Host.PointerDown(ScreenOf(f, new Vector3(0f, 0.03f, 0f)));
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, 40));
        Assert.True(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        Assert.Equal("MOVE YOUR FINGER TO DIG", TipText(f));
        f.Host.Step(2);
        Assert.False(f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
    }
}
