namespace Fossilwork.Game.Tests.Services;

using Fossilwork.Engine.Platform;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;
using static Fossilwork.Game.Tests.Restoration.BrushingScenes;

public class AdServiceTests
{
    private static (GameFixture f, ScriptedVideos videos) Offered()
    {
        var videos = new ScriptedVideos();
        var f = OpenPicker(s => s.unlockRewardObjects[0] = 1, videos: videos);
        videos.Last.IsLoaded = true;
        return (f, videos);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reward_comes_once_whether_it_is_reported_before_or_after_the_close(bool earnedFirst)
    {
        var (f, videos) = Offered();
        var shown = videos.Last;
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        // A second ask while it plays shows nothing more, even from a service that would.
        Rewards.Of(f.World).AskForSlot(f.World, AdService.RewardPlace.paintTool, 0);
        Assert.Equal(1, shown.Shows);

        if (earnedFirst) shown.Earn();
        shown.Close();
        Assert.Equal(2, videos.Made.Count);
        Assert.Equal(1, videos.Last.Loads);
        // A new video is loaded while an earned event of the one before is still on its way.
        if (!earnedFirst)
        {
            Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
            shown.Earn();
        }
        Assert.Equal(2, GameValues.save.unlockRewardObjects[0]);
        Assert.Equal(2, Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
        Assert.False(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardLock).ActiveSelf);

        // Late or repeated events of the old video change nothing.
        GameValues.save.unlockRewardObjects[0] = 1;
        shown.Earn();
        shown.Close();
        shown.Fail("late");
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        Assert.Equal(2, videos.Made.Count);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("late", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_closed_without_the_reward_opens_nothing_and_the_next_one_loads()
    {
        var (f, videos) = Offered();
        var shown = videos.Last;
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        shown.Close();
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        Assert.True(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardLock).ActiveSelf);
        Assert.Equal(2, videos.Made.Count);
        Assert.Equal(1, videos.Last.Loads);

        // Not loaded yet: the button does nothing; loaded, it shows the new one.
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        Assert.Equal(0, videos.Last.Shows);
        videos.Last.IsLoaded = true;
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        Assert.Equal(1, videos.Last.Shows);
    }

    [Fact]
    public void A_failed_load_is_logged_and_tried_again_after_a_growing_wait()
    {
        var videos = new ScriptedVideos();
        var f = new GameFixture(0.05f);
        f.World.Platform.RewardedVideos = videos;
        f.StartGame();
        f.Host.Step();
        Assert.Equal(Array.Empty<string>(), videos.Devices);

        // Doubling from five seconds, never longer than five minutes.
        float[] waits = { 5f, 10f, 20f, 40f, 80f, 160f, 300f, 300f };
        foreach (float wait in waits)
        {
            int made = videos.Made.Count;
            videos.Last.Fail("no fill");
            Assert.Equal("HandleRewardedAdFailedToLoad event received with message: no fill", f.Log.Lines[^1]);
            f.Host.RunFor(wait - 0.2f);
            Assert.Equal(made, videos.Made.Count);
            f.Host.RunFor(0.3f);
            Assert.Equal(made + 1, videos.Made.Count);
        }
    }

    [Fact]
    public void Attribution_connects_once_at_start_and_again_on_every_return_to_the_foreground()
    {
        var f = new GameFixture().StartGame();
        f.Host.Step();
        var attribution = (RecordingAttribution)f.World.Platform.Attribution;
        Assert.Equal(1, attribution.Connects);
        Assert.False(attribution.LastHadKey);
        f.World.Platform.NotifyForeground();
        f.World.Platform.NotifyForeground();
        Assert.Equal(3, attribution.Connects);
    }
}
