namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;
using static Fossilwork.Game.Tests.Casting.CastingPlay;

public class BottleTests
{
    private static UiRect PlateOf(GameFixture f, int id) =>
        f.World.Find(UiNames.Casting.BottleTag(id))!.Transform.Find(UiNames.Casting.TagContent)!.Find("Name Plate")!.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_name_plates_are_big_enough_to_read_never_touch_and_the_shelf_stays_below_the_bars_while_pouring()
    {
        var f = ToChoosePaint(s => s.level = 2);
        var ids = PaintBottle.All.Select(b => b.Id).ToArray();
        foreach (int a in ids)
        {
            Assert.True(PlateOf(f, a).Height >= 50f, $"plate {a} is {PlateOf(f, a).Height} high");
            foreach (int b in ids)
                if (a < b) Assert.False(Overlap(PlateOf(f, a), PlateOf(f, b)), $"the plates of bottles {a} and {b} touch");
        }

        TakeAndFill(f, 2);
        f.Host.Step();
        float lowestBar = float.MaxValue;
        foreach (var name in new[] { "Stage Backing", UiNames.Play.PourBar })
            if (f.World.Find(name) is { ActiveInHierarchy: true } bar) lowestBar = Math.Min(lowestBar, bar.GetComponent<RectTransform>()!.GetCanvasRect().Y);
        foreach (int id in ids.Where(i => i != 2))
        {
            var bottle = Bottle(f, id);
            var top = f.World.Ui.ScreenToCanvas(Fossilwork.Game.Tests.Play.PlayScenes.ScreenOf(f, bottle.Transform.TransformPoint(new System.Numerics.Vector3(0f, Fossilwork.Game.Content.Art.Casting.CastingArt.MouthHeight, 0f))));
            Assert.True(top.Y < lowestBar, $"bottle {id}'s top at {top.Y} is under a bar reaching down to {lowestBar}");
        }
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    /// <summary>A player who cannot tell hues apart still sees every pair of bottles differ in lightness, and reads the names.</summary>
    [Fact]
    public void Every_bottle_is_named_and_no_two_differ_by_hue_alone()
    {
        var bottles = PaintBottle.All;
        Assert.True(bottles.Length >= 6);
        Assert.Contains(bottles, b => b.Id == Rules.RewardBottleA);
        Assert.Contains(bottles, b => b.Id == Rules.RewardBottleB);
        Assert.Equal(bottles.Length, bottles.Select(b => b.Id).Distinct().Count());
        Assert.Equal(bottles.Length, bottles.Select(b => Languages.English[b.NameKey]).Distinct().Count());
        foreach (var a in bottles)
            foreach (var b in bottles)
            {
                if (a.Id >= b.Id) continue;
                float la = Luminance(a.Color), lb = Luminance(b.Color);
                float contrast = (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
                Assert.True(contrast >= 1.15f, $"{a.NameKey} and {b.NameKey} are nearly as light as each other ({contrast:0.00})");
            }

        var f = ToChoosePaint(s => s.level = 2);
        foreach (var look in bottles)
        {
            var bottle = Bottle(f, look.Id);
            Assert.Equal(look.Color, bottle.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Material.Color);
            var tag = f.World.Find(UiNames.Casting.BottleTag(look.Id))!;
            Assert.True(tag.Transform.Find(UiNames.Casting.TagContent)!.GameObject.ActiveSelf);
            var labels = new List<Label>();
            tag.GetComponentsInChildren(labels);
            Assert.Equal(Languages.English[look.NameKey], Assert.Single(labels).Text);
        }
    }
}
