namespace Fossilwork.Engine.UI;

/// <summary>
/// Lays a label's text into its box: at its own size on its own lines if they fit, else wrapped at
/// spaces where the box is tall enough for more lines, else a little smaller and tried again, down
/// to <see cref="MinimumScale"/> of its size (the readable bound) — or, for a label that may shrink
/// as far as it must, until it fits — and never below the screen's smallest readable size
/// (<see cref="UiSystem.TextFloor"/>), where text that is smaller to begin with is drawn instead.
/// </summary>
public static class TextFit
{
    /// <summary>A label is never drawn smaller than this share of its own size to make it fit.</summary>
    public const float MinimumScale = 0.7f;

    /// <summary>From one line's top to the next one's, as a share of the glyph height.</summary>
    public const float LineStep = 1.1f;

    // Each try takes the size down by this share.
    private const float Step = 0.96f;

    // Measuring rounds; a line this much wider than its box still fits.
    private const float Slack = 0.5f;

    /// <summary>
    /// Lays <paramref name="text"/> at <paramref name="size"/> into a box of <paramref name="width"/> ×
    /// <paramref name="height"/>; <paramref name="unbounded"/>: it may shrink below the readable bound
    /// until it fits (a long path); never below <paramref name="minimum"/>, the screen's smallest
    /// readable size in the box's units, at which it wraps or, past that, spills.
    /// </summary>
    public static FittedText Fit(ITextMeasure measure, string text, float size, float width, float height, bool unbounded = false, float minimum = 0f)
    {
        string[] given = text.Split('\n');
        if (size > 0f) size = Math.Max(size, minimum);
        if (width <= 0f || size <= 0f) return Lay(measure, given, size, width, height);
        float floor = Math.Max(minimum, unbounded ? size * 0.05f : size * MinimumScale);
        string? joined = null;
        for (float s = size; ; s = Math.Max(floor, s * Step))
        {
            var own = Lay(measure, given, s, width, height);
            if (own.Fits) return own;
            joined ??= string.Join(' ', given);
            var wrapped = Lay(measure, Wrap(measure, joined, s, width), s, width, height);
            if (wrapped.Fits) return wrapped;
            // Overflowing at the floor: the fewer lines, the less it spills.
            if (s <= floor) return own.Width <= wrapped.Width && own.Lines.Length <= 1 ? own : wrapped;
        }
    }

    /// <summary>
    /// True when <paramref name="previous"/>, <paramref name="text"/> as one line at its full size,
    /// is what <see cref="Fit"/> gives in a box <paramref name="width"/> wide: a box that grows or
    /// shrinks around a line that still fits (a popping word) changes nothing, and needs no new lines.
    /// </summary>
    public static bool StillFits(FittedText previous, string text, float size, float width, float minimum = 0f)
    {
        if (size > 0f) size = Math.Max(size, minimum);
        return previous.Fits && previous.Size == size && previous.Lines.Length == 1
            && string.Equals(previous.Lines[0], text, StringComparison.Ordinal)
            && (width <= 0f || previous.Width <= width + Slack);
    }

    /// <summary>The lines at size <paramref name="size"/>, and whether they fit the box.</summary>
    private static FittedText Lay(ITextMeasure measure, string[] lines, float size, float width, float height)
    {
        float widest = 0f;
        foreach (string line in lines) widest = Math.Max(widest, measure.Width(line, size));
        float tall = size + (lines.Length - 1) * size * LineStep;
        // One line always has the height it needs; more must stand inside the box.
        bool fits = (width <= 0f || widest <= width + Slack) && (lines.Length == 1 || tall <= height + Slack);
        return new FittedText(size, lines, widest, tall, fits);
    }

    /// <summary>Words (split at spaces) filled into lines no wider than <paramref name="width"/>; a word wider than that has a line of its own.</summary>
    public static string[] Wrap(ITextMeasure measure, string text, float size, float width)
    {
        var lines = new List<string>();
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string line = "";
        foreach (string word in words)
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length == 0 || measure.Width(longer, size) <= width + Slack)
            {
                line = longer;
                continue;
            }
            // A mark set apart by a space (French "!", "?", ":") goes down with its word.
            int cut = line.LastIndexOf(' ');
            if (word.Length == 1 && char.IsPunctuation(word[0]) && cut > 0)
            {
                lines.Add(line[..cut]);
                line = line[(cut + 1)..] + " " + word;
                continue;
            }
            if (word.Length == 1 && char.IsPunctuation(word[0]))
            {
                line = longer;
                continue;
            }
            lines.Add(line);
            line = word;
        }
        if (line.Length > 0 || lines.Count == 0) lines.Add(line);
        return lines.ToArray();
    }
}
