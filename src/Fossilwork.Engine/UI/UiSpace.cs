namespace Fossilwork.Engine.UI;

using System.Numerics;

/// <summary>
/// A UI element's local frame: its rect around its pivot (local units) and the scale and offset
/// that map local points onto the canvas. Children lay out in the local rect, then go through
/// the same map, so a parent's scale carries its whole subtree.
/// </summary>
internal readonly struct UiSpace
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    public readonly UiRect LocalRect;

    public UiSpace(Vector2 origin, Vector2 scale, UiRect localRect)
    {
        Origin = origin;
        Scale = scale;
        LocalRect = localRect;
    }

    /// <summary>The whole reference column, unscaled (<see cref="UiSystem.ReferenceRect"/>).</summary>
    public static UiSpace Of(UiRect reference) => new(Vector2.Zero, Vector2.One, reference);

    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;

    /// <summary>The local rect on the canvas; a negative scale flips it but the rect stays well-formed.</summary>
    public UiRect CanvasRect
    {
        get
        {
            Vector2 a = ToCanvas(new Vector2(LocalRect.X, LocalRect.Y));
            Vector2 b = ToCanvas(new Vector2(LocalRect.XMax, LocalRect.YMax));
            float x0 = MathF.Min(a.X, b.X);
            float y0 = MathF.Min(a.Y, b.Y);
            return new UiRect(x0, y0, MathF.Max(a.X, b.X) - x0, MathF.Max(a.Y, b.Y) - y0);
        }
    }

    /// <summary>The frame's origin (the element's pivot) on the canvas.</summary>
    public Vector2 CanvasPivot => Origin;
}
