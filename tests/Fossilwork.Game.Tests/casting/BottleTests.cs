namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using static Fossilwork.Game.Tests.Casting.CastingPlay;

public class BottleTests
{
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    /// <summary>A player who cannot tell hues apart still sees every pair of bottles differ in lightness, and reads the names.</summary>
    [Fact]
    public void Every_bottle_is_named_and_no_two_differ_by_hue_alone()
    {
        var bottles = CastingProps.Bottles;
        Assert.True(bottles.Length >= 6);
        Assert.Contains(bottles, b => b.Id == Rules.RewardBottleA);
        Assert.Contains(bottles, b => b.Id == Rules.RewardBottleB);
        Assert.Equal(bottles.Length, bottles.Select(b => b.Id).Distinct().Count());
        Assert.Equal(bottles.Length, bottles.Select(b => b.Name).Distinct().Count());
        foreach (var a in bottles)
            foreach (var b in bottles)
            {
                if (a.Id >= b.Id) continue;
                float la = Luminance(a.Color), lb = Luminance(b.Color);
                float contrast = (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
                Assert.True(contrast >= 1.15f, $"{a.Name} and {b.Name} are nearly as light as each other ({contrast:0.00})");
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
            Assert.Equal(look.Name, Assert.Single(labels).Text);
        }
    }
}
