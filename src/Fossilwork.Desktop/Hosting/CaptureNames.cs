namespace Fossilwork.Desktop.Hosting;

using System.Text;

/// <summary>Numbered, safe screenshot file names from the game's capture labels.</summary>
internal sealed class CaptureNames
{
    private const int MaxLabelLength = 48;
    private int count;

    /// <summary>The next file name, e.g. "0003-stage-2.png"; never a path.</summary>
    public string Next(string label) => $"{++count:0000}-{Sanitise(label)}.png";

    /// <summary>Lower-case letters, digits and single dashes only, so a label can never leave the folder.</summary>
    internal static string Sanitise(string label)
    {
        var sb = new StringBuilder(Math.Min(label.Length, MaxLabelLength));
        bool dash = false;
        foreach (char ch in label)
        {
            if (sb.Length >= MaxLabelLength) break;
            char c = char.ToLowerInvariant(ch);
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                if (dash && sb.Length > 0) sb.Append('-');
                sb.Append(c);
                dash = false;
            }
            else
            {
                dash = true;
            }
        }
        return sb.Length > 0 ? sb.ToString() : "capture";
    }
}
