namespace Fossilwork.Engine.UI;

using System.Globalization;

/// <summary>The game's two percent formats, written the same on every machine (invariant culture).</summary>
public static class NumberFormat
{
    /// <summary>A share as a whole percent with at least one digit: 0.1 → "10%", 0 → "0%".</summary>
    public const string Percent = "#0%";

    /// <summary>A share as a whole percent with no forced digit: 0.5 → "50%", 0 → "%".</summary>
    public const string PercentNoZero = "#%";

    // Whole percents 0 to 100 are made once: a bar that counts up shows a new one nearly every frame.
    private const int KeptPercents = 100;
    private static readonly string[] Kept = Make(Percent);
    private static readonly string[] KeptNoZero = Make(PercentNoZero);

    /// <summary>Formats a share (1 = 100 %) with <see cref="Percent"/>.</summary>
    public static string FormatPercent(float share) => Format(share, Percent, Kept);

    /// <summary>Formats a share (1 = 100 %) with <see cref="PercentNoZero"/>.</summary>
    public static string FormatPercentNoZero(float share) => Format(share, PercentNoZero, KeptNoZero);

    private static string[] Make(string format)
    {
        var texts = new string[KeptPercents + 1];
        for (int p = 0; p <= KeptPercents; p++) texts[p] = (p / 100f).ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }

    // Written on the stack and read back as a whole percent, so the rounding stays the format's own.
    private static string Format(float share, string format, string[] kept)
    {
        Span<char> text = stackalloc char[16];
        if (share.TryFormat(text, out int length, format, CultureInfo.InvariantCulture) && WholePercent(text[..length]) is int p and >= 0 and <= KeptPercents)
            return kept[p];
        return share.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>The number of "NN%" ("%" is 0), or -1 for anything else (a sign, a long number).</summary>
    private static int WholePercent(ReadOnlySpan<char> text)
    {
        if (text.Length == 0 || text.Length > 4 || text[^1] != '%') return -1;
        int value = 0;
        foreach (char c in text[..^1])
        {
            if (c is < '0' or > '9') return -1;
            value = value * 10 + (c - '0');
        }
        return value;
    }
}
