namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using static Fossilwork.Game.Tests.Casting.CastingPlay;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class PaintingTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_cupboard_slides_in_and_the_bottles_wait_for_a_choice(int level, bool hint)
    {
        var f = ToStage3(s => s.level = level);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.pouring, 400));
        var cupboard = f.World.Find(UiNames.Casting.Cupboard)!;
        Assert.True(cupboard.ActiveInHierarchy);
        Assert.Equal(hint, f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        if (hint)
        {
            Assert.Equal("CHOOSE THE BOTTLE", Child(f, UiNames.Play.Tutorial, UiNames.Play.TutorialText).GetComponent<Label>()!.Text);
            Assert.Equal(AnimatorParams.Hand2, Child(f, UiNames.Play.Tutorial, "Hand").GetComponent<Animator>()!.CurrentStateName);
        }
        // Digging and brushing are done, plate painting is the current stage.
        for (int i = 1; i <= 2; i++) Assert.True(Child(f, UiNames.Play.StageMarker(i), UiNames.Play.MarkerDone).ActiveSelf);
        Assert.Equal(new Vector3(1.1f), f.World.Find(UiNames.Play.StageMarker(3))!.Transform.LocalScale);
        Assert.False(Child(f, UiNames.Play.StageMarker(3), UiNames.Play.MarkerDone).ActiveSelf);

        f.Audio.Clear();
        TapBottle(f, 0); // still sliding in
        Assert.Equal(PouringStage.State.disable, Painting.state);
        Assert.Null(Paint.Instance);

        f.Host.RunUntil(() => Painting.state == PouringStage.State.choosePaint, 40);
        Near(CastingProps.CupboardStart - new Vector3(0f, 0f, Painting.cupBoardOffset), cupboard.Transform.Position);
        Assert.Contains("box", f.Audio.Played);
        Assert.True(Up.plane!.ActiveSelf && Down.plane!.ActiveSelf);
        Assert.Equal(Vector3.Zero, Up.plane.Transform.LocalScale);
    }

    [Fact]
    public void Taking_a_bottle_puts_it_in_the_hand_and_its_colour_on_the_plates_and_the_bone_record()
    {
        var f = ToChoosePaint(s => s.level = 2);
        var stored = f.StoredSave;
        var bottle = Bottle(f, 2);
        var cupboard = f.World.Find(UiNames.Casting.Cupboard)!;
        Assert.False(bottle.hand!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Casting.BottleTag(2))!.Transform.Find(UiNames.Casting.TagContent)!.GameObject.ActiveSelf);

        Vector3 onShelf = bottle.Transform.Position;
        TapBottle(f, 2);
        Assert.Same(bottle, Paint.Instance);
        Assert.Equal(PouringStage.State.painting, Painting.state);
        Assert.False(bottle.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(bottle.Transform.Parent);
        Assert.True(bottle.hand.ActiveSelf);
        Assert.Equal(2, bottle.hand.GetComponent<Animator>()!.GetInteger(AnimatorParams.HoldId));
        Assert.False(f.World.Find(UiNames.Casting.BottleTag(2))!.ActiveSelf);
        var sky = PaintBottle.All[2].Color;
        Assert.Equal(sky, Painting.paintMaterial!.Color);
        Assert.Same(Painting.paintMaterial, Up.plane!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(Painting.paintMaterial, Down.plane!.GetComponent<MeshRenderer>()!.SharedMaterial);
        var dino = GameValues.Instance!.CurDino;
        Assert.Equal(sky, dino.colors[dino.curItem]);
        Assert.Equal(stored, f.StoredSave); // in memory only, until the bone is placed

        f.Host.RunFor(0.6f);
        // Into the hand, held where the pour begins over the lower plate (not up under the bars).
        Near(new Vector3(Down.Transform.Position.X + 0.06f, PouringStage.HeldHeight, Down.Transform.Position.Z), bottle.Transform.Position);
        Assert.NotEqual(onShelf, bottle.Transform.Position);
        // The other bottles' labels are gone with the choice.
        Assert.All(Enumerable.Range(0, PaintBottle.All.Length), id => Assert.False(f.World.Find(UiNames.Casting.BottleTag(id))!.ActiveSelf));
        // Back where it came from, and lower by its drop, so the shelf stays in view under the stage row.
        Near(CastingProps.CupboardStart + PouringStage.CupboardDrop * Painting.cupBoardOffset, cupboard.Transform.Position);

        // One bottle per level: the others no longer answer.
        TapBottle(f, 4);
        Assert.Same(bottle, Paint.Instance);
        Assert.Equal(sky, Painting.paintMaterial.Color);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void A_reward_bottle_shows_its_markers_by_its_slot_and_opens_with_the_video(int slot, bool locked, bool offered)
    {
        var videos = new WatchedVideos();
        var f = ToChoosePaint(s =>
        {
            s.level = 5;
            s.unlockRewardObjects[1] = slot;
            s.unlockRewardObjects[3] = slot;
        }, videos: videos);
        foreach (int id in new[] { 1, 3 })
        {
            Assert.Equal(locked, Bottle(f, id).lockImage!.ActiveInHierarchy);
            Assert.Equal(offered, Bottle(f, id).adsButton!.ActiveInHierarchy);
        }
        // Every other bottle is free and never marked.
        foreach (int id in new[] { 0, 2, 4, 5, 6 })
        {
            Assert.Equal(Rules.RewardSlot.owned, Bottle(f, id).unlockType);
            Assert.False(Bottle(f, id).lockImage!.ActiveSelf || Bottle(f, id).adsButton!.ActiveSelf);
        }

        TapBottle(f, 3);
        Assert.Equal(offered ? 1 : 0, videos.Shown);
        if (slot == 2)
        {
            Assert.Same(Bottle(f, 3), Paint.Instance);
            return;
        }
        Assert.Equal(PouringStage.State.choosePaint, Painting.state);
        Assert.Null(Paint.Instance);
        if (!offered) return;

        // The reward is stored at once; both reward bottles refresh, and the next touch takes it.
        Assert.Equal(2, Stored(f).GetProperty("unlockRewardObjects")[3].GetInt32());
        Assert.False(Bottle(f, 3).lockImage!.ActiveSelf || Bottle(f, 3).adsButton!.ActiveSelf);
        Assert.True(Bottle(f, 1).adsButton!.ActiveSelf);
        TapBottle(f, 3);
        Assert.Same(Bottle(f, 3), Paint.Instance);
        Assert.Equal(1, videos.Shown);
    }

    [Fact]
    public void An_offered_bottle_does_nothing_while_no_video_has_loaded()
    {
        var videos = new WatchedVideos { Loads = false };
        var f = ToChoosePaint(s => (s.level, s.unlockRewardObjects[1]) = (5, 1), videos: videos);
        TapBottle(f, 1);
        TapBottle(f, 1);
        Assert.Equal(0, videos.Shown);
        Assert.Equal(Rules.RewardSlot.offered, Bottle(f, 1).unlockType);
        Assert.True(Bottle(f, 1).adsButton!.ActiveSelf);
        Assert.Equal(PouringStage.State.choosePaint, Painting.state);
    }

    /// <summary>
    /// A finished dinosaur whose successor the gallery has not opened yet replays its last bone; its
    /// record has no entry past the tenth bone, so the poured colour must not be written past it.
    /// </summary>
    [Fact]
    public void Pouring_for_a_finished_dinosaur_leaves_its_colours_alone()
    {
        var f = ToChoosePaint(s => (s.level, s.dinos[^1].curItem) = (2, GameValues.Dino.Bones));
        var before = GameValues.Instance!.CurDino.colors.ToArray();
        TapBottle(f, 0);
        Assert.Equal(PouringStage.State.painting, Painting.state);
        Assert.Equal(before, GameValues.Instance.CurDino.colors);
    }
}
