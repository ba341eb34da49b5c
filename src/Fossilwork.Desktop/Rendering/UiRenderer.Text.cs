namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.UI;
using Raylib_cs;

internal sealed unsafe partial class UiRenderer
{
    // A font still being made after this long is given up for raylib's own.
    private static readonly TimeSpan FontWait = TimeSpan.FromSeconds(10);

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly TextBuffers text = new();
    private Font font;
    private bool ownsFont;

    public string FontSource { get; private set; } = "raylib default";

    /// <summary>Takes the font made on its worker (<see cref="FontAtlas.Begin"/>), else raylib's own, saying why.</summary>
    private void LoadFont(Task<FontAtlas> made, Action<string> warn)
    {
        font = Raylib.GetFontDefault();
        ownsFont = false;
        bool ready;
        try
        {
            ready = made.Wait(FontWait);
        }
        catch (AggregateException e)
        {
            warn($"font: {e.InnerException?.Message ?? e.Message}; drawing with raylib's own font");
            return;
        }
        if (!ready)
        {
            warn("font: not made in time; drawing with raylib's own font");
            // Freed whenever it ends; nothing will draw with it.
            made.ContinueWith(static t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            return;
        }
        using var atlas = made.Result;
        if (!atlas.TryTake(out var taken))
        {
            warn("font: its atlas could not be uploaded; drawing with raylib's own font");
            return;
        }
        font = taken;
        ownsFont = true;
        FontSource = atlas.Path;
    }

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        Rectangle r = ToTarget(item.Rect);
        // Popping text grows with its element, like the images beside it.
        float grow = CompoundScale(label.Transform);
        float size = label.FontSize * scale * grow;
        if (size < 1f) return;
        float spacing = size * 0.01f;
        sbyte* s = text.Get(label.Text);
        Vector2 extent = Raylib.MeasureTextEx(font, s, size, spacing);
        if (label.ShrinkToFit && extent.X > r.Width && r.Width > 0f)
        {
            size *= r.Width / extent.X;
            spacing = size * 0.01f;
            extent = Raylib.MeasureTextEx(font, s, size, spacing);
        }
        float x = label.Alignment switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - extent.X,
            _ => r.X + (r.Width - extent.X) * 0.5f,
        };
        float y = r.Y + (r.Height - extent.Y) * 0.5f;
        Vector2 pivot = ToTarget(item.Pivot);
        Vector2 origin = pivot - new Vector2(x, y);
        float rotation = -item.Angle;
        float alpha = item.Alpha;

        if (label.Shadow)
        {
            var shadow = new Raylib_cs.Color((byte)40, (byte)30, (byte)20, (byte)(alpha * 110f));
            Vector2 off = new(size * 0.04f, size * 0.06f);
            Raylib.DrawTextPro(font, s, pivot + off, origin, rotation, size, spacing, shadow);
        }
        float ow = label.OutlineWidth * scale * grow;
        if (ow > 0f && label.OutlineColor.a > 0f)
        {
            var oc = Rgba(label.OutlineColor.WithAlpha(label.OutlineColor.a * alpha));
            for (int i = 0; i < OutlineDirections.Length; i++)
                Raylib.DrawTextPro(font, s, pivot + OutlineDirections[i] * ow, origin, rotation, size, spacing, oc);
        }
        Raylib.DrawTextPro(font, s, pivot, origin, rotation, size, spacing, Rgba(item.Tint));
    }

    /// <summary>The product of the element's and its ancestors' vertical scales, up to the canvas.</summary>
    private static float CompoundScale(Engine.Scene.Transform t)
    {
        float k = 1f;
        for (var at = t; at != null; at = at.Parent)
        {
            k *= MathF.Abs(at.LocalScale.Y);
            if (at.GameObject.GetComponent<Canvas>() != null) break;
        }
        return k;
    }

    /// <summary>Host text outside the game view (the quit prompt), centred in a window rectangle and smaller where it would not fit its width.</summary>
    public void DrawCentredText(string value, Rectangle r, float size, Raylib_cs.Color color)
    {
        sbyte* s = text.Get(value);
        float spacing = size * 0.01f;
        Vector2 extent = Raylib.MeasureTextEx(font, s, size, spacing);
        float room = r.Width * 0.92f;
        if (extent.X > room && extent.X > 0f)
        {
            size *= room / extent.X;
            spacing = size * 0.01f;
            extent = Raylib.MeasureTextEx(font, s, size, spacing);
        }
        var at = new Vector2(r.X + (r.Width - extent.X) * 0.5f, r.Y + (r.Height - extent.Y) * 0.5f);
        Raylib.DrawTextEx(font, s, at, size, spacing, color);
    }
}
