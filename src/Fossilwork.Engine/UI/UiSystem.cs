namespace Fossilwork.Engine.UI;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// Routes the pointer to the UI (presses, clicks and hit-blocking) and lists what the renderer
/// draws. Paint order: canvases by <see cref="Canvas.SortOrder"/>, then creation order; inside a
/// canvas, depth-first tree order, later on top.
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

    /// <summary>Screen pixels per reference unit: the 1080 × 1920 canvas fits the screen and is centred.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = world.Screen;
            return MathF.Min(s.Width / Canvas.ReferenceWidth, s.Height / Canvas.ReferenceHeight);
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
        canvases.Remove(c);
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

        if (input.Pressed)
        {
            ClearPress();
            PressTarget = hit;
            var button = hit == null ? null : ButtonOf(hit);
            if (button != null && button.IsClickable)
            {
                pressedButton = button;
                button.IsPressed = true;
            }
        }
        else if (input.Released)
        {
            var button = pressedButton;
            ClearPress();
            // The release must land on the same button, and the button must still take clicks.
            if (button != null && hit != null && ButtonOf(hit) == button && button.IsClickable)
                Click(button);
        }
        else if (!input.Held)
        {
            ClearPress();
        }
    }

    private void ClearPress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
        PressTarget = null;
    }

    private void Click(Button button)
    {
        try
        {
            button.OnClick?.Invoke();
        }
        catch (Exception e)
        {
            world.ReportError($"Button.OnClick on '{button.Name}'", e);
        }
    }

    /// <summary>The first live, enabled button on the graphic's object or its parents, up to its canvas.</summary>
    private static Button? ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool isCanvas = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Button b && b.IsActiveAndEnabled) return b;
                if (comps[i] is Canvas) isCanvas = true;
            }
            if (isCanvas) return null;
        }
        return null;
    }

    private Vector2 Offset(float k)
    {
        var s = world.Screen;
        return new Vector2((s.Width - Canvas.ReferenceWidth * k) * 0.5f, (s.Height - Canvas.ReferenceHeight * k) * 0.5f);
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
            VisitNode(root.Transform, UiSpace.Root, alpha, blocks, isCanvasRoot: true, ref visitor);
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
        UiSpace space = isCanvasRoot ? UiSpace.Root : rect != null ? rect.Resolve(parentSpace) : parentSpace;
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
