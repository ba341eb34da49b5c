namespace Fossilwork.Game.Tests.Play;

using Fossilwork.Game;
using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class DemoPlayerTests
{
    /// <summary>These runs look at the first two stages, so the demo stops as the pressing begins.</summary>
    private static DemoPlayer StopWhenThePlatesTakeOver() => new() { StopAt = Game.Stage.pressing };

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1366, 768)]
    public void The_demo_player_alone_digs_the_first_bone_out_brushes_it_and_stops_when_the_plates_take_over(int width, int height)
    {
        var f = new GameFixture();
        // A wide window shows the scene wider; the demo plays it as well.
        f.World.Screen = new Fossilwork.Engine.Graphics.ScreenSize(width, height);
        // Already paid today and nothing to spend, so the demo picks an owned tool and buys nothing.
        f.Preferences.SetString(GameValues.LastGetMoneyKey, GameFixture.Today.ToString(GameValues.DateFormat, System.Globalization.CultureInfo.InvariantCulture));
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        f.World.PointerScript = StopWhenThePlatesTakeOver();
        FossilworkGame.Start(f.World);

        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 5 * 60 * 60), "the demo never finished");

        Assert.Equal(FossilworkGame.PlaySceneName, f.Scene);
        Assert.Equal(Game.Stage.pressing, Conductor.stage);
        var bone = Bone.Instance!;
        Assert.True(bone.complete);
        Assert.True(Sand.Instance!.Strikes > 0);
        Assert.True(BoneBrushing.Instance!.leftPixels * 5 < BoneBrushing.Instance.texPixels, "quit before the bone was brushed");
        Assert.False(f.World.Find(UiNames.Play.PaintToolPanel)!.ActiveSelf);
        Assert.Equal(0, GameValues.save.coins);
        // Nothing written during the level, so the stored record still says a new game.
        Assert.True(Stored(f).GetProperty("newGame").GetBoolean());
        Assert.False(GameValues.save.newGame);
    }

    [Theory]
    [InlineData(Game.Stage.digging)]
    [InlineData(Game.Stage.brushing)]
    public void A_window_made_full_screen_in_the_middle_of_a_stage_leaves_the_demo_playing_on(Game.Stage during)
    {
        var f = new GameFixture();
        f.World.Screen = new Fossilwork.Engine.Graphics.ScreenSize(387, 688);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        f.World.PointerScript = StopWhenThePlatesTakeOver();
        FossilworkGame.Start(f.World);
        Assert.True(f.Host.RunUntil(() => Game.Instance is { } g && g.stage == during, 60 * 60 * 3), $"the demo never reached {during}");
        f.Host.RunFor(1.5f);
        f.World.Screen = new Fossilwork.Engine.Graphics.ScreenSize(1366, 768);
        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 60 * 60 * 5), "the demo stalled after the window changed");
        Assert.Equal(Game.Stage.pressing, Conductor.stage);
    }

    [Fact]
    public void With_the_daily_coins_the_demo_buys_the_dearest_tool_it_can_and_the_write_carries_the_started_game()
    {
        var f = new GameFixture();
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        f.World.PointerScript = StopWhenThePlatesTakeOver();
        FossilworkGame.Start(f.World);

        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 5 * 60 * 60), "the demo never finished");

        Assert.Equal(Game.Stage.pressing, Conductor.stage);
        var stored = Stored(f);
        Assert.Equal(Rules.DailyCoins - 275, stored.GetProperty("coins").GetInt32());
        Assert.True(stored.GetProperty("unlockDigTools")[4].GetBoolean());
        Assert.Same(PlayArt.DigTool(4).Mask, Sand.Instance!.digMask);
        // The purchase is a write, and the record in memory had already left the new game.
        Assert.False(stored.GetProperty("newGame").GetBoolean());
    }

    [Fact]
    public void Offered_a_tool_for_a_video_the_demo_watches_it_to_the_end_and_brushes_with_that_tool()
    {
        var f = new GameFixture();
        f.World.Platform.RewardedVideos = new HouseVideoSource(f.World);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        f.World.PointerScript = StopWhenThePlatesTakeOver();
        FossilworkGame.Start(f.World);
        GameValues.save.unlockRewardObjects[0] = 1;

        bool watched = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            watched |= HouseVideoPlayer.IsPlaying(f.World);
            return f.World.QuitRequested;
        }, 5 * 60 * 60), "the demo never finished");

        Assert.True(watched);
        Assert.Equal(2, Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
        Assert.Equal("Brush 1", Brush.Instance!.GameObject.Name);
        Assert.Equal(Game.Stage.pressing, Conductor.stage);
    }
}
