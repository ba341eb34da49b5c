/*
 * Checks the list of items the Ui hands over for drawing: which graphics are in it, in what order,
 * and with what tint, alpha, rectangle, angle and pivot. Each test builds a small tree through
 * UiFixture and calls Collect, which asks the Ui for the list as it stands at that moment.
 * Expected rectangles are in canvas units, given as left, bottom, width and height.
 */
namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

public class UiDrawListTests
{
    private static readonly Vector2 Size = new(200f, 100f);

    private static List<UiDrawItem> Collect(UiFixture f)
    {
        // A fresh list per call lets a test compare the state before and after a step.
        var items = new List<UiDrawItem>();
        f.World.Ui.CollectDrawList(items);
        return items;
    }

    private static List<string> Names(List<UiDrawItem> items) => items.ConvertAll(i => i.Graphic.Name);

    [Fact]
    public void ItemsComeInPaintOrder()
    {
        var f = new UiFixture();
        // The canvas with the higher sort order is made first, so creation order cannot produce
        // the expected result by chance.
        var hud = f.NewCanvas("hud", sortOrder: 1);
        var world = f.NewCanvas("world", sortOrder: 0);
        var panel = UiFixture.Panel(hud, "panel", new Vector2(540f, 960f), new Vector2(800f, 800f));
        UiFixture.Panel(panel.GameObject, "panel child", Size, Size);
        UiFixture.Panel(hud, "after panel", new Vector2(540f, 960f), Size);
        UiFixture.Panel(world, "world item", new Vector2(540f, 960f), Size);
        var hidden = UiFixture.Panel(hud, "hidden", new Vector2(540f, 960f), Size);
        hidden.GameObject.SetActive(false);
        var off = UiFixture.Panel(hud, "switched off", new Vector2(540f, 960f), Size);
        off.Enabled = false;

        // Canvases go by sort order, then each tree depth-first, so the child comes before its
        // parent's next sibling. Inactive objects and disabled graphics are left out.
        Assert.Equal(new[] { "world item", "panel", "panel child", "after panel" }, Names(Collect(f)));
    }

    [Fact]
    public void AlphaMultipliesThroughCanvasGroupsAndSkipsInvisibleItems()
    {
        var f = new UiFixture();
        var canvas = f.NewCanvas();
        canvas.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = UiFixture.Element(canvas, "panel", new Vector2(540f, 960f), new Vector2(800f, 800f));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = panel.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        // Both this image, with its clear colour, and the label under a group of alpha 0 are
        // invisible and must not be listed.
        var clear = UiFixture.Panel(panel, "clear", Size, Size);
        clear.Color = Color.Clear;
        var faded = UiFixture.Element(panel, "faded", Size, Size);
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        faded.AddComponent<Label>().Text = "gone";

        var items = Collect(f);
        var item = Assert.Single(items);
        Assert.Same(image, item.Graphic);
        // Canvas group 0.5 times panel group 0.5 times the image's own 0.8 gives 0.2. Only the
        // tint's alpha is changed; its colour channels stay.
        Assert.Equal(0.2f, item.Alpha, 5);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), item.Tint);
        // The centre (540, 960) less half of 800 gives the corner (140, 560).
        Assert.Equal(new UiRect(140f, 560f, 800f, 800f), item.Rect);
    }

    [Fact]
    public void PressedButtonIsTintedUntilReleased()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = UiFixture.CountingButton(f.NewCanvas(), "b", new Vector2(540f, 960f), Size, clicks.Add);
        button.TargetGraphic!.Color = new Color(1f, 1f, 1f, 0.5f);
        button.PressedTint = new Color(0.5f, 0.5f, 0.5f, 1f);

        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), Collect(f)[0].Tint);
        f.Host.PointerDown(new Vector2(540f, 960f));
        f.Host.Step();
        // The pressed tint multiplies the graphic's colour channel by channel, so the alpha
        // remains 0.5 × 1 = 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Collect(f)[0].Tint);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), Collect(f)[0].Tint);
    }

    [Fact]
    public void RectsFollowEveryAncestorsScaleAndCarryTheirAngle()
    {
        var f = new UiFixture();
        var canvas = f.NewCanvas();
        // The canvas object's own rect is ignored: the canvas always spans the reference.
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(10f, 10f);
        var popup = UiFixture.Panel(canvas, "popup", new Vector2(540f, 960f), new Vector2(400f, 400f));
        var badge = UiFixture.Panel(popup.GameObject, "badge", new Vector2(400f, 400f), new Vector2(100f, 100f)); // centred on the popup's top-right corner
        badge.Rect.Angle = 30f;
        // Scaling works about the popup's centre, so its 400 units become 200 around (540, 960).
        // The badge's centre lay (200, 200) from there and now lies (100, 100) away, at (640,
        // 1060), with its size halved to 50.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var items = Collect(f);
        Assert.Equal(new UiRect(440f, 860f, 200f, 200f), items[0].Rect);
        // The rectangle is given unrotated; the 30 degrees travel separately, to be applied about
        // the pivot.
        Assert.Equal(new UiRect(615f, 1035f, 50f, 50f), items[1].Rect);
        Assert.Equal(30f, items[1].Angle);
        Assert.Equal(new Vector2(640f, 1060f), items[1].Pivot);
        Assert.Equal(items[1].Rect, badge.Rect.GetCanvasRect());
        Assert.Equal(new Vector2(640f, 1060f), badge.Rect.GetCanvasPivot());
    }

    [Fact]
    public void StretchedElementFillsItsParentWithAnInset()
    {
        var f = new UiFixture();
        var canvas = f.NewCanvas();
        var bar = UiFixture.Panel(canvas, "bar", new Vector2(540f, 100f), new Vector2(600f, 80f));
        var fill = new GameObject(f.World, "fill", bar.Transform);
        // The bar covers x 240 to 840 and y 60 to 140. An inset of 10 on each side leaves 580 by
        // 60 from (250, 70).
        fill.AddComponent<RectTransform>().Stretch(10f);
        fill.AddComponent<Image>();
        // An object without a rect takes its parent's frame.
        var plain = new GameObject(f.World, "plain", bar.Transform);
        plain.AddComponent<Label>();

        // The bar itself is item 0, so its children are items 1 and 2 in the order they were
        // added.
        var items = Collect(f);
        Assert.Equal(new UiRect(250f, 70f, 580f, 60f), items[1].Rect);
        // No text was set on the label, and it is listed all the same.
        Assert.Equal(new UiRect(240f, 60f, 600f, 80f), items[2].Rect);
    }
}
