namespace Fossilwork.Engine.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;

/// <summary>
/// Rect layout of a UI element relative to its parent's rect. Anchors are fractions of the parent
/// rect; <see cref="SizeDelta"/> is added to the anchored span and <see cref="AnchoredPosition"/>
/// moves the pivot from the anchor point. The object's local scale scales the rect about its
/// pivot, so a pop animation can use the transform's scale.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Rotation about the pivot, in degrees counter-clockwise (the object's local z angle is not used).</summary>
    public float Angle { get; set; }

    /// <summary>
    /// Covers the whole screen, whatever its parent's rect and scale: a dimmed layer or a fade
    /// reaches past the reference rect's sides on a window wider than it. Children lay out inside.
    /// </summary>
    public bool FillsScreen { get; set; }

    /// <summary>Fills the parent rect, with an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors at a point of the parent (0..1 on each axis) with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>
    /// The element's rect on its canvas, in reference units, after every parent's layout and
    /// scale. The object that holds the <see cref="Canvas"/> always spans the whole reference column.
    /// </summary>
    public UiRect GetCanvasRect() => SpaceOf(Transform).CanvasRect;

    /// <summary>The pivot's position on the canvas, in reference units (the centre of <see cref="Angle"/>).</summary>
    public Vector2 GetCanvasPivot() => SpaceOf(Transform).CanvasPivot;

    /// <summary>
    /// Lays this element out inside its parent's frame. The pivot is placed at the anchor span's
    /// matching point plus the anchored position; the local scale then scales about the pivot.
    /// </summary>
    internal UiSpace Resolve(in UiSpace parent)
    {
        if (FillsScreen)
        {
            UiRect r = World.Ui.ScreenInCanvas;
            Vector3 own = Transform.LocalScale;
            var origin = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
            return new UiSpace(origin, new Vector2(own.X, own.Y), new UiRect(-r.Width * Pivot.X, -r.Height * Pivot.Y, r.Width, r.Height));
        }
        UiRect pr = parent.LocalRect;
        float x0 = pr.X + pr.Width * AnchorMin.X;
        float y0 = pr.Y + pr.Height * AnchorMin.Y;
        float x1 = pr.X + pr.Width * AnchorMax.X;
        float y1 = pr.Y + pr.Height * AnchorMax.Y;
        float w = x1 - x0 + SizeDelta.X;
        float h = y1 - y0 + SizeDelta.Y;
        var pivotInParent = new Vector2(x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X, y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y);
        Vector3 s = Transform.LocalScale;
        return new UiSpace(parent.ToCanvas(pivotInParent), parent.Scale * new Vector2(s.X, s.Y), new UiRect(-w * Pivot.X, -h * Pivot.Y, w, h));
    }

    /// <summary>
    /// The frame of any object in a UI tree. Objects without a rect take their parent's frame, and
    /// the canvas object is the reference rect, whatever its own rect says.
    /// </summary>
    internal static UiSpace SpaceOf(Transform t)
    {
        var go = t.GameObject;
        if (go.GetComponent<Canvas>() != null) return UiSpace.Of(go.World.Ui.ReferenceRect);
        UiSpace parent = t.Parent == null ? UiSpace.Of(go.World.Ui.ReferenceRect) : SpaceOf(t.Parent);
        var rt = go.GetComponent<RectTransform>();
        return rt == null ? parent : rt.Resolve(parent);
    }
}
