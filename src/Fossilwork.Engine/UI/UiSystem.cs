namespace Fossilwork.Engine.UI;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// Routes the pointer to the UI (presses, clicks, slider drags and hit-blocking), moves the
/// keyboard focus over the controls, and lists what the renderer draws. Paint order: canvases by
/// <see cref="Canvas.SortOrder"/>, then creation order; inside a canvas, depth-first tree order,
/// later on top.
/// <para>
/// Keyboard: Tab and Shift+Tab go through the reachable controls in reading order (top to bottom,
/// then left to right), the arrow keys to the nearest one that way, Enter or Space presses the
/// focused one (or, with no focus shown yet, the first that takes it by itself), and Left and
/// Right move a focused slider. A control is reachable exactly when a
/// press at its middle would land on it, so whatever covers the screen (a popup, a panel) keeps
/// the focus on itself. While the pointer may be steered by the keys, the arrows and Space steer.
/// A gamepad does the same: the D-pad or stick for the arrows, A for Enter, the shoulders for Tab.
/// The focus goes by itself (at the first key, or when what had it went away) only to a control
/// that <see cref="Selectable.TakesFocusByItself"/>.
/// </para>
/// </summary>
public sealed class UiSystem
{
    // Keeps the canvas mapping finite on a window with no area.
    private const float MinScale = 1e-6f;

    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> paintOrder = new();
    private bool paintOrderDirty;
    private long nextCanvasIndex;
    private Button? pressedButton;
    private Slider? draggedSlider;
    private Selectable? focused;
    private readonly List<Selectable> candidates = new();

    internal UiSystem(World world)
    {
        this.world = world;
    }

    /// <summary>Live canvases in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer is over a graphic that takes hits, this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The topmost hit-taking graphic under the pointer this frame, if any.</summary>
    public Graphic? PointerTarget { get; private set; }

    /// <summary>The topmost graphic under the press that is still held, if any.</summary>
    public Graphic? PressTarget { get; private set; }

    /// <summary>The button the held press began on, if it could be clicked then.</summary>
    public Button? PressedButton => pressedButton;

    /// <summary>The control with the keyboard focus, if any (shown only while <see cref="FocusVisible"/>).</summary>
    public Selectable? Focused => focused;

    /// <summary>A key moved the focus and no pointer press came since: the renderer draws its ring.</summary>
    public bool FocusVisible => keyboardMode && focused != null;

    // The player is on the keys: when what had the focus goes, the focus finds what came instead.
    private bool keyboardMode;

    /// <summary>Puts the keyboard focus on <paramref name="selectable"/> and shows it.</summary>
    public void Focus(Selectable? selectable)
    {
        focused = selectable;
        keyboardMode = selectable != null;
    }

    /// <summary>Shows the focus ring, on the first control that takes it by itself unless what has it is still in front.</summary>
    public void ShowFocus()
    {
        if (IsReachable(focused)) keyboardMode = true;
        else FocusFirst();
    }

    /// <summary>
    /// The focused control's graphic as the renderer should ring it this frame, when the focus is
    /// shown and the control can still be pressed.
    /// </summary>
    public bool TryGetFocusRing(out UiDrawItem item)
    {
        item = default;
        if (!FocusVisible || focused == null || !focused.IsAlive || !focused.IsClickable) return false;
        // On the pad, A holds a steered tool unless a shoulder put the ring on a control: a ring
        // anywhere else would promise a press A does not make.
        if (world.LastDevice == InputDevice.Gamepad && world.Input.Steerable && !padPicked) return false;
        var g = focused.TargetGraphic ?? focused.GameObject.GetComponentInChildren<Graphic>();
        if (g == null) return false;
        var space = RectTransform.SpaceOf(g.Transform);
        float angle = g.GameObject.GetComponent<RectTransform>()?.Angle ?? 0f;
        item = new UiDrawItem(g, space.CanvasRect, Color.White, angle, space.CanvasPivot);
        return true;
    }

    /// <summary>
    /// On screen, no text is drawn smaller than this many pixels high (9 points at 96 dots an inch,
    /// the size a desktop draws its own smallest interface text at).
    /// </summary>
    public const float ReadableTextPixels = 12f;

    /// <summary>
    /// The column's height in reference units: 1920, except on a landscape screen, whose interface
    /// is drawn larger from its height (<see cref="Canvas.MinReferenceHeight"/>), and on a screen
    /// too short to show the whole column at <see cref="Canvas.ReadableScale"/>, where it is
    /// shorter (down to the same), so its text can still be read.
    /// </summary>
    public float ReferenceHeight
    {
        get
        {
            var s = world.Screen;
            if (s.Width <= 0 || s.Height <= 0) return Canvas.ReferenceHeight;
            if (s.Width > s.Height) return Canvas.MinReferenceHeight;
            return Math.Clamp(s.Height / Canvas.ReadableScale, Canvas.MinReferenceHeight, Canvas.ReferenceHeight);
        }
    }

    /// <summary>The column in reference units: 1080 wide, <see cref="ReferenceHeight"/> high, origin bottom-left.</summary>
    public UiRect ReferenceRect => new(0f, 0f, Canvas.ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per reference unit: the 1080-wide column fits the screen and is centred.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = world.Screen;
            return MathF.Min(s.Width / Canvas.ReferenceWidth, s.Height / ReferenceHeight);
        }
    }

    /// <summary>The smallest glyph height a label is drawn at, in reference units: <see cref="ReadableTextPixels"/> on this screen.</summary>
    public float TextFloor => ReadableTextPixels / MathF.Max(ScaleFactor, MinScale);

    /// <summary>
    /// The whole screen in canvas reference units: the reference rect itself on a 9:16 screen,
    /// wider on a wider one (the reference rect stays centred in it).
    /// </summary>
    public UiRect ScreenInCanvas
    {
        get
        {
            var s = world.Screen;
            Vector2 a = ScreenToCanvas(Vector2.Zero), b = ScreenToCanvas(new Vector2(s.Width, s.Height));
            return new UiRect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        }
    }

    /// <summary>Screen pixels (origin bottom-left) to canvas reference units (origin bottom-left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPx)
    {
        float k = MathF.Max(ScaleFactor, MinScale);
        return (screenPx - Offset(k)) / k;
    }

    /// <summary>Canvas reference units to screen pixels; the inverse of <see cref="ScreenToCanvas"/>.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float k = MathF.Max(ScaleFactor, MinScale);
        return canvasPoint * k + Offset(k);
    }

    /// <summary>A canvas rect in screen pixels (origin bottom-left).</summary>
    public UiRect CanvasToScreen(UiRect rect)
    {
        float k = MathF.Max(ScaleFactor, MinScale);
        Vector2 p = new Vector2(rect.X, rect.Y) * k + Offset(k);
        return new UiRect(p.X, p.Y, rect.Width * k, rect.Height * k);
    }

    /// <summary>The topmost graphic that takes hits at a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPx)
    {
        var v = new HitVisitor(ScreenToCanvas(screenPx));
        Walk(ref v);
        return v.Hit;
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible graphic in paint order.
    /// Reuses the list's storage, so a steady frame allocates nothing.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        var pressedGraphic = pressedButton is { IsPressed: true } b && b.IsAlive ? b.TargetGraphic : null;
        var v = new DrawVisitor(items, pressedGraphic, pressedButton?.PressedTint ?? Color.White);
        Walk(ref v);
    }

    internal void AddCanvas(Canvas c)
    {
        c.CreationIndex = nextCanvasIndex++;
        canvases.Add(c);
        paintOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        // By reference: List.Remove would make the type's equality comparer on the first canvas to go, in a frame of play.
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!ReferenceEquals(canvases[i], c)) continue;
            canvases.RemoveAt(i);
            break;
        }
        paintOrderDirty = true;
    }

    /// <summary>Once per frame, after first-frame callbacks: hover, press and click.</summary>
    internal void ProcessPointer()
    {
        var input = world.Input;
        var hit = HitTest(input.Position);
        PointerTarget = hit;
        PointerOverUi = hit != null;

        if (pressedButton != null && !pressedButton.IsAlive) ClearPress();
        if (draggedSlider != null && (!draggedSlider.IsAlive || !draggedSlider.IsClickable)) EndSliderDrag();

        if (input.Pressed)
        {
            ClearPress();
            EndSliderDrag();
            // A press (not a keyboard-steered one) puts the focus ring away until the next key.
            if (!input.Steering) keyboardMode = false;
            PressTarget = hit;
            var selectable = hit == null ? null : SelectableOf(hit);
            if (selectable is Button button && button.IsClickable)
            {
                pressedButton = button;
                button.IsPressed = true;
            }
            else if (selectable is Slider slider && slider.IsClickable)
            {
                draggedSlider = slider;
                slider.IsDragging = true;
                DragSlider(input.Position);
            }
        }
        else if (draggedSlider != null)
        {
            DragSlider(input.Position);
            if (!input.Held) EndSliderDrag();
        }
        else if (input.Released)
        {
            var button = pressedButton;
            ClearPress();
            // The release must land on the same button, and the button must still take clicks.
            if (button != null && hit != null && SelectableOf(hit) == button && button.IsClickable)
                Click(button);
        }
        else if (!input.Held)
        {
            ClearPress();
        }
    }

    /// <summary>Once per frame, after the pointer: focus moves, presses and slider steps from the keys.</summary>
    internal void ProcessKeys()
    {
        var keys = world.Keys;
        bool steerable = world.Input.Steerable;
        if (keyboardMode && !IsReachable(focused))
        {
            // What had the focus went away or was covered (a panel opened over it): the focus
            // moves to what is in front now, so a player on the keys never loses it.
            focused = null;
            FocusFirst();
        }
        if (!keys.AnyPressed) return;

        if (keys.Pressed(Key.Tab))
        {
            keys.Consume(Key.Tab);
            MoveInReadingOrder(keys.Held(Key.Shift) ? -1 : 1);
            return;
        }
        if (!steerable)
        {
            if (FocusVisible && focused != null)
            {
                if (keys.Pressed(Key.Left) && focused.Adjust(-1)) { keys.Consume(Key.Left); return; }
                if (keys.Pressed(Key.Right) && focused.Adjust(1)) { keys.Consume(Key.Right); return; }
            }
            if (TryArrow(keys, Key.Left, new Vector2(-1f, 0f)) || TryArrow(keys, Key.Right, new Vector2(1f, 0f)) ||
                TryArrow(keys, Key.Up, new Vector2(0f, 1f)) || TryArrow(keys, Key.Down, new Vector2(0f, -1f)))
                return;
        }
        bool enter = keys.Pressed(Key.Enter);
        bool space = !steerable && keys.Pressed(Key.Space);
        if (!enter && !space) return;
        if (enter) keys.Consume(Key.Enter);
        if (space) keys.Consume(Key.Space);
        SubmitFocused();
    }

    /// <summary>Presses the focused control; false when there was none to press.</summary>
    private bool SubmitFocused()
    {
        // With no focus shown yet, the press goes to the control the focus finds by itself: the
        // player's first Enter (or A) does what it says, not only show the ring.
        if (!FocusVisible || !IsReachable(focused)) FocusFirst();
        if (focused == null) return false;
        Submit(focused);
        return true;
    }

    // The shoulders put the ring on a control while the pad steers a tool, so A presses that
    // control instead of holding the tool, until the stick moves again.
    private bool padPicked;

    /// <summary>The pad's A this frame goes to the focused control, not to a steered tool.</summary>
    internal bool PadPressGoesToFocus => padPicked && FocusVisible && world.Input.Steerable;

    /// <summary>
    /// Once per frame, after the keys: the gamepad's D-pad or stick move the focus as the arrows
    /// do, A presses as Enter does, the shoulders go round in reading order as Tab does.
    /// </summary>
    internal void ProcessPad()
    {
        var pad = world.Pad;
        bool steerable = world.Input.Steerable;
        if (!steerable) padPicked = false;
        else if (pad.Steer != Vector2.Zero && padPicked)
        {
            // Back to the tool: the ring goes, so A cannot press what it was left on.
            padPicked = false;
            focused = null;
        }
        if (!pad.AnyPressed) return;

        if (pad.Pressed(PadButton.RightShoulder) || pad.Pressed(PadButton.LeftShoulder))
        {
            bool back = pad.Pressed(PadButton.LeftShoulder);
            pad.Consume(PadButton.RightShoulder);
            pad.Consume(PadButton.LeftShoulder);
            MoveInReadingOrder(back ? -1 : 1);
            padPicked = steerable && focused != null;
            return;
        }
        if (!steerable)
        {
            if (FocusVisible && focused != null)
            {
                if (pad.Pressed(PadButton.Left) && focused.Adjust(-1)) { pad.Consume(PadButton.Left); return; }
                if (pad.Pressed(PadButton.Right) && focused.Adjust(1)) { pad.Consume(PadButton.Right); return; }
            }
            if (TryPadDirection(pad, PadButton.Left, new Vector2(-1f, 0f)) || TryPadDirection(pad, PadButton.Right, new Vector2(1f, 0f)) ||
                TryPadDirection(pad, PadButton.Up, new Vector2(0f, 1f)) || TryPadDirection(pad, PadButton.Down, new Vector2(0f, -1f)))
                return;
        }
        if (!pad.Pressed(PadButton.A) || (steerable && !padPicked)) return;
        pad.Consume(PadButton.A);
        padPicked = false;
        if (SubmitFocused()) world.Input.TakePadPress();
    }

    private bool TryArrow(Keyboard keys, Key key, Vector2 direction)
    {
        if (!keys.Pressed(key)) return false;
        keys.Consume(key);
        MoveFocus(direction);
        return true;
    }

    private bool TryPadDirection(Gamepad pad, PadButton button, Vector2 direction)
    {
        if (!pad.Pressed(button)) return false;
        pad.Consume(button);
        MoveFocus(direction);
        return true;
    }

    /// <summary>To the nearest control that way; the first press only shows the focus.</summary>
    private void MoveFocus(Vector2 direction)
    {
        if (!FocusVisible || !IsReachable(focused))
        {
            FocusFirst();
            return;
        }
        CollectCandidates();
        Vector2 from = CentreOf(focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == focused) continue;
            Vector2 d = CentreOf(c) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats nearer but off to the side.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) focused = best;
    }

    private void MoveInReadingOrder(int step)
    {
        CollectCandidates();
        keyboardMode = true;
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        int at = focused == null ? -1 : candidates.IndexOf(focused);
        if (at < 0) at = step > 0 ? -1 : 0;
        focused = candidates[((at + step) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>The first control in reading order that may take the focus by itself, if any.</summary>
    private void FocusFirst()
    {
        CollectCandidates();
        focused = null;
        for (int i = 0; i < candidates.Count && focused == null; i++)
            if (candidates[i].TakesFocusByItself) focused = candidates[i];
        keyboardMode = true;
    }

    private void Submit(Selectable selectable)
    {
        try
        {
            selectable.Submit();
        }
        catch (Exception e)
        {
            world.ReportError($"{selectable.GetType().Name} on '{selectable.Name}'", e);
        }
    }

    /// <summary>Every reachable control, in reading order: rows from the top, then left to right.</summary>
    private void CollectCandidates()
    {
        candidates.Clear();
        var v = new SelectableVisitor(candidates);
        Walk(ref v);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!IsReachable(candidates[i])) candidates.RemoveAt(i);
        // Insertion sort: a handful of controls, stable, and no comparer to allocate.
        for (int i = 1; i < candidates.Count; i++)
        {
            var c = candidates[i];
            int j = i - 1;
            while (j >= 0 && ReadingOrder(candidates[j], c) > 0)
            {
                candidates[j + 1] = candidates[j];
                j--;
            }
            candidates[j + 1] = c;
        }
    }

    // Centres within this many reference units of height read as one row.
    private const float RowHeight = 60f;

    private static int ReadingOrder(Selectable a, Selectable b)
    {
        Vector2 ca = CentreOf(a), cb = CentreOf(b);
        if (MathF.Abs(ca.Y - cb.Y) > RowHeight) return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
    }

    private static Vector2 CentreOf(Selectable s) => RectTransform.SpaceOf((s.TargetGraphic ?? (Component)s).Transform).CanvasRect.Center;

    /// <summary>A press at the control's middle would land on it (nothing covers it, and it takes presses).</summary>
    public bool IsReachable([NotNullWhen(true)] Selectable? s)
    {
        if (s == null || !s.IsAlive || !s.IsClickable || !s.GameObject.ActiveInHierarchy) return false;
        var v = new HitVisitor(CentreOf(s));
        Walk(ref v);
        return v.Hit != null && SelectableOf(v.Hit) == s;
    }

    private void DragSlider(Vector2 screen)
    {
        if (draggedSlider is not { } slider) return;
        try
        {
            slider.DragTo(ScreenToCanvas(screen));
        }
        catch (Exception e)
        {
            world.ReportError($"Slider.OnValueChanged on '{slider.Name}'", e);
        }
    }

    private void EndSliderDrag()
    {
        var slider = draggedSlider;
        draggedSlider = null;
        if (slider == null) return;
        try
        {
            slider.EndDrag();
        }
        catch (Exception e)
        {
            world.ReportError($"Slider.OnChangeEnded on '{slider.Name}'", e);
        }
    }

    private void ClearPress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
        PressTarget = null;
    }

    /// <summary>The frame in which a button was last clicked (-1 before any).</summary>
    public int LastClickFrame { get; private set; } = -1;

    private void Click(Button button)
    {
        LastClickFrame = world.Time.FrameCount;
        try
        {
            button.OnClick?.Invoke();
        }
        catch (Exception e)
        {
            world.ReportError($"Button.OnClick on '{button.Name}'", e);
        }
    }

    /// <summary>The first live, enabled control on the graphic's object or its parents, up to its canvas.</summary>
    private static Selectable? SelectableOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable b && b.IsActiveAndEnabled) return b;
                if (comps[i] is Canvas) isCanvas = true;
            }
            if (isCanvas) return null;
        }
        return null;
    }

    private Vector2 Offset(float k)
    {
        var s = world.Screen;
        return new Vector2((s.Width - Canvas.ReferenceWidth * k) * 0.5f, (s.Height - ReferenceHeight * k) * 0.5f);
    }

    private void SortPaintOrder()
    {
        if (paintOrderDirty)
        {
            paintOrder.Clear();
            paintOrder.AddRange(canvases);
            paintOrderDirty = false;
        }
        // Sort orders may change at any time; insertion sort is stable and cheap on a sorted list.
        for (int i = 1; i < paintOrder.Count; i++)
        {
            var c = paintOrder[i];
            int j = i - 1;
            while (j >= 0 && PaintsAfter(paintOrder[j], c))
            {
                paintOrder[j + 1] = paintOrder[j];
                j--;
            }
            paintOrder[j + 1] = c;
        }
    }

    private static bool PaintsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.CreationIndex > b.CreationIndex;

    private void Walk<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IUiVisitor
    {
        SortPaintOrder();
        var rootSpace = UiSpace.Of(ReferenceRect);
        for (int i = 0; i < paintOrder.Count; i++)
        {
            var canvas = paintOrder[i];
            if (!canvas.IsAlive) continue;
            var root = canvas.GameObject;
            if (!root.ActiveInHierarchy) continue;
            // Groups above the canvas object still fade and block it (a canvas nested in another tree).
            float alpha = 1f;
            bool blocks = true;
            for (var t = root.Transform.Parent; t != null; t = t.Parent)
                ApplyGroups(t.GameObject, ref alpha, ref blocks);
            VisitNode(root.Transform, rootSpace, alpha, blocks, isCanvasRoot: true, ref visitor);
        }
    }

    private static void VisitNode<TVisitor>(Transform t, in UiSpace parentSpace, float alpha, bool blocks, bool isCanvasRoot, ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        RectTransform? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // A nested canvas paints in its own turn.
                case Canvas when !isCanvasRoot:
                    return;
                case RectTransform r:
                    rect ??= r;
                    break;
            }
        }
        ApplyGroups(go, ref alpha, ref blocks);
        UiSpace space = isCanvasRoot ? parentSpace : rect != null ? rect.Resolve(parentSpace) : parentSpace;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g) visitor.Visit(g, space, alpha, blocks);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            VisitNode(children[i], space, alpha, blocks, isCanvasRoot: false, ref visitor);
    }

    private static void ApplyGroups(GameObject go, ref float alpha, ref bool blocks)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup group) continue;
            alpha *= Mathf.Clamp01(group.Alpha);
            blocks &= group.BlocksRaycasts;
        }
    }

    /// <summary>Rotates a canvas point into the unrotated frame of an element turned by <paramref name="degrees"/> about its pivot.</summary>
    private static Vector2 Unrotate(Vector2 p, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return p;
        float rad = -degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 d = p - pivot;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    private struct HitVisitor : IUiVisitor
    {
        private readonly Vector2 point;

        public HitVisitor(Vector2 point)
        {
            this.point = point;
            Hit = null;
        }

        public Graphic? Hit { get; private set; }

        public void Visit(Graphic graphic, in UiSpace space, float alpha, bool blocksRaycasts)
        {
            if (!blocksRaycasts || !graphic.RaycastTarget || !graphic.Enabled) return;
            float angle = graphic.GameObject.GetComponent<RectTransform>()?.Angle ?? 0f;
            // Later in paint order is on top, so the last hit wins.
            if (space.CanvasRect.Contains(Unrotate(point, space.CanvasPivot, angle))) Hit = graphic;
        }
    }

    /// <summary>Gathers the controls of visible graphics (each once: a control with several graphics is met again).</summary>
    private readonly struct SelectableVisitor : IUiVisitor
    {
        private readonly List<Selectable> found;

        public SelectableVisitor(List<Selectable> found) => this.found = found;

        public void Visit(Graphic graphic, in UiSpace space, float alpha, bool blocksRaycasts)
        {
            if (!blocksRaycasts || !graphic.RaycastTarget || !graphic.Enabled) return;
            var s = SelectableOf(graphic);
            if (s != null && s.IsClickable && !found.Contains(s)) found.Add(s);
        }
    }

    private readonly struct DrawVisitor : IUiVisitor
    {
        private readonly List<UiDrawItem> items;
        private readonly Graphic? pressedGraphic;
        private readonly Color pressedTint;

        public DrawVisitor(List<UiDrawItem> items, Graphic? pressedGraphic, Color pressedTint)
        {
            this.items = items;
            this.pressedGraphic = pressedGraphic;
            this.pressedTint = pressedTint;
        }

        public void Visit(Graphic graphic, in UiSpace space, float alpha, bool blocksRaycasts)
        {
            if (!graphic.Enabled) return;
            Color tint = graphic.Color;
            if (ReferenceEquals(graphic, pressedGraphic)) tint *= pressedTint;
            tint.a = Mathf.Clamp01(tint.a) * alpha;
            if (tint.a <= 0f) return;
            float angle = graphic.GameObject.GetComponent<RectTransform>()?.Angle ?? 0f;
            items.Add(new UiDrawItem(graphic, space.CanvasRect, tint, angle, space.CanvasPivot));
        }
    }
}
