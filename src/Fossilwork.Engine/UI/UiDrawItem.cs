namespace Fossilwork.Engine.UI;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// One graphic as the renderer should draw it this frame: where (canvas reference units, origin
/// bottom-left), how opaque, in which colour and at which angle. The graphic itself carries
/// what to draw (sprite, fill, text, outline).
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, UiRect rect, Color tint, float angle, Vector2 pivot)
    {
        Graphic = graphic;
        Rect = rect;
        Tint = tint;
        Angle = angle;
        Pivot = pivot;
    }

    public Graphic Graphic { get; }

    /// <summary>The rect on the canvas after layout and every ancestor's scale.</summary>
    public UiRect Rect { get; }

    /// <summary>
    /// The graphic's colour times a pressed button's tint; its alpha is <see cref="Alpha"/>, the
    /// colour's alpha times every ancestor canvas group's alpha.
    /// </summary>
    public Color Tint { get; }

    public float Alpha => Tint.a;

    /// <summary>The element's own rotation in degrees counter-clockwise about <see cref="Pivot"/> (not inherited).</summary>
    public float Angle { get; }

    /// <summary>The centre of rotation on the canvas, in reference units.</summary>
    public Vector2 Pivot { get; }
}
