namespace Fossilwork.Engine.UI;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// Root of a UI tree, laid out on a 1080 × 1920 portrait reference column (shorter on a short
/// screen, <see cref="UiSystem.ReferenceHeight"/>) and scaled to the screen. Canvases draw over
/// the 3D view in <see cref="SortOrder"/>, then creation order.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>
    /// Screen pixels per reference unit below which the column is made shorter, where the screen
    /// has the width: the layouts' smallest text, 48 units, is then still
    /// <see cref="UiSystem.ReadableTextPixels"/> high.
    /// </summary>
    public const float ReadableScale = 0.25f;

    /// <summary>The column's height on a landscape screen, and the least it gets on a short one; every screen's layout stands in it.</summary>
    public const float MinReferenceHeight = 1600f;

    /// <summary>Creation order among canvases, the tie-break of <see cref="SortOrder"/>.</summary>
    internal long CreationIndex { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => World.Ui.ScaleFactor;

    /// <summary>Where the canvas's bottom-left corner lies on the screen, in pixels (it is centred).</summary>
    public Vector2 ScreenOrigin => World.Ui.CanvasToScreen(Vector2.Zero);

    internal override void OnAttached() => World.Ui.AddCanvas(this);

    internal override void OnDetached() => World.Ui.RemoveCanvas(this);
}
