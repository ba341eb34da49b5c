using System.Numerics;

namespace Fossilwork.Engine;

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

    /// <summary>The element's rect on its canvas, in reference units, after every parent's layout and scale.</summary>
    public UiRect GetCanvasRect()
    {
        var parentRect = ParentRect();
        UiRect own = LocalRect(parentRect);
        // Scale about the pivot, compounding the ancestors' scales.
        Vector3 s = Transform.LocalScale;
        if (s.X != 1f || s.Y != 1f)
        {
            float px = own.X + own.Width * Pivot.X;
            float py = own.Y + own.Height * Pivot.Y;
            own = new UiRect(px - (px - own.X) * s.X, py - (py - own.Y) * s.Y, own.Width * s.X, own.Height * s.Y);
        }
        return own;
    }

    private UiRect LocalRect(UiRect parent)
    {
        float x0 = parent.X + parent.Width * AnchorMin.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y;
        float x1 = parent.X + parent.Width * AnchorMax.X;
        float y1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = x1 - x0 + SizeDelta.X;
        float h = y1 - y0 + SizeDelta.Y;
        // The pivot sits at the anchor span's matching point, then moves by the anchored position.
        float pivotX = x0 + (x1 - x0) * Pivot.X + AnchoredPosition.X;
        float pivotY = y0 + (y1 - y0) * Pivot.Y + AnchoredPosition.Y;
        return new UiRect(pivotX - w * Pivot.X, pivotY - h * Pivot.Y, w, h);
    }

    private UiRect ParentRect()
    {
        var p = Transform.Parent;
        if (p == null) return new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var prt = p.GameObject.GetComponent<RectTransform>();
        if (prt != null) return prt.GetCanvasRect();
        return new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
