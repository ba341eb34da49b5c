namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Casting.CastingPlay;

/// <summary>The paint shelf as the player sees it: every bottle, label and symbol clear of the others and of the HUD, at every window size.</summary>
public class ShelfLayoutTests
{
    public static TheoryData<int, int, int> Windows()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (320, 480), (600, 400), (387, 688), (1366, 768), (1920, 1080) })
            foreach (int level in new[] { 2, 13 })
                data.Add(w, h, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_bottle_label_and_symbol_stands_clear_of_the_others_and_of_the_hud(int w, int h, int level)
    {
        var f = ToChoosePaint(s => s.level = level);
        PlayerOptions.Of(f.World).colourBlindAid = true;
        foreach (var bottle in Bottles(f)) bottle.ShowMark();
        f.World.Screen = new ScreenSize(w, h);
        f.Host.Step(2);

        var hud = HudBoxes(f);
        var items = new List<(string what, UiRect box)>();
        foreach (var bottle in Bottles(f))
        {
            items.Add(($"bottle {bottle.id}", BottleBox(f, bottle)));
            var tag = f.World.Find(UiNames.Casting.BottleTag(bottle.id))!;
            var graphics = new List<Graphic>();
            tag.GetComponentsInChildren(graphics);
            foreach (var g in graphics)
            {
                if (!g.GameObject.ActiveInHierarchy || g.GameObject.Name is "Name") continue;
                // The lock and the video marker sit on their own bottle.
                if (g.GameObject.Name is UiNames.Casting.TagLock or UiNames.Casting.TagVideo)
                {
                    AssertInside(BottleBox(f, bottle), Box(g), $"the {g.GameObject.Name} of bottle {bottle.id}", w, h);
                    continue;
                }
                items.Add(($"{g.GameObject.Name} of bottle {bottle.id}", Box(g)));
            }
        }
        Assert.Contains(items, i => i.what.StartsWith(UiNames.Casting.TagMark, StringComparison.Ordinal));

        for (int i = 0; i < items.Count; i++)
        {
            foreach (var (what, box) in hud)
                Assert.False(Overlap(items[i].box, box), $"at {w}x{h}, {items[i].what} is under the HUD's {what}");
            for (int j = i + 1; j < items.Count; j++)
            {
                // A bottle's own symbol sits on its own label.
                if (SameBottle(items[i].what, items[j].what) && !items[i].what.StartsWith("bottle", StringComparison.Ordinal) && !items[j].what.StartsWith("bottle", StringComparison.Ordinal)) continue;
                Assert.False(Overlap(items[i].box, items[j].box), $"at {w}x{h}, {items[i].what} overlaps {items[j].what}");
            }
        }

        // The bottle taken rises into the hand, not under the pouring bar.
        TapBottle(f, 0);
        f.Host.RunFor(0.5f);
        var taken = BottleBox(f, Paint.Instance!);
        foreach (var (what, box) in HudBoxes(f))
            Assert.False(Overlap(taken, box), $"at {w}x{h}, the bottle taken is under the HUD's {what}");
    }

    private static bool SameBottle(string a, string b) => a[(a.LastIndexOf(' ') + 1)..] == b[(b.LastIndexOf(' ') + 1)..];

    private static IEnumerable<Paint> Bottles(GameFixture f)
    {
        for (int id = 0; id < PaintBottle.All.Length; id++) yield return Bottle(f, id);
    }

    private static List<(string what, UiRect box)> HudBoxes(GameFixture f)
    {
        var boxes = new List<(string, UiRect)>();
        foreach (var name in new[] { "Stage Backing", "Coins", UiNames.Play.LevelText, UiNames.Play.PourBar })
        {
            var go = f.World.Find(name);
            if (go is { ActiveInHierarchy: true } && go.GetComponent<Graphic>() is { } g) boxes.Add((name, Box(g)));
        }
        // The pour bar's badge stands out of its left end.
        if (f.World.Find(UiNames.Play.PourBar) is { ActiveInHierarchy: true } bar && bar.Transform.Find(UiNames.Play.BarBadge) is { } badge)
            boxes.Add(("pour bar's badge", Box(badge.GameObject.GetComponent<Graphic>()!)));
        return boxes;
    }

    private static UiRect Box(Graphic g) => g.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    /// <summary>The bottle's meshes, cap to base, as a canvas rect.</summary>
    private static UiRect BottleBox(GameFixture f, Paint bottle)
    {
        var cam = f.World.MainCamera!;
        HeldInView.Reach(bottle.Transform, out var min, out var max);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = bottle.Transform.Position + new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 s = cam.WorldToScreenPoint(corner);
            Vector2 c = f.World.Ui.ScreenToCanvas(new Vector2(s.X, s.Y));
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static void AssertInside(UiRect outer, UiRect inner, string what, int w, int h)
    {
        var c = inner.Center;
        Assert.True(c.X >= outer.X && c.X <= outer.XMax && c.Y >= outer.Y && c.Y <= outer.YMax, $"at {w}x{h}, {what} is off its bottle");
    }
}
