namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Game;
using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Tests;

public class DemoCastingTests
{
    /// <summary>
    /// The demo plays on from the end of brushing (ended here as the brushing stage ends it) through
    /// the pressing and the pouring, and stops once the skeleton scene has the bone.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void The_demo_takes_a_bottle_pours_both_plates_and_quits_in_the_skeleton_scene(int rewardSlot, bool videosLoad, bool watchesVideo)
    {
        var videos = new WatchedVideos { Loads = videosLoad };
        var f = new GameFixture(1f / 30f);
        f.World.Platform.RewardedVideos = videos;
        FossilworkGame.Install(f.World, new GameOptions());
        f.World.PointerScript = new DemoPlayer { StopAt = Game.Stage.stage5 };
        FossilworkGame.Start(f.World);
        Assert.True(f.Host.RunUntil(() => f.Scene == FossilworkGame.PlaySceneName, 200));
        GameValues.save.unlockRewardObjects[1] = rewardSlot;

        Assert.True(f.Host.RunUntil(() => Game.Instance?.stage == Game.Stage.selectPaintTool, 30 * 120), "the demo never dug the bone out");
        Game.Instance!.OnStage2Complete();
        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 30 * 120), "the demo never finished the level");

        Assert.Equal(FossilworkGame.DinoSceneName, f.Scene);
        var dino = GameValues.save.dinos[^1];
        var expected = watchesVideo ? CastingProps.Bottles[1].Color : CastingProps.Bottles[0].Color;
        Assert.Equal(expected, dino.colors[dino.curItem]);
        Assert.Equal(watchesVideo ? 1 : 0, videos.Shown);
        Assert.Equal(new[] { "Down OK", "Up OK" }, f.Log.Lines.Where(l => l.EndsWith(" OK")));
    }
}
