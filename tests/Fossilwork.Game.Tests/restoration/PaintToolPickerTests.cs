namespace Fossilwork.Game.Tests.Restoration;

using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Services;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;
using static Fossilwork.Game.Tests.Restoration.BrushingScenes;

public class PaintToolPickerTests
{
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, true, false)]
    [InlineData(2, false, false, true)]
    public void A_tools_slot_decides_its_lock_its_advert_button_and_whether_it_starts_brushing(int slot, bool locked, bool offered, bool selectable)
    {
        var f = OpenPicker(s => s.unlockRewardObjects[0] = slot);
        Assert.Equal(locked, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardLock).ActiveSelf);
        Assert.Equal(offered, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds).ActiveSelf);
        // Start-up owns slots 2 and 4, and tool 0 needs none.
        foreach (int owned in new[] { 0, 2, 3 })
        {
            Assert.False(Child(f, UiNames.Brushing.PaintTool(owned), UiNames.Brushing.CardLock).ActiveSelf);
            Assert.False(Child(f, UiNames.Brushing.PaintTool(owned), UiNames.Brushing.CardAds).ActiveSelf);
        }

        f.TapUi(UiNames.Brushing.PaintTool(1));
        Assert.Equal(selectable ? Game.Stage.brushing : Game.Stage.selectPaintTool, Conductor.stage);
        Assert.Equal(selectable, Brush.Instance.IsAlive());
    }

    [Fact]
    public void A_watched_video_opens_the_tool_for_good_and_the_next_video_loads()
    {
        var f = OpenPicker(s => s.unlockRewardObjects[0] = 1, houseVideo: true);
        var source = (HouseVideoSource)f.World.Platform.RewardedVideos;
        var player = HouseVideoPlayer.Instance!;
        float volume = SoundManager.Instance!.audSS!.Volume;

        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        var video = player.Playing!;
        Assert.True(f.World.Find(UiNames.HouseVideo.Canvas)!.Transform.Find(UiNames.HouseVideo.Screen)!.GameObject.ActiveSelf);
        Assert.True(f.World.Find(UiNames.HouseVideo.Close)!.ActiveInHierarchy);
        Assert.Equal(volume * HouseVideoPlayer.DuckVolume, SoundManager.Instance.audSS.Volume, 1e-6);
        Assert.Equal("6", f.Text(UiNames.HouseVideo.Seconds));
        // A second press while it plays shows nothing more.
        AdService.Instance!.ShowRewardedVideo(AdService.RewardPlace.paintTool);
        Assert.Equal(1, source.Created);

        f.Host.RunFor(3.05f);
        Assert.Equal("3", f.Text(UiNames.HouseVideo.Seconds));
        Assert.Equal(1, Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
        f.Host.RunFor(3f);

        Assert.Null(player.Playing);
        Assert.Equal(volume, SoundManager.Instance.audSS.Volume, 1e-6);
        Assert.Equal(2, GameValues.save.unlockRewardObjects[0]);
        Assert.Equal(2, Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
        Assert.False(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardLock).ActiveSelf);
        Assert.False(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds).ActiveSelf);
        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);
        Assert.True(video.Shown);
        Assert.Equal(2, source.Created);
        f.Host.RunFor(HouseVideoPlayer.LoadTime + 0.1f);
        Assert.True(AdService.Instance.rewardedAd!.IsLoaded);

        f.TapUi(UiNames.Brushing.PaintTool(1));
        Assert.Equal(Game.Stage.brushing, Conductor.stage);
        Assert.Equal("Brush 1", Brush.Instance!.GameObject.Name);
    }

    [Fact]
    public void Closing_the_video_early_asks_once_and_then_opens_nothing()
    {
        var f = OpenPicker(s => s.unlockRewardObjects[0] = 1, houseVideo: true);
        var player = HouseVideoPlayer.Instance!;
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        f.Host.RunFor(1f);

        // Asked, the video waits; keeping on watching carries on where it was.
        f.TapUi(UiNames.HouseVideo.Close);
        Assert.True(player.Asking);
        Assert.Equal("Close and lose the reward?", f.Text(UiNames.HouseVideo.Question));
        float at = player.PlayTime;
        f.Host.RunFor(2f);
        Assert.Equal(at, player.PlayTime);
        f.TapUi(UiNames.HouseVideo.KeepWatching);
        Assert.False(player.Asking);
        f.Host.RunFor(1f);
        Assert.True(player.PlayTime > at);

        // The second close does not ask again.
        f.TapUi(UiNames.HouseVideo.Close);
        Assert.Null(player.Playing);
        Assert.False(player.Asking);
        f.Host.RunFor(6f);
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        Assert.Equal(1, Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
        Assert.True(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardLock).ActiveSelf);
        Assert.True(Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds).ActiveSelf);
        Assert.True(AdService.Instance!.rewardedAd!.IsLoaded);
        f.TapUi(UiNames.Brushing.PaintTool(1));
        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);
    }

    [Fact]
    public void Confirming_the_question_closes_at_once_without_the_reward()
    {
        var f = OpenPicker(s => s.unlockRewardObjects[0] = 1, houseVideo: true);
        Tap(f, Child(f, UiNames.Brushing.PaintTool(1), UiNames.Brushing.CardAds));
        f.Host.RunFor(0.5f);
        f.TapUi(UiNames.HouseVideo.Close);
        f.TapUi(UiNames.HouseVideo.CloseVideo);
        Assert.Null(HouseVideoPlayer.Instance!.Playing);
        f.Host.RunFor(7f);
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
    }
}
