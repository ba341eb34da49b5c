namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.UI;

public class CanvasMappingTests
{
    // Screen size → the column's height and where its corners land: 1080 wide, fitted and centred;
    // 1920 high, except on a landscape screen (1600) and on one under 480 px high (down to 1600),
    // where the interface is drawn larger.
    [Theory]
    [InlineData(1080, 1920, 1920f, 0f, 0f, 1f)]
    [InlineData(540, 960, 1920f, 0f, 0f, 0.5f)]
    [InlineData(1080, 2400, 1920f, 0f, 240f, 1f)] // too tall: bars top and bottom
    [InlineData(1080, 1080, 1920f, 236.25f, 0f, 0.5625f)] // too wide: bars left and right
    [InlineData(320, 480, 1920f, 25f, 0f, 0.25f)]
    [InlineData(320, 440, 1760f, 25f, 0f, 0.25f)] // short: the column is shorter
    [InlineData(1366, 768, 1600f, 423.8f, 0f, 0.48f)] // landscape
    [InlineData(600, 400, 1600f, 165f, 0f, 0.25f)]
    [InlineData(600, 300, 1600f, 198.75f, 0f, 0.1875f)] // shorter still: the column has its least height
    [InlineData(1, 1, 1600f, 0.1625f, 0f, 1f / 1600f)]
    public void CanvasIsFittedAndCentred(int width, int height, float columnHeight, float originX, float originY, float scale)
    {
        var f = new UiFixture(width, height);
        var ui = f.World.Ui;
        Assert.Equal(columnHeight, ui.ReferenceHeight, 2);
        Assert.Equal(scale, ui.ScaleFactor, 5);
        AssertNear(new Vector2(originX, originY), ui.CanvasToScreen(Vector2.Zero));
        AssertNear(new Vector2(originX + 1080f * scale, originY + columnHeight * scale), ui.CanvasToScreen(new Vector2(1080f, columnHeight)));
        AssertNear(new Vector2(540f, columnHeight / 2f), ui.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));
        Assert.Equal(UiSystem.ReadableTextPixels, ui.TextFloor * scale, 3);

        var rect = ui.CanvasToScreen(new UiRect(100f, 200f, 300f, 400f));
        AssertNear(ui.CanvasToScreen(new Vector2(100f, 200f)), new Vector2(rect.X, rect.Y));
        Assert.Equal(300f * scale, rect.Width, 3);
    }

    [Fact]
    public void A_canvas_child_stretched_over_the_column_spans_its_height_on_a_wide_screen()
    {
        var f = new UiFixture(600, 400);
        var canvas = f.NewCanvas();
        var top = new Fossilwork.Engine.Scene.GameObject(f.World, "top", canvas.Transform);
        top.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(100f, 100f), pivot: new Vector2(0.5f, 1f));
        var r = top.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.Equal(1600f, r.YMax, 2);
        AssertNear(new Vector2(300f, 400f), f.World.Ui.CanvasToScreen(new Vector2(540f, r.YMax)));
    }

    [Fact]
    public void ScreenWithNoAreaGivesFiniteCanvasPoints()
    {
        // With no area the fitted scale would be 0, and dividing by it would give infinity or NaN.
        var f = new UiFixture(0, 0);
        var p = f.World.Ui.ScreenToCanvas(new Vector2(10f, 10f));
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.Null(f.World.Ui.HitTest(new Vector2(10f, 10f)));
    }

    [Fact]
    public void LetterboxedPressHitsTheButtonWhereItIsDrawn()
    {
        var f = new UiFixture(1000, 1000);
        var canvas = f.NewCanvas();
        var clicks = new List<string>();
        // Bottom-left corner of the canvas.
        UiFixture.CountingButton(canvas, "corner", new Vector2(50f, 50f), new Vector2(100f, 100f), clicks.Add);
        var ui = f.World.Ui;
        // The scale is 1000 / 1920, so the left bar is 218.75 pixels wide. The button spans canvas
        // x 0 to 100, and 80 units left of its centre is x -30, inside the bar.
        Vector2 onButton = ui.CanvasToScreen(new Vector2(50f, 50f));

        // The bar left of the canvas is not the button.
        f.Press(new Vector2(onButton.X - ui.ScaleFactor * 80f, onButton.Y));
        Assert.Empty(clicks);
        f.Press(onButton);
        Assert.Equal(new[] { "corner" }, clicks);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
