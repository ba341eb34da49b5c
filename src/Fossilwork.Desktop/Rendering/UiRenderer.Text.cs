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

    // How wide the labels' lines are: the font file's own metrics, or raylib's measure of its own font.
    private ITextMeasure measure = null!;
    private bool ownsFont;

    public string FontSource { get; private set; } = "raylib default";

    /// <summary>Takes the font made on its worker (<see cref="FontAtlas.Begin"/>), else raylib's own, saying why.</summary>
    private void LoadFont(Task<FontAtlas> made, Action<string> warn)
    {
        font = Raylib.GetFontDefault();
        ownsFont = false;
        measure = new RaylibMeasure(this);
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
        measure = atlas.Metrics;
        FontSource = atlas.Path;
    }

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        Rectangle r = ToTarget(item.Rect);
        // Popping text grows with its element, like the images beside it.
        float grow = CompoundScale(label.Transform);
        var fit = label.Fit(measure, item.Rect.Width, item.Rect.Height, world.Ui.TextFloor);
        float size = fit.Size * scale * grow;
        if (size < 1f) return;
        float spacing = size * FontMetrics.SpacingShare;
        float step = size * TextFit.LineStep;
        float top = r.Y + (r.Height - (size + (fit.Lines.Length - 1) * step)) * 0.5f;
        Vector2 pivot = ToTarget(item.Pivot);
        float rotation = -item.Angle;
        float alpha = item.Alpha;
        float ow = label.OutlineWidth * scale * grow;
        var shadow = new Raylib_cs.Color((byte)40, (byte)30, (byte)20, (byte)(alpha * 110f));
        Vector2 shadowOffset = new(size * 0.04f, size * 0.06f);
        var outline = Rgba(label.OutlineColor.WithAlpha(label.OutlineColor.a * alpha));
        var tint = Rgba(item.Tint);
        for (int line = 0; line < fit.Lines.Length; line++)
        {
            if (fit.Lines[line].Length == 0) continue;
            sbyte* s = text.Get(fit.Lines[line]);
            float width = Raylib.MeasureTextEx(font, s, size, spacing).X;
            float x = label.Alignment switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) * 0.5f,
            };
            Vector2 origin = pivot - new Vector2(x, top + line * step);
            if (label.Shadow) Raylib.DrawTextPro(font, s, pivot + shadowOffset, origin, rotation, size, spacing, shadow);
            if (ow > 0f && label.OutlineColor.a > 0f)
                for (int i = 0; i < OutlineDirections.Length; i++)
                    Raylib.DrawTextPro(font, s, pivot + OutlineDirections[i] * ow, origin, rotation, size, spacing, outline);
            Raylib.DrawTextPro(font, s, pivot, origin, rotation, size, spacing, tint);
        }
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

    /// <summary>
    /// Host text outside the game view (the quit prompt), centred in a window rectangle and smaller
    /// where it would not fit its width, but never below the readable size.
    /// </summary>
    public void DrawCentredText(string value, Rectangle r, float size, Raylib_cs.Color color)
    {
        sbyte* s = text.Get(value);
        float spacing = size * 0.01f;
        Vector2 extent = Raylib.MeasureTextEx(font, s, size, spacing);
        float room = r.Width * 0.92f;
        if (extent.X > room && extent.X > 0f)
        {
            size = Math.Max(size * room / extent.X, Math.Min(size, UiSystem.ReadableTextPixels));
            spacing = size * 0.01f;
            extent = Raylib.MeasureTextEx(font, s, size, spacing);
        }
        var at = new Vector2(r.X + (r.Width - extent.X) * 0.5f, r.Y + (r.Height - extent.Y) * 0.5f);
        Raylib.DrawTextEx(font, s, at, size, spacing, color);
    }

    /// <summary>Raylib's own font measured as raylib draws it, for when the game's font could not be had.</summary>
    private sealed class RaylibMeasure(UiRenderer renderer) : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> line, float size) =>
            line.IsEmpty ? 0f : Raylib.MeasureTextEx(renderer.font, renderer.text.Get(new string(line)), size, size * FontMetrics.SpacingShare).X;
    }
}
