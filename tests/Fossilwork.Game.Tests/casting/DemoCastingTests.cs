namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.Platform;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests;

public class DemoCastingTests
{
    /// <summary>
    /// The demo alone plays a whole level: it digs, brushes, sits through the pressing, takes a bottle
    /// (an offered reward bottle through the house video, watched to the end, when one has loaded),
    /// pours both plates and fades into the skeleton scene with the bone waiting in its colour.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    public void The_demo_plays_the_level_through_the_casting_into_the_skeleton_scene(int rewardSlot, bool videoService, bool watchesVideo)
    {
        var f = new GameFixture(1f / 30f);
        f.World.Platform.RewardedVideos = videoService ? new HouseVideoSource(f.World) : new NoRewardedVideos();
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);
        GameValues.save.unlockRewardObjects[1] = rewardSlot;

        bool watchedInStage4 = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            watchedInStage4 |= HouseVideoPlayer.IsPlaying(f.World) && Game.Instance?.stage == Game.Stage.pouring;
            return f.Scene == FossilworkGame.DinoSceneName && !GameValues.save.boneComplete;
        }, 30 * 60 * 5), "the demo never finished the level");

        Assert.Equal(FossilworkGame.DinoSceneName, f.Scene);
        Assert.Equal(watchesVideo, watchedInStage4);
        var dino = GameValues.save.dinos[^1];
        var expected = watchesVideo ? PaintBottle.All[1].Color : PaintBottle.All[0].Color;
        Assert.Equal(expected, dino.colors[dino.curItem]);
        Assert.Equal(watchesVideo ? 2 : rewardSlot, GameValues.save.unlockRewardObjects[1]);
        Assert.Equal(new[] { "Down OK", "Up OK" }, f.Log.Lines.Where(l => l.EndsWith(" OK")));
    }
}
