namespace Fossilwork.Game.Texts;

using System.Text;

/// <summary>
/// Makes the pseudo-language from English: each letter accented, each line 40 % longer (padded
/// inside brackets with the tallest accented capitals), so a label that would overflow in a long
/// language overflows in English's layout at once. Placeholders ({0}) are kept as they are.
/// </summary>
internal static class PseudoLanguage
{
    public const float Growth = 0.4f;

    private const string Plain = "AEIOUCNYSZLaeiouncyszl";
    private const string Accented = "ÂÉÎÕÜÇÑÝŠŻŁâéîõüçñýšżł";
    private const string Padding = "ŹĄĘŚĆŃÓ";

    public static Language From(Language source)
    {
        var texts = new Dictionary<string, string>();
        foreach (string key in source.Keys) texts[key] = Stretch(source[key]);
        return new Language(Languages.PseudoCode, "Pseudo", texts);
    }

    public static string Stretch(string text)
    {
        var sb = new StringBuilder(text.Length * 2);
        string[] lines = text.Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            string line = lines[l];
            int visible = 0;
            sb.Append('[');
            bool inHole = false;
            foreach (char c in line)
            {
                if (c == '{') inHole = true;
                if (inHole)
                {
                    // A number or a name goes here: it counts as long as its mark.
                    sb.Append(c);
                    visible++;
                    if (c == '}') inHole = false;
                    continue;
                }
                int i = Plain.IndexOf(c);
                sb.Append(i >= 0 ? Accented[i] : c);
                visible++;
            }
            // The brackets count towards the growth.
            int extra = Math.Max(0, (int)MathF.Ceiling(visible * Growth) - 2);
            for (int k = 0; k < extra; k++) sb.Append(k == 0 && extra > 1 ? ' ' : Padding[k % Padding.Length]);
            sb.Append(']');
        }
        return sb.ToString();
    }
}
