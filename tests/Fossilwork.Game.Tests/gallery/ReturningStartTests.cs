namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

/// <summary>
/// A long record opens on the dinosaur in view alone; the rest of the hall is laid out from numbers
/// and its skeletons follow, whole, as their species' art is made.
/// </summary>
public class ReturningStartTests
{
    [Theory]
    [MemberData(nameof(DinosaurKindTests.EveryKind), MemberType = typeof(DinosaurKindTests))]
    public void The_plinth_length_the_hall_is_laid_out_by_is_the_one_the_species_art_asks_for(int kind) =>
        Assert.Equal(DinoTemplates.PlinthLengthOf(kind), DinosaurKind.All[kind].PlinthLength, 0.001);

    public static TheoryData<int, bool, int[]> FirstScreens => new()
    {
        // Browsing the last dinosaur, its fourth bone in: only its species.
        { 64, false, new[] { 0 } },
        // A bone waiting to be placed on it: the same.
        { 64, true, new[] { 0 } },
        // Its tenth bone in: the glide to the new dinosaur shows the next species too.
        { 70, false, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(FirstScreens))]
    public void The_start_makes_only_the_species_the_first_screen_shows(int level, bool waiting, int[] kinds)
    {
        var save = new GameValues.Save();
        Record(save, level, waiting, records: 7);
        Assert.Equal(kinds, ArtWarmUp.GalleryFirstKinds(save));
    }

    [Fact]
    public void The_last_dinosaur_shows_whole_at_once_and_the_others_follow_as_their_art_comes()
    {
        // Seven dinosaurs of kinds 0 to 5 and 0 again; the last has four bones in.
        var f = new GameFixture();
        f.StartGame();
        Record(GameValues.save, 64, waiting: false, records: 7);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        var made = new HashSet<int> { 0 };
        Hall.kindReady = made.Contains;
        f.Host.Step();
        f.Host.RunFor(0.6f);

        AssertWhole(6);
        AssertFramed(f, 6);
        Assert.True(Hall.IsBuilt(0));
        for (int d = 1; d <= 5; d++) Assert.False(Hall.IsBuilt(d), $"dinosaur {d} was built before its art");
        // The hall stands laid out already: a column between every two dinosaurs and at each end.
        Assert.Equal(8, f.World.Objects.Count(o => o.Name == "Column" && !o.IsDestroyed));
        Assert.Equal("gallery", f.World.Activity);

        // Its arrow waits, dimmed, and a press on it goes nowhere.
        var prev = f.Find<CanvasGroup>(UiNames.Dino.PrevDinoButton);
        Assert.True(prev.Alpha < 1f && !prev.Interactable);
        f.TapUi(UiNames.Dino.PrevDinoButton);
        f.Host.RunFor(0.6f);
        Assert.Equal(6, Hall.curDinoView);

        // A browse that did not wait for the arrow waits for the skeleton, then shows it whole.
        Hall.ChangeDinoView(false);
        f.Host.RunFor(0.6f);
        Assert.Equal(6, Hall.curDinoView);
        made.Add(5);
        f.Host.RunFor(0.6f);
        Assert.Equal(5, Hall.curDinoView);
        AssertWhole(5);
        AssertFramed(f, 5);

        made.UnionWith(Enumerable.Range(0, BoneSets.SetCount));
        Assert.True(f.Host.RunUntil(() => Hall.AllBuilt, 10));
        for (int d = 0; d < 7; d++)
        {
            AssertWhole(d);
            Assert.Equal(Hall.DinoX(d), Skeleton(d).Transform.Parent!.Position.X, 4);
        }
        Assert.Equal(1f, prev.Alpha);
        Assert.True(prev.Interactable);
        f.Host.Step();
        Assert.Equal("gallery", f.World.Activity);
    }

    /// <summary>Dinosaur <paramref name="d"/> is built with every bone its record holds, in its own species.</summary>
    private static void AssertWhole(int d)
    {
        var record = GameValues.save.dinos[d];
        var dino = Skeleton(d);
        Assert.Same(BoneTemplates.SkeletonSets[record.kind], dino.BoneItems);
        var set = BoneSets.GetSet(record.kind);
        int placed = dino.GameObject.Transform.Children.Count(c => c.GameObject.GetComponent<Bone>() != null);
        Assert.Equal(set.Take(record.curItem).Sum(b => b.Poses.Count), placed);
    }
}
