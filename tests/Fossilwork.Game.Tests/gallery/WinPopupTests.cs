namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Play;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

public class WinPopupTests
{
    /// <summary>Places the bone of level <paramref name="completing"/> and steps to the first frame of the win popup.</summary>
    private static GameFixture ToPopup(int completing, InstantVideos? videos = null, Action<GameValues.Save>? also = null)
    {
        var f = Open(s =>
        {
            Record(s, completing - 1, waiting: true);
            also?.Invoke(s);
        }, videos: videos);
        Drag(f, ScreenOf(f, SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf, 100));
        f.Host.Step();
        f.Audio.Clear();
        return f;
    }

    private static bool Shown(GameFixture f, string name) => f.World.Find(name)!.ActiveInHierarchy;

    [Fact]
    public void An_odd_level_fills_the_bar_to_half_and_offers_continue_after_three_seconds()
    {
        var f = ToPopup(1);
        var popup = WinPopup.Instance!;
        Assert.Equal(0, popup.rewardObjectId);
        Assert.True(Shown(f, UiNames.Dino.RewardPicture));
        Assert.Equal(0f, popup.fillImage!.FillAmount);

        f.Host.RunFor(2.5f);
        Assert.InRange(popup.fillImage.FillAmount, 0.2f, 0.33f);
        Assert.False(Shown(f, UiNames.Dino.ContinueButton));
        f.Host.RunFor(0.6f);
        Assert.Equal(0.5f, popup.fillImage.FillAmount, 4);
        Assert.Equal("50%", f.Text(UiNames.Dino.RewardPercent));
        // ...and under it, what the share is of.
        Assert.Equal("TOWARD THE " + RewardPictures.NameOf(Fossilwork.Game.Texts.Languages.English, 0), f.Text(UiNames.Dino.RewardGoal));
        Assert.True(Shown(f, UiNames.Dino.RewardGoal));

        // The confetti falls in front of the dimmed layer and behind the card.
        var items = new List<Fossilwork.Engine.UI.UiDrawItem>();
        f.World.Ui.CollectDrawList(items);
        int dim = items.FindIndex(i => i.Graphic.GameObject.Name == UiNames.Dino.WinPanel);
        int bit = items.FindIndex(i => i.Graphic.GameObject.Transform.Parent?.GameObject.Name == UiNames.Dino.WinConfetti);
        int card = items.FindIndex(i => i.Graphic.GameObject.Name == "Win Card");
        Assert.True(dim >= 0 && bit > dim && card > bit, $"dim {dim}, confetti {bit}, card {card}");
        Assert.True(Shown(f, UiNames.Dino.ContinueButton));
        Assert.False(Shown(f, UiNames.Dino.GetItButton));
        Assert.Equal(0, GameValues.save.unlockRewardObjects[0]);

        f.TapUi(UiNames.Dino.ContinueButton);
        f.Host.Step();
        Assert.True(Shown(f, UiNames.Dino.MenuPanel));
        Assert.Equal(PlacingStage.State.menu, Stage.state);
    }

    [Theory]
    [InlineData(11, -1, "1/10 BONES")]
    [InlineData(3, 1, "PURPLE PAINT AT LEVEL 8")]
    [InlineData(5, -1, "PURPLE PAINT AT LEVEL 8")]
    [InlineData(6, -1, "PURPLE PAINT AT LEVEL 8")]
    [InlineData(9, -1, "9/10 BONES")]
    [InlineData(10, -1, "10/10 BONES")]
    public void With_nothing_to_offer_the_popup_shows_the_next_goal_and_continue_comes_after_1_7_seconds(int completing, int ownedSlot, string goal)
    {
        var f = ToPopup(completing, also: s =>
        {
            if (ownedSlot >= 0) s.unlockRewardObjects[ownedSlot] = 2;
        });
        Assert.True(Shown(f, UiNames.Dino.RewardPicture));
        Assert.NotNull(WinPopup.Instance!.unlockImage!.Sprite);
        Assert.Equal(goal, f.Text(UiNames.Dino.RewardGoal));
        f.Host.RunFor(1.6f);
        Assert.False(Shown(f, UiNames.Dino.ContinueButton));
        f.Host.RunFor(0.2f);
        Assert.True(Shown(f, UiNames.Dino.ContinueButton));
        Assert.False(Shown(f, UiNames.Dino.GetItButton));
    }

    [Fact]
    public void The_popup_never_stands_empty_from_a_new_game_to_the_second_dinosaur()
    {
        for (int completing = 1; completing <= 13; completing++)
        {
            var f = ToPopup(completing);
            f.Host.RunFor(6f);
            bool picture = Shown(f, UiNames.Dino.RewardPicture) && WinPopup.Instance!.unlockImage!.Sprite != null;
            bool offer = Shown(f, UiNames.Dino.GetItButton);
            Assert.True(picture || offer, $"level {completing}: the middle is empty");
            Assert.True(offer || f.Text(UiNames.Dino.RewardPercent) != "" || f.Text(UiNames.Dino.RewardGoal) != "", $"level {completing}: no words under the picture");
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_reward_handed_back_past_the_last_slot_changes_nothing(int completing)
    {
        var f = ToPopup(completing);
        var popup = WinPopup.Instance!;
        var before = GameValues.save.unlockRewardObjects.ToArray();

        // Past the tenth level there is no slot to work toward; one past the last is the edge.
        popup.rewardObjectId = before.Length;
        popup.GetReward();
        f.Host.RunFor(2f);

        Assert.Equal(before, GameValues.save.unlockRewardObjects);
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void An_even_level_reveals_the_reward_and_a_declined_offer_keeps_it_reached_but_not_owned()
    {
        var f = ToPopup(2);
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        f.Host.RunFor(3f);
        Assert.Equal(1f, WinPopup.Instance!.fillImage!.FillAmount, 4);
        Assert.Equal("100%", f.Text(UiNames.Dino.RewardPercent));
        f.Host.RunFor(1.55f);
        Assert.True(Shown(f, "Reward 0"));
        Assert.True(Shown(f, UiNames.Dino.GetItButton));
        Assert.False(Shown(f, UiNames.Dino.ContinueButton));
        Assert.False(Shown(f, UiNames.Dino.LoseItButton));
        f.Host.RunFor(3.05f);
        Assert.True(Shown(f, UiNames.Dino.LoseItButton));

        f.TapUi(UiNames.Dino.LoseItButton);
        f.Host.Step();
        Assert.True(Shown(f, UiNames.Dino.MenuPanel));
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        Assert.Equal(1, PlayScenes.Stored(f).GetProperty("unlockRewardObjects")[0].GetInt32());
    }

    [Fact]
    public void A_watched_video_takes_the_reward_saves_it_and_leaves_for_the_gallery_without_offering_lose_it()
    {
        var videos = new InstantVideos();
        var f = ToPopup(4, videos);
        f.Host.RunFor(4.6f);
        Assert.True(Shown(f, UiNames.Dino.GetItButton));

        f.TapUi(UiNames.Dino.GetItButton);
        Assert.Equal(1, videos.Shown);
        Assert.True(WinPopup.Instance!.getReward);
        Assert.Equal(2, GameValues.save.unlockRewardObjects[1]);
        Assert.Equal(2, PlayScenes.Stored(f).GetProperty("unlockRewardObjects")[1].GetInt32());
        Assert.False(Shown(f, UiNames.Dino.GetItButton));
        Assert.True(Shown(f, "Taken"));
        // Said in words: the reward's own name, unlocked.
        string name = RewardPictures.NameOf(Fossilwork.Game.Texts.Languages.English, 1);
        Assert.Equal(name + " UNLOCKED!", f.Text(UiNames.Dino.RewardGoal));
        Assert.True(Shown(f, UiNames.Dino.RewardGoal));

        f.Host.RunFor(1.4f);
        Assert.False(Shown(f, UiNames.Dino.LoseItButton));
        Assert.True(Shown(f, UiNames.Dino.WinPanel));
        f.Host.RunFor(0.2f);
        Assert.True(Shown(f, UiNames.Dino.MenuPanel));
    }

    [Fact]
    public void A_video_closed_early_changes_nothing_in_the_popup()
    {
        var videos = new InstantVideos { WatchToEnd = false };
        var f = ToPopup(2, videos);
        f.Host.RunFor(4.6f);
        f.TapUi(UiNames.Dino.GetItButton);
        Assert.Equal(1, videos.Shown);
        Assert.False(WinPopup.Instance!.getReward);
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
        Assert.True(Shown(f, UiNames.Dino.GetItButton));
        f.Host.RunFor(3.1f);
        Assert.True(Shown(f, UiNames.Dino.LoseItButton));
    }
}
