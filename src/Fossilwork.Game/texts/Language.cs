namespace Fossilwork.Game.Texts;

using System.Globalization;

/// <summary>One language's table of the game's texts, keyed by <see cref="TextKey"/>.</summary>
public sealed class Language
{
    private readonly IReadOnlyDictionary<string, string> texts;

    public Language(string code, string name, IReadOnlyDictionary<string, string> texts)
    {
        Code = code;
        Name = name;
        this.texts = texts;
    }

    /// <summary>The code <c>--lang</c> and the options take: "en", "pt-BR", …</summary>
    public string Code { get; }

    /// <summary>The language's name in itself, as the settings list it.</summary>
    public string Name { get; }

    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>The text under <paramref name="key"/>; English where this table lacks it (a test keeps every table whole).</summary>
    public string this[string key] => texts.TryGetValue(key, out var t) ? t
        : ReferenceEquals(this, EnglishTexts.Language) ? key : EnglishTexts.Language[key];

    public bool Has(string key) => texts.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/> with its {0}, {1} filled in.</summary>
    public string Format(string key, object arg0) => string.Format(CultureInfo.InvariantCulture, this[key], arg0);

    public string Format(string key, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, this[key], arg0, arg1);

    public override string ToString() => Code;
}
