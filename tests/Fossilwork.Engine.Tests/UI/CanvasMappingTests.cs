/*
 * Checks the mapping between screen pixels and the 1080 by 1920 canvas in both directions, for
 * points and rectangles. A UiFixture is built with the screen size under test, and the World.Ui it
 * exposes does the mapping. The last test sends a real press through the same mapping, so that
 * drawing and hit testing are seen to agree.
 */
namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.UI;

public class CanvasMappingTests
{
    // Screen size → where the canvas's corners land: the canvas keeps 9:16, is fitted and centred.
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f)]
    [InlineData(540, 960, 0f, 0f, 0.5f)]
    [InlineData(1080, 1080, 236.25f, 0f, 0.5625f)] // too wide: bars left and right
    [InlineData(1080, 2400, 0f, 240f, 1f)] // too tall: bars top and bottom
    [InlineData(1, 1, 0.21875f, 0f, 1f / 1920f)]
    public void CanvasIsFittedAndCentred(int width, int height, float originX, float originY, float scale)
    {
        // The scale is the smaller of width / 1080 and height / 1920. For 1080 by 1080 that is
        // 0.5625, the canvas is 607.5 wide, and half of the remaining 472.5 gives the origin
        // 236.25.
        var f = new UiFixture(width, height);
        var ui = f.World.Ui;
        Assert.Equal(scale, ui.ScaleFactor, 5);
        AssertNear(new Vector2(originX, originY), ui.CanvasToScreen(Vector2.Zero));
        AssertNear(new Vector2(originX + 1080f * scale, originY + 1920f * scale), ui.CanvasToScreen(new Vector2(1080f, 1920f)));
        // Centring makes the middle of the screen the middle of the canvas at each size.
        AssertNear(new Vector2(540f, 960f), ui.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));

        var rect = ui.CanvasToScreen(new UiRect(100f, 200f, 300f, 400f));
        AssertNear(ui.CanvasToScreen(new Vector2(100f, 200f)), new Vector2(rect.X, rect.Y));
        Assert.Equal(300f * scale, rect.Width, 3);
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
