namespace Fossilwork.Desktop.Rendering;

using System.Runtime.CompilerServices;
using Fossilwork.Engine.UI;

internal sealed partial class UiRenderer
{
    /// <summary>Adds what the last drawn UI showed to <paramref name="h"/>: every item's place, tint and graphic, and the focus ring.</summary>
    public void AddLook(ref HashCode h)
    {
        foreach (var item in items) AddItem(ref h, item);
        if (world.Ui.TryGetFocusRing(out var ring)) AddItem(ref h, ring);
        h.Add(world.Input.Steering);
        if (world.Input.Steering) h.Add(world.Input.Position);
    }

    private static void AddItem(ref HashCode h, in UiDrawItem item)
    {
        h.Add(item.Rect);
        h.Add(item.Tint);
        h.Add(item.Angle);
        h.Add(item.Pivot);
        var g = item.Graphic;
        h.Add(RuntimeHelpers.GetHashCode(g));
        if (g == null) return;
        h.Add(g.Color);
        h.Add(g.Enabled);
        switch (g)
        {
            case Image img:
                if (img.Sprite is { } s)
                {
                    h.Add(RuntimeHelpers.GetHashCode(s));
                    h.Add(s.Version);
                }
                h.Add(img.FillMethod);
                h.Add(img.FillAmount);
                h.Add(img.CornerRadius);
                h.Add(img.PreserveAspect);
                h.Add(img.Ellipse);
                h.Add(img.OutlineColor);
                h.Add(img.OutlineWidth);
                break;
            case Label label:
                h.Add(label.Text);
                h.Add(label.FontSize);
                h.Add(label.Alignment);
                h.Add(label.OutlineColor);
                h.Add(label.OutlineWidth);
                h.Add(label.Shadow);
                h.Add(label.ShrinkToFit);
                break;
        }
    }
}
