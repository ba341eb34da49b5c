namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.UI;
using Raylib_cs;

internal sealed partial class UiRenderer
{
    // Reference units: the ring stands this far off the control in three bands (dark, bright,
    // dark), so some band of it stands out on a white panel, a bright button and the dark scene
    // alike; never thinner than a few pixels on a small window.
    private const float RingGap = 8f;
    private const float RingEdge = 6f;
    private const float RingBright = 14f;
    private const float RingDark = 10f;
    private const float MinEdgePx = 2f;
    private const float MinBrightPx = 4f;
    private const float MinDarkPx = 3f;
    private const float SteerMarkRadius = 26f;

    private static readonly Raylib_cs.Color RingInner = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color RingOuter = new(30, 20, 14, 255);

    /// <summary>The keyboard focus's ring round its control, and the marker where the keys steer the pointer.</summary>
    private void DrawFocus()
    {
        if (world.Ui.TryGetFocusRing(out var item)) DrawRing(item);
        if (world.Input.Steering) DrawSteerMark(world.Input.Position);
    }

    private void DrawRing(in UiDrawItem item)
    {
        Rectangle dest = ToTarget(item.Rect);
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        bool ellipse = item.Graphic is Engine.UI.Image { Ellipse: true, Sprite: null };
        float corner = item.Graphic is Engine.UI.Image { Sprite: null } img ? img.CornerRadius * scale : 12f * scale;
        Vector2 pivot = ToTarget(item.Pivot);
        float rotation = -item.Angle;
        Vector2 centre = new(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f);
        Vector2 half = new(dest.Width * 0.5f, dest.Height * 0.5f);
        float gap = RingGap * scale;
        float edge = MathF.Max(RingEdge * scale, MinEdgePx);
        float bright = MathF.Max(RingBright * scale, MinBrightPx);
        float dark = MathF.Max(RingDark * scale, MinDarkPx);
        Band(centre, half, corner, ellipse, -gap, -(gap + edge), pivot, rotation, RingOuter);
        Band(centre, half, corner, ellipse, -(gap + edge), -(gap + edge + bright), pivot, rotation, RingInner);
        Band(centre, half, corner, ellipse, -(gap + edge + bright), -(gap + edge + bright + dark), pivot, rotation, RingOuter);
    }

    /// <summary>A ring between two insets of the control's outline (negative insets grow outward).</summary>
    private void Band(Vector2 centre, Vector2 half, float corner, bool ellipse, float innerInset, float outerInset, Vector2 pivot, float rotation, Raylib_cs.Color color)
    {
        int n = Shape(outline, centre, half, corner, ellipse, innerInset);
        Turn(outline, n, pivot, rotation);
        int m = Shape(outer, centre, half, corner, ellipse, outerInset);
        Turn(outer, m, pivot, rotation);
        Ring(outline, outer, Math.Min(n, m), color);
    }

    private void DrawSteerMark(Vector2 screen)
    {
        var p = new Vector2(screen.X, targetHeight - screen.Y);
        float r = SteerMarkRadius * scale;
        Raylib.DrawRing(p, r, r + 5f * scale, 0f, 360f, 36, RingOuter);
        Raylib.DrawRing(p, r - 5f * scale, r, 0f, 360f, 36, RingInner);
        Raylib.DrawCircleV(p, 5f * scale, RingInner);
    }
}
