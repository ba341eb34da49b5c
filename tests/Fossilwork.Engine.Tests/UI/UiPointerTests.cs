/*
 * Checks how pointer presses become button clicks: which graphic is hit, which button takes the
 * press, and whether the release still counts. Tests drive the headless host with pointer calls,
 * each followed by a Step, then read the clicked names, IsPressed or HitTest. A click needs a
 * press and a release on the same button, so many tests change something between the two. The
 * screen matches the canvas here, so pointer positions are canvas positions.
 */
namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.UI;

public class UiPointerTests
{
    private static readonly Vector2 Size = new(200f, 100f);
    /// <summary>
    /// A button of Size placed here covers x 440 to 640 and y 910 to 1010, which leaves the point
    /// Outside well clear of it.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Outside = new(100f, 100f);

    [Fact]
    public void ReleaseOverThePressedButtonClicksOnce()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = UiFixture.CountingButton(f.NewCanvas(), "play", Centre, Size, clicks.Add);

        f.Host.PointerDown(Centre);
        f.Host.Step();
        Assert.True(button.IsPressed);
        Assert.True(f.World.Ui.PointerOverUi);
        // Holding for several frames must neither click nor repeat.
        f.Host.Step(5);
        Assert.Empty(clicks); // a click waits for the release
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(button.IsPressed);
        // Further frames after the release must not deliver the click a second time.
        f.Host.Step(3);
        Assert.Equal(new[] { "play" }, clicks);
    }

    /// <summary>
    /// A null third value means the release happens where the press did. Edges belong to the
    /// button: with half sizes of 100 and 50, an offset of (100, 50) hits its corner, while 101
    /// sideways misses.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2?, int> Gestures => new()
    {
        { "tap", Centre, null, 1 },
        { "slide within the button", Centre, Centre + new Vector2(90f, 40f), 1 },
        { "drag off and release outside", Centre, Outside, 0 },
        { "press outside, release on the button", Outside, Centre, 0 },
        { "just outside the edge", Centre + new Vector2(101f, 0f), null, 0 },
        { "on the edge", Centre + new Vector2(100f, 50f), null, 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void OnlyAPressAndReleaseOnTheButtonClicks(string gesture, Vector2 down, Vector2? up, int expectedClicks)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.CountingButton(f.NewCanvas(), "b", Centre, Size, clicks.Add);
        f.Press(down, up);
        // The gesture's name is passed as the message so that a failure tells which case broke.
        Assert.True(expectedClicks == clicks.Count, gesture);
    }

    [Fact]
    public void DraggingOffAndBackStillClicks()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        UiFixture.CountingButton(f.NewCanvas(), "b", Centre, Size, clicks.Add);
        f.Host.PointerDown(Centre);
        f.Host.Step();
        f.Host.PointerMove(Outside);
        f.Host.Step();
        // This follows where the pointer is now, although the press began on the button.
        Assert.False(f.World.Ui.PointerOverUi);
        f.Host.PointerMove(Centre);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        // Leaving the button does not cancel the press; only the place of the release decides.
        Assert.Single(clicks);
    }

    [Fact]
    public void TopmostElementTakesTheClick()
    {
        // Paint order: canvases by sort order then creation; inside, tree order. Everything overlaps.
        var f = new UiFixture();
        var clicks = new List<string>();
        // The front canvas is made first, so only its sort order can put it on top of the other.
        var front = f.NewCanvas("front", sortOrder: 5);
        var back = f.NewCanvas("back", sortOrder: 0);
        UiFixture.CountingButton(back, "back", Centre, Size, clicks.Add);
        var frontFirst = UiFixture.CountingButton(front, "front first", Centre, Size, clicks.Add);
        UiFixture.CountingButton(front, "front second", Centre, Size, clicks.Add);

        f.Press(Centre);
        Assert.Equal(new[] { "front second" }, clicks);

        // Depth-first: a child of the first sibling still paints under the second sibling.
        UiFixture.CountingButton(frontFirst.GameObject, "child of first", Size / 2f, Size, clicks.Add);
        // The new child is centred on its parent, since its position is measured from the parent's
        // bottom-left corner, so all the buttons still overlap at this point.
        f.Press(Centre);
        Assert.Equal("front second", clicks[^1]);

        // Same sort order: the canvas made later is on top.
        var later = f.NewCanvas("later", sortOrder: 5);
        UiFixture.CountingButton(later, "later", Centre, Size, clicks.Add);
        f.Press(Centre);
        Assert.Equal("later", clicks[^1]);

        // Sort orders are read every frame.
        back.GetComponent<Canvas>()!.SortOrder = 10;
        // The back canvas now has 10 against 5 for the others, and the change counts without
        // rebuilding anything.
        f.Press(Centre);
        Assert.Equal("back", clicks[^1]);
    }

    [Fact]
    public void GraphicsThatTakeNoHitsLetThePressThrough()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        UiFixture.CountingButton(canvas, "below", Centre, Size, clicks.Add);
        var label = UiFixture.Element(canvas, "caption", Centre, Size).AddComponent<Label>(); // labels take no hits by default
        var disabled = UiFixture.Panel(canvas, "disabled", Centre, Size);
        disabled.Enabled = false;
        var hidden = UiFixture.Panel(canvas, "hidden", Centre, Size);
        hidden.GameObject.SetActive(false);
        // The group itself draws nothing; its setting has to reach the panel inside it, which
        // would otherwise cover the button.
        var groupParent = UiFixture.Element(canvas, "passes touches", Centre, Size);
        groupParent.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UiFixture.Panel(groupParent, "inside group", Size / 2f, Size);

        f.Press(Centre);
        Assert.Equal(new[] { "below" }, clicks);
        // The hit is the button's own image, the topmost graphic that still accepts hits here.
        Assert.Equal("below", f.World.Ui.HitTest(Centre)!.Name);
        _ = label;
    }

    [Fact]
    public void AnOpaquePanelOnTopSwallowsThePress()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        UiFixture.CountingButton(canvas, "below", Centre, Size, clicks.Add);
        var blocker = UiFixture.Panel(canvas, "blocker", Centre, new Vector2(1000f, 1000f));
        // Even fully faded, a panel blocks unless its group stops blocking.
        blocker.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        f.Press(Centre);
        Assert.Empty(clicks);
        // The point (400, 500) lies inside the blocker, which spans x 40 to 1040 and y 460 to
        // 1460, but off the button, so the blocker is hit in its own right.
        Assert.True(f.World.Ui.HitTest(Outside + new Vector2(300f, 400f)) == blocker);
    }

    [Fact]
    public void PressOnAChildGraphicPressesTheButtonAbove()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = UiFixture.CountingButton(f.NewCanvas(), "buy", Centre, Size, clicks.Add);
        var icon = UiFixture.Panel(button.GameObject, "coin icon", Size / 2f, new Vector2(40f, 40f));

        f.Host.PointerDown(Centre);
        f.Host.Step();
        // The press target is the graphic that was hit, while the button that reacts is found
        // further up the tree.
        Assert.Same(icon, f.World.Ui.PressTarget);
        Assert.True(button.IsPressed);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(new[] { "buy" }, clicks);
    }

    // What happens to the button (or around it) while the finger is held on it.
    public static TheoryData<string, Action<Button>> ChangesDuringHold => new()
    {
        { "button not interactable", b => b.Interactable = false },
        { "button disabled", b => b.Enabled = false },
        { "button object hidden", b => b.GameObject.SetActive(false) },
        { "panel hidden", b => b.Transform.Parent!.GameObject.SetActive(false) },
        { "panel group not interactable", b => b.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "own group not interactable", b => b.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "panel stops blocking", b => b.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false },
        { "button destroyed", b => b.GameObject.Destroy() },
        { "covered by a new panel", b => UiFixture.Panel(b.Transform.Parent!.GameObject, "cover", new Vector2(300f, 300f), Size) },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringHold))]
    public void ReleaseDoesNotClickAButtonThatCannotTakeIt(string change, Action<Button> apply)
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // The panel is 600 wide and high around Centre, so (300, 300) inside it is Centre on the
        // screen. The "cover" case relies on the same numbers to land exactly on the button.
        var panel = UiFixture.Element(f.NewCanvas(), "panel", Centre, new Vector2(600f, 600f));
        var button = UiFixture.CountingButton(panel, "b", new Vector2(300f, 300f), Size, clicks.Add);
        f.Host.PointerDown(Centre);
        f.Host.Step();
        // The change falls between press and release, and the step after it lets the Ui notice
        // before the finger lifts.
        apply(button);
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step(2);
        Assert.True(clicks.Count == 0, change);
        // The pressed state must be cleared too, even for a button that was hidden or destroyed
        // while held.
        Assert.False(button.IsPressed, change);
    }

    [Fact]
    public void PressOnAButtonThatCannotTakeClicksDoesNotFallThroughToTheOneBehind()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        // The inner button is a child in the middle of the outer one, so a press there could reach
        // either.
        var outer = UiFixture.CountingButton(canvas, "outer", Centre, new Vector2(600f, 600f), clicks.Add);
        var inner = UiFixture.CountingButton(outer.GameObject, "inner", new Vector2(300f, 300f), Size, clicks.Add);
        inner.Interactable = false;

        f.Host.PointerDown(Centre);
        f.Host.Step();
        // The inner button still claims the press while it is not interactable, so neither button
        // shows as pressed and the outer one gets no click.
        Assert.False(inner.IsPressed);
        Assert.False(outer.IsPressed);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Empty(clicks);

        // A disabled button component is no button at all: the press goes to the one above.
        inner.Enabled = false;
        f.Press(Centre);
        Assert.Equal(new[] { "outer" }, clicks);
    }

    [Fact]
    public void ClickHandlerFaultIsReportedAndTheUiKeepsWorking()
    {
        var f = new UiFixture();
        // With this on, the handler's exception would be expected to end the test; off, it is
        // collected in World.Errors and logged.
        f.Host.ThrowOnError = false;
        var log = new MemoryLog();
        f.World.Platform.Log = log;
        var clicks = new List<string>();
        var canvas = f.NewCanvas();
        var broken = UiFixture.CountingButton(canvas, "broken", Centre, Size, clicks.Add);
        broken.OnClick = () => throw new InvalidOperationException("boom");
        UiFixture.CountingButton(canvas, "fine", Outside, Size, clicks.Add);

        f.Press(Centre);
        Assert.Single(f.World.Errors);
        Assert.Contains(log.Lines, l => l.Contains("boom"));
        // A press on another button shows that the fault did not stop later input.
        f.Press(Outside);
        Assert.Equal(new[] { "fine" }, clicks);
    }

    [Fact]
    public void RotatedButtonIsHitWhereItIsDrawn()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = UiFixture.CountingButton(f.NewCanvas(), "tall", Centre, Size, clicks.Add);
        // Turned by 90 degrees about its centre, the button is 100 wide and 200 high.
        button.GameObject.GetComponent<RectTransform>()!.Angle = 90f;

        // 90 units up is within the turned half height of 100, and 90 to the right is beyond the
        // half width of 50. Without the rotation both results would be the other way round.
        Assert.NotNull(f.World.Ui.HitTest(Centre + new Vector2(0f, 90f)));
        Assert.Null(f.World.Ui.HitTest(Centre + new Vector2(90f, 0f)));
    }

    [Fact]
    public void ScaledPanelMovesItsChildrensHitAreas()
    {
        // A pop animation scales the parent; its children's touch areas shrink about the parent's pivot.
        var f = new UiFixture();
        var clicks = new List<string>();
        var panel = UiFixture.Element(f.NewCanvas(), "panel", Centre, new Vector2(800f, 800f));
        UiFixture.CountingButton(panel, "corner", new Vector2(700f, 700f), Size, clicks.Add);
        // The button's centre lies (300, 300) from the panel's centre, which halving brings to
        // (150, 150). Its size shrinks to 100 by 50, so the old place no longer hits.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Null(f.World.Ui.HitTest(Centre + new Vector2(300f, 300f)));
        Assert.NotNull(f.World.Ui.HitTest(Centre + new Vector2(150f, 150f)));
    }
}
