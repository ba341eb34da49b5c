namespace Fossilwork.Engine.UI;

using System.Globalization;

/// <summary>The game's two percent formats, written the same on every machine (invariant culture).</summary>
public static class NumberFormat
{
    /// <summary>A share as a whole percent with at least one digit: 0.1 → "10%", 0 → "0%".</summary>
    public const string Percent = "#0%";

    /// <summary>A share as a whole percent with no forced digit: 0.5 → "50%", 0 → "%".</summary>
    public const string PercentNoZero = "#%";

    /// <summary>Formats a share (1 = 100 %) with <see cref="Percent"/>.</summary>
    public static string FormatPercent(float share) => share.ToString(Percent, CultureInfo.InvariantCulture);

    /// <summary>Formats a share (1 = 100 %) with <see cref="PercentNoZero"/>.</summary>
    public static string FormatPercentNoZero(float share) => share.ToString(PercentNoZero, CultureInfo.InvariantCulture);
}
