namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests.Play;
using Fossilwork.Game.Texts;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

/// <summary>Six species in the hall: each skeleton its own, its slots where the drag goes, its name under it.</summary>
public class DinosaurKindTests
{
    public static TheoryData<int, int> EveryBoneOfEveryKind
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (int kind = 0; kind < BoneSets.SetCount; kind++)
                for (int bone = 0; bone < BoneSets.BonesPerSet; bone++) data.Add(kind, bone);
            return data;
        }
    }

    /// <summary>The demo player drags a bone to where its first empty slot shows on screen: that drop must land.</summary>
    [Theory]
    [MemberData(nameof(EveryBoneOfEveryKind))]
    public void Every_slot_of_every_species_takes_its_bone_where_the_demo_drags_it(int kind, int bone)
    {
        // The records take the species in order, so dinosaur k is of kind k.
        var f = Open(s => Record(s, 10 * kind + bone, waiting: true, records: kind + 1));
        Assert.Equal(kind, GameValues.save.dinos[^1].kind);
        Assert.Same(BoneTemplates.SkeletonSets[kind], Stage.curDino!.BoneItems);
        var slot = SlotOf(bone);
        var screen = ScreenOf(f, slot.Transform.Position);
        Assert.InRange(screen.X, 0f, f.World.Screen.Width);
        Assert.InRange(screen.Y, 0f, f.World.Screen.Height);

        Drag(f, screen);
        Assert.True(Stage.helper, $"the drop on {BoneSets.Get(kind, bone).Name} missed its slot");
        f.Host.RunFor(0.35f);

        Assert.Equal(bone + 1, GameValues.save.dinos[^1].curItem);
        Assert.Null(Stage.curDino.GetPart(bone));
    }

    [Fact]
    public void The_hall_gives_each_species_its_own_room_and_names_the_one_in_view()
    {
        var f = Open(s => Record(s, 55, waiting: false, records: 6));
        f.Host.RunFor(0.6f);

        var widths = Enumerable.Range(0, BoneSets.SetCount).Select(DinoTemplates.Width).ToArray();
        Assert.True(widths.Max() - widths.Min() > 0.2f, $"the species are all about as long: {string.Join(", ", widths)}");
        for (int d = 0; d < 6; d++)
        {
            Assert.Same(BoneTemplates.SkeletonSets[d], Skeleton(d).BoneItems);
            Assert.Equal(Hall.DinoX(d), Skeleton(d).Transform.Parent!.Position.X, 4);
            if (d > 0)
            {
                float between = Hall.DinoX(d) - Hall.DinoX(d - 1) - (widths[d] + widths[d - 1]) * 0.5f;
                Assert.Equal(Hall.dinoGap, between, 4);
            }
        }

        var seen = new List<string>();
        for (int d = 5; d >= 0; d--)
        {
            Assert.Equal(d, Hall.curDinoView);
            Assert.True(f.World.Find(UiNames.Dino.NameText)!.ActiveSelf);
            seen.Add(f.Text(UiNames.Dino.NameText));
            AssertFramed(f, d);
            if (d == 0) break;
            Hall.ChangeDinoView(false);
            f.Host.Step();
            Assert.False(f.World.Find(UiNames.Dino.NameText)!.ActiveSelf);
            f.Host.RunFor(0.6f);
        }
        Assert.Equal(new[] { "CLUB-TAIL", "DUCK-BILL", "PLATE-BACK", "LONG-NECK", "THREE-HORN", "GREAT HUNTER" }, seen);
        Assert.False(f.World.Find(UiNames.Dino.NewDinoText)!.ActiveSelf);
    }

    [Fact]
    public void Opening_a_new_dinosaur_gives_it_the_next_species_and_announces_it()
    {
        var f = Open(s => Record(s, 30, waiting: false, records: 3));

        Assert.Equal(3, GameValues.save.dinos[^1].kind);
        Assert.Equal(3, PlayScenes.Stored(f).GetProperty("dinos")[3].GetProperty("kind").GetInt32());
        Assert.Same(BoneTemplates.SkeletonSets[3], Skeleton(3).BoneItems);
        f.Host.RunFor(0.6f);
        Assert.True(f.World.Find(UiNames.Dino.NewDinoText)!.ActiveSelf);
        Assert.Equal("NEW DINOSAUR: PLATE-BACK", f.Text(UiNames.Dino.NewDinoText));
        Assert.Equal("PLATE-BACK", f.Text(UiNames.Dino.NameText));
        f.Host.RunFor(Menu.NewDinoTextTime);
        Assert.False(f.World.Find(UiNames.Dino.NewDinoText)!.ActiveSelf);
    }

    public static TheoryData<int> EveryKind => new(Enumerable.Range(0, BoneSets.SetCount));

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void The_house_video_tells_a_fact_of_the_species_being_built(int kind)
    {
        var f = Open(s => Record(s, 10 * kind + 4, waiting: false, records: kind + 1));
        var video = new HouseVideoSource(f.World).Create("house");
        video.Load();
        Assert.True(f.Host.RunUntil(() => video.IsLoaded, 100));
        video.Show();
        f.Host.Step();

        var own = Enumerable.Range(0, FossilFacts.PerKind).Select(i => FossilFacts.Get(Languages.English, kind, i)).ToList();
        Assert.Contains(f.Text(UiNames.HouseVideo.Fact), own);
        var others = Enumerable.Range(0, BoneSets.SetCount).Where(k => k != kind)
            .SelectMany(k => Enumerable.Range(0, FossilFacts.PerKind).Select(i => FossilFacts.Get(Languages.English, k, i)));
        Assert.Empty(own.Intersect(others));
        // The fact's box holds two lines of about this length.
        Assert.All(own, fact => Assert.All(fact.Split('\n'), line => Assert.InRange(line.Length, 1, 26)));
        Assert.All(own, fact => Assert.InRange(fact.Split('\n').Length, 1, 2));
    }
}
