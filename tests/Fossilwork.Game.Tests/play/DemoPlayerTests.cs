using static Fossilwork.Game.Tests.Play.PlayScenes;
namespace Fossilwork.Game.Tests.Play;

using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

public class DemoPlayerTests
{
    [Fact]
    public void The_demo_player_alone_digs_the_first_bone_out_and_stops_at_the_paint_tool_picker()
    {
        var f = new GameFixture();
        // Already paid today and nothing to spend, so the demo picks an owned tool and buys nothing.
        f.Preferences.SetString(GameValues.LastGetMoneyKey, GameFixture.Today.ToString(GameValues.DateFormat, System.Globalization.CultureInfo.InvariantCulture));
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);

        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 60 * 60), "the demo never finished");

        Assert.Equal(FossilworkGame.PlaySceneName, f.Scene);
        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);
        Assert.True(Bone.Instance!.complete);
        Assert.True(Sand.Instance!.Strikes > 0);
        Assert.True(f.World.Find(UiNames.Play.PaintToolPanel)!.ActiveSelf);
        Assert.Equal(0, GameValues.save.coins);
        // Nothing written during the level, so the stored record still says a new game.
        Assert.True(Stored(f).GetProperty("newGame").GetBoolean());
        Assert.False(GameValues.save.newGame);
    }

    [Fact]
    public void With_the_daily_coins_the_demo_buys_the_dearest_tool_it_can_and_the_write_carries_the_started_game()
    {
        var f = new GameFixture();
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);

        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 60 * 60), "the demo never finished");

        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);
        var stored = Stored(f);
        Assert.Equal(GameValues.DailyCoins - 275, stored.GetProperty("coins").GetInt32());
        Assert.True(stored.GetProperty("unlockDigTools")[4].GetBoolean());
        Assert.Same(PlayArt.DigTool(4).Mask, Sand.Instance!.digMask);
        // The purchase is a write, and the record in memory had already left the new game.
        Assert.False(stored.GetProperty("newGame").GetBoolean());
    }
}
