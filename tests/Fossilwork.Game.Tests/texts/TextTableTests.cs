namespace Fossilwork.Game.Tests.Texts;

using System.Text.RegularExpressions;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

public partial class TextTableTests
{
    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var l in Languages.All) data.Add(l.Code);
        data.Add(Languages.PseudoCode);
        return data;
    }

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Hole();

    private static string[] Holes(string text) => Hole().Matches(text).Select(m => m.Value).Order().ToArray();

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_has_every_key_and_no_other_with_the_same_places_for_numbers_and_names(string code)
    {
        var language = Languages.Find(code)!;
        var english = Languages.English;
        Assert.Equal("", string.Join(", ", english.Keys.Where(k => !language.Has(k))));
        Assert.Equal("", string.Join(", ", language.Keys.Where(k => !english.Has(k))));
        foreach (string key in english.Keys)
        {
            string text = language[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {key} is empty");
            Assert.True(Holes(english[key]).SequenceEqual(Holes(text)), $"{code} {key}: '{text}' fills other places than '{english[key]}'");
            // Filled as the game fills them, no text throws.
            _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, "X", "Y");
        }
    }

    [Fact]
    public void Each_language_is_named_in_itself_once_and_found_by_its_code()
    {
        Assert.Same(Languages.English, Languages.All[0]);
        Assert.Equal(Languages.All.Count, Languages.All.Select(l => l.Code).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Languages.All.Count, Languages.All.Select(l => l.Name).Distinct().Count());
        foreach (var l in Languages.All)
        {
            Assert.Same(l, Languages.Find(l.Code));
            Assert.Same(l, Languages.Find(l.Code.ToUpperInvariant().Replace('-', '_')));
        }
        Assert.Same(Languages.Pseudo, Languages.Find("qps"));
        Assert.DoesNotContain(Languages.Pseudo, Languages.All);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de-AT", "de")]
    [InlineData("fr_CA.utf8", "fr")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("tr_TR@euro", "tr")]
    [InlineData("pl-PL", "pl")]
    [InlineData("es-419", "es")]
    [InlineData("it_IT", "it")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("ja_JP.UTF-8", null)]
    [InlineData("qps", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_system_locale_picks_its_language_by_its_language_part(string? locale, string? code) =>
        Assert.Equal(code, Languages.FromLocale(locale)?.Code);

    [Fact]
    public void The_pseudo_language_is_longer_by_at_least_two_fifths_accented_and_keeps_its_places()
    {
        foreach (string key in Languages.English.Keys)
        {
            string english = Languages.English[key], pseudo = Languages.Pseudo[key];
            string[] lines = english.Split('\n'), stretched = pseudo.Split('\n');
            Assert.Equal(lines.Length, stretched.Length);
            for (int i = 0; i < lines.Length; i++)
                Assert.True(stretched[i].Length >= lines[i].Length * 1.4f, $"{key}: '{stretched[i]}' is not 40 % longer than '{lines[i]}'");
        }
        Assert.Contains('É', Languages.Pseudo[TextKey.Settings] + Languages.Pseudo[TextKey.Continue]);
    }

    [Fact]
    public void Options_without_a_language_read_as_before_and_a_chosen_one_is_kept()
    {
        var old = PlayerOptions.Read("""{"volume":70,"reducedMotion":true,"colourBlindAid":false}""");
        Assert.Empty(old.Problems);
        Assert.Equal("", old.Record!.language);
        // Not chosen, not written: such options stay as they were stored.
        Assert.Equal("""{"volume":70,"reducedMotion":true,"colourBlindAid":false}""", old.Record!.Write());

        old.Record!.language = "pt-BR";
        var again = PlayerOptions.Read(old.Record!.Write());
        Assert.Empty(again.Problems);
        Assert.Equal("pt-BR", again.Record!.language);
    }

    [Theory]
    [InlineData("""{"volume":70,"reducedMotion":false,"colourBlindAid":false,"language":5}""")]
    [InlineData("""{"volume":70,"reducedMotion":false,"colourBlindAid":false,"language":"de; rm -rf"}""")]
    [InlineData("""{"volume":70,"reducedMotion":false,"colourBlindAid":false,"language":"a-very-long-language-tag"}""")]
    public void A_stored_language_that_is_no_code_is_repaired_to_none(string stored)
    {
        var read = PlayerOptions.Read(stored);
        Assert.Equal(70, read.Record!.volume);
        Assert.Equal("", read.Record!.language);
        Assert.Contains(read.Problems, p => p.Contains("language"));
    }
}
