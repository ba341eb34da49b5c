namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Gallery;
using static Fossilwork.Game.Tests.Casting.CastingPlay;

public class ColourBlindAidTests
{
    private static Image? Mark(GameFixture f, int bottleId)
    {
        var tag = f.World.Find(UiNames.Casting.BottleTag(bottleId))!;
        var images = new List<Image>();
        tag.GetComponentsInChildren(images, includeInactive: true);
        return images.FirstOrDefault(i => i.Name == UiNames.Casting.TagMark);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_aid_every_bottle_shows_its_own_symbol_on_the_shelf_and_the_pour_names_the_one_taken(bool aid)
    {
        var f = ToChoosePaint(s =>
        {
            s.level = 2;
            PlayerOptions.Current.colourBlindAid = aid;
        });
        var symbols = new List<Texture>();
        foreach (var look in PaintBottle.All)
        {
            var mark = Mark(f, look.Id)!;
            Assert.Equal(aid, mark.GameObject.ActiveInHierarchy);
            if (aid) symbols.Add(mark.Sprite!);
        }
        if (aid)
        {
            // Different pictures, not only different textures: each pair of shapes differs in a good share of its pixels.
            for (int i = 0; i < symbols.Count; i++)
                for (int j = i + 1; j < symbols.Count; j++)
                {
                    var a = symbols[i].PixelData;
                    var b = symbols[j].PixelData;
                    Assert.Equal(a.Length, b.Length);
                    int differ = 0;
                    for (int p = 0; p < a.Length; p++)
                        if (a[p].a > 127 != b[p].a > 127) differ++;
                    Assert.True(differ > a.Length / 20, $"the symbols of bottles {i} and {j} differ in only {differ} of {a.Length} pixels");
                }
        }

        var pour = f.World.Find(UiNames.Casting.PourTag)!;
        Assert.False(pour.ActiveSelf);
        Bottle(f, 4).OnPointerDown();
        f.Host.Step();
        Assert.Equal(aid, pour.ActiveSelf);
        if (!aid) return;
        Assert.Same(PaintBottle.Of(4).Mark, pour.Transform.Find(UiNames.Casting.TagMark)!.GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("GREEN", pour.Transform.Find("Name")!.GameObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(2, true, false)]
    public void With_the_aid_a_paint_bottle_in_the_win_popup_shows_its_symbol(int completing, bool aid, bool shown)
    {
        var f = DinoScenes.Open(s =>
        {
            DinoScenes.Record(s, completing - 1, waiting: true);
            PlayerOptions.Current.colourBlindAid = aid;
        });
        DinoScenes.Drag(f, DinoScenes.ScreenOf(f, DinoScenes.SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
        Assert.True(f.Host.RunUntil(() => WinPopup.Instance != null, 100));
        f.Host.Step();
        var popup = WinPopup.Instance!;
        Assert.Equal(shown, popup.unlockMark!.GameObject.ActiveInHierarchy);
        if (shown) Assert.Same(PaintBottle.Of(popup.rewardObjectId).Mark, popup.unlockMark.Sprite);
    }
}
