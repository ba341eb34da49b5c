namespace Fossilwork.Game.Texts;

/// <summary>The languages the game is played in, and how a code or a system locale picks one.</summary>
public static class Languages
{
    /// <summary>The pseudo-language's code: every English text longer and accented, to show what would overflow.</summary>
    public const string PseudoCode = "qps";

    /// <summary>The languages the settings offer, English first.</summary>
    public static IReadOnlyList<Language> All { get; } =
    [
        EnglishTexts.Language, SpanishTexts.Language, PortugueseBrazilTexts.Language, FrenchTexts.Language,
        GermanTexts.Language, ItalianTexts.Language, PolishTexts.Language, TurkishTexts.Language,
    ];

    public static Language English => EnglishTexts.Language;

    /// <summary>Every text longer by 40 % with accented letters; reached only by <c>--lang qps</c>.</summary>
    public static Language Pseudo { get; } = PseudoLanguage.From(English);

    /// <summary>The language of a code ("de", "pt-BR", "pt_br", "qps"), or null for one the game does not have.</summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        string tag = code.Trim().Replace('_', '-');
        if (tag.Equals(PseudoCode, StringComparison.OrdinalIgnoreCase)) return Pseudo;
        foreach (var l in All)
            if (l.Code.Equals(tag, StringComparison.OrdinalIgnoreCase)) return l;
        // A bare language ("pt") takes the one regional table the game has for it.
        foreach (var l in All)
            if (PrimaryOf(l.Code).Equals(tag, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The language of a system locale as the platforms spell it ("de_DE.UTF-8", "fr-CA",
    /// "tr_TR@euro", "pt-BR"), by its language part; null for "C", "POSIX" or a language the game lacks.
    /// </summary>
    public static Language? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string tag = locale.Trim();
        int cut = tag.IndexOfAny(['.', '@']);
        if (cut >= 0) tag = tag[..cut];
        tag = tag.Replace('_', '-');
        if (tag.Length == 0 || tag.Equals("C", StringComparison.OrdinalIgnoreCase) || tag.Equals("POSIX", StringComparison.OrdinalIgnoreCase)) return null;
        if (PrimaryOf(tag).Equals(PseudoCode, StringComparison.OrdinalIgnoreCase)) return null;
        return Find(tag) ?? Find(PrimaryOf(tag));
    }

    /// <summary>Every letter beyond ASCII that a table uses, each once: what the font's atlas must carry.</summary>
    public static IEnumerable<int> Letters()
    {
        var set = new SortedSet<int>();
        foreach (var l in All.Append(Pseudo))
            foreach (string key in English.Keys)
                foreach (var r in l[key].EnumerateRunes())
                    if (r.Value > 127) set.Add(r.Value);
        foreach (var l in All)
            foreach (var r in l.Name.EnumerateRunes())
                if (r.Value > 127) set.Add(r.Value);
        return set;
    }

    private static string PrimaryOf(string tag)
    {
        int dash = tag.IndexOf('-');
        return dash < 0 ? tag : tag[..dash];
    }
}
