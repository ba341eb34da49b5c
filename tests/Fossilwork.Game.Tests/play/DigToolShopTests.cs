namespace Fossilwork.Game.Tests.Play;

using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class DigToolShopTests
{
    private static bool Shown(GameFixture f, int tool, string part) => Child(f, UiNames.Play.DigTool(tool), part).ActiveSelf;

    private static string Price(GameFixture f, int tool) => Child(f, UiNames.Play.DigTool(tool), UiNames.Play.CardPrice).Transform.Find(UiNames.Play.Amount)!.GameObject.GetComponent<Label>()!.Text;

    [Fact]
    public void With_125_coins_tool_2_can_be_bought_and_digging_starts_with_it_a_second_later()
    {
        var prefs = new Preferences();
        var f = Open(s => s.coins = 125, prefs);

        Assert.True(Shown(f, 2, UiNames.Play.CardBuy));
        Assert.False(Shown(f, 2, UiNames.Play.CardPrice));
        Assert.False(Shown(f, 3, UiNames.Play.CardBuy));
        Assert.True(Shown(f, 3, UiNames.Play.CardPrice));
        Assert.Equal("200", Price(f, 3));
        Assert.True(Shown(f, 1, UiNames.Play.CardBuy));
        Assert.Equal("125", UIController.Instance!.coinsText!.Text);

        Tap(f, Child(f, UiNames.Play.DigTool(2), UiNames.Play.CardBuy));
        Assert.Equal(0, GameValues.save.coins);
        Assert.Equal("0", UIController.Instance.coinsText.Text);
        var stored = Stored(f);
        Assert.True(stored.GetProperty("unlockDigTools")[2].GetBoolean());
        Assert.Equal(0, stored.GetProperty("coins").GetInt32());
        Assert.False(Shown(f, 2, UiNames.Play.CardBuy));
        Assert.False(Shown(f, 2, UiNames.Play.CardPrice));
        Assert.False(Shown(f, 2, UiNames.Play.CardLock));
        Assert.Equal(new[] { "tap" }, f.Audio.Played);

        // While the purchase plays out, the rest of the panel takes no touches.
        f.TapUi(UiNames.Play.DigTool(0));
        f.Host.RunFor(0.8f);
        Assert.Equal(Game.Stage.selectDigTool, Conductor.stage);
        Assert.Null(DigStage.Instance!.CurrentTool);

        f.Host.RunFor(0.2f);
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        Assert.Same(PlayArt.DigTool(2).Mask, Sand.Instance!.digMask);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, 12));
        var tools = new List<DigTool>();
        f.World.FindObjectsOfType(tools);
        Assert.Single(tools);

        // The purchase outlives the run: same preferences, a new start, the play scene again.
        var again = Open(preferences: prefs);
        Assert.Equal(0, GameValues.save.coins);
        Assert.False(Shown(again, 2, UiNames.Play.CardBuy));
        Assert.False(Shown(again, 2, UiNames.Play.CardPrice));
        Assert.False(Shown(again, 2, UiNames.Play.CardLock));
        Assert.True(Shown(again, 3, UiNames.Play.CardPrice));
        again.TapUi(UiNames.Play.DigTool(2));
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        Assert.Same(PlayArt.DigTool(2).Mask, Sand.Instance!.digMask);
    }

    [Fact]
    public void With_no_coins_the_first_tool_is_ready_and_a_locked_tool_sells_nothing_but_says_no()
    {
        var f = Open(s => s.coins = 0);

        for (int tool = 1; tool <= 4; tool++)
        {
            Assert.False(Shown(f, tool, UiNames.Play.CardBuy));
            Assert.True(Shown(f, tool, UiNames.Play.CardPrice));
            Assert.True(Shown(f, tool, UiNames.Play.CardLock));
            Assert.Equal((tool * 75 - 25).ToString(), Price(f, tool));
        }
        foreach (int ready in new[] { 0, 5, 6 })
        {
            Assert.False(Shown(f, ready, UiNames.Play.CardBuy));
            Assert.False(Shown(f, ready, UiNames.Play.CardPrice));
            Assert.False(Shown(f, ready, UiNames.Play.CardLock));
        }

        f.TapUi(UiNames.Play.DigTool(1));
        f.Host.RunFor(1f);
        Assert.Equal(Game.Stage.selectDigTool, Conductor.stage);
        Assert.True(f.World.Find(UiNames.Play.DigToolPanel)!.ActiveSelf);
        Assert.Equal(new[] { "deny" }, f.Audio.Played);

        f.TapUi(UiNames.Play.DigTool(0));
        Assert.Equal(Game.Stage.transition, Conductor.stage);
        Assert.Same(PlayArt.DigTool(0).Mask, Sand.Instance!.digMask);
        Assert.Equal(0, GameValues.save.coins);
    }

    [Fact]
    public void A_tap_anywhere_on_a_card_the_coins_reach_buys_the_tool()
    {
        var f = Open(s => s.coins = 60);

        Tap(f, Child(f, UiNames.Play.DigTool(1), UiNames.Play.CardPicture));

        Assert.Equal(10, GameValues.save.coins);
        Assert.True(Stored(f).GetProperty("unlockDigTools")[1].GetBoolean());
        Assert.Equal(new[] { "tap" }, f.Audio.Played);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, 60));
        Assert.Same(PlayArt.DigTool(1).Mask, Sand.Instance!.digMask);
    }

    [Theory]
    [InlineData(1, 50, true)]
    [InlineData(1, 49, false)]
    [InlineData(4, 275, true)]
    [InlineData(4, 274, false)]
    public void A_card_tap_with_the_price_exactly_buys_and_one_coin_less_does_not(int tool, int coins, bool bought)
    {
        var f = Open(s => s.coins = coins);

        Tap(f, Child(f, UiNames.Play.DigTool(tool), UiNames.Play.CardPicture));

        Assert.Equal(bought, GameValues.save.unlockDigTools[tool]);
        Assert.Equal(bought ? 0 : coins, GameValues.save.coins);
        Assert.Equal(new[] { bought ? "tap" : "deny" }, f.Audio.Played);
    }

    [Fact]
    public void A_card_the_coins_do_not_reach_answers_with_a_shaking_price_and_a_low_sound_and_sells_nothing()
    {
        var f = Open(s => s.coins = 100);
        var price = Child(f, UiNames.Play.DigTool(3), UiNames.Play.CardPrice).GetComponent<RectTransform>()!;
        var home = price.AnchoredPosition;

        Tap(f, Child(f, UiNames.Play.DigTool(3), UiNames.Play.CardName));
        float moved = 0f;
        for (int i = 0; i < 6; i++)
        {
            moved = MathF.Max(moved, MathF.Abs(price.AnchoredPosition.X - home.X));
            f.Host.Step();
        }
        f.Host.RunFor(0.5f);

        Assert.True(moved > 3f, "the price shakes");
        Assert.Equal(home, price.AnchoredPosition);
        Assert.Equal(new[] { "deny" }, f.Audio.Played);
        Assert.Equal(100, GameValues.save.coins);
        Assert.False(GameValues.save.unlockDigTools[3]);
        Assert.Equal(Game.Stage.selectDigTool, Conductor.stage);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void The_tools_handed_out_at_the_start_are_marked_free(int tool, bool free)
    {
        var f = Open(s => s.coins = 0);
        Assert.Equal(free, Shown(f, tool, UiNames.Play.CardFree));
        Assert.Equal("FREE", Child(f, UiNames.Play.DigTool(tool), UiNames.Play.CardFree).Transform.Find(UiNames.Caption)!.GameObject.GetComponent<Label>()!.Text);
    }
}
