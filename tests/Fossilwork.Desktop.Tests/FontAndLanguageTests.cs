namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Desktop.Rendering;
using Fossilwork.Desktop.Tests.Support;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Texts;

public class FontAndLanguageTests
{
    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var l in Languages.All) data.Add(l.Code);
        data.Add(Languages.PseudoCode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_demo_plays_two_levels_in_every_language_without_a_warning(string code)
    {
        using var tmp = new TempDir();
        var r = ProcessRun.Game(["--headless", "--autoplay", "--levels", "2", "--seed", "3", "--lang", code, "--data-dir", tmp.Sub("data")], window: false);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.ErrLines);
        Assert.Single(r.OutLines, l => l.StartsWith("fossilwork: levels 2,", StringComparison.Ordinal));
        // A run's language is not stored: the options hold no choice.
        string options = Path.Combine(tmp.Sub("data"), "preferences.json");
        if (File.Exists(options)) Assert.DoesNotContain("language", File.ReadAllText(options));
    }

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath);

    [Fact]
    public void The_font_and_its_licence_are_beside_the_executable_and_carry_every_letter_of_every_language()
    {
        Assert.True(File.Exists(FontPath), FontPath);
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(Path.GetDirectoryName(FontPath)!, "OFL.txt")));
        var metrics = FontMetrics.Read(File.ReadAllBytes(FontPath));
        var lacking = Languages.Letters().Where(c => !metrics.Has(c)).Select(char.ConvertFromUtf32);
        Assert.Equal("", string.Concat(lacking));
        // The atlas is made of exactly these letters and printable ASCII.
        int[] atlas = FontAtlas.Codepoints(Languages.Letters());
        Assert.Subset(atlas.ToHashSet(), Languages.Letters().ToHashSet());
        Assert.Contains('A', atlas);
    }

    [Fact]
    public void The_layout_measures_each_letter_as_raylib_draws_it()
    {
        byte[] data = File.ReadAllBytes(FontPath);
        var metrics = FontMetrics.Read(data);
        int[] cps = FontAtlas.Codepoints(Languages.Letters());
        int[] drawn = FontAtlas.Advances(data, cps);
        for (int i = 0; i < cps.Length; i++)
            Assert.True(drawn[i] == metrics.Advance(cps[i]), $"U+{cps[i]:X4}: raylib {drawn[i]}, layout {metrics.Advance(cps[i])}");
    }

    [Fact]
    public void Bytes_that_are_no_font_are_refused_as_such()
    {
        Assert.Throws<InvalidDataException>(() => FontMetrics.Read(new byte[3]));
        Assert.Throws<InvalidDataException>(() => FontMetrics.Read(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(FontPath)!, "OFL.txt"))));
    }

    [Theory]
    [InlineData("de", "de")]
    [InlineData("PT_br", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("tr", "tr")]
    [InlineData("qps", "qps")]
    public void Lang_names_a_language_by_its_code(string given, string code) =>
        Assert.Equal(code, OptionParser.Parse(["--lang", given], () => "/d").Language);

    [Theory]
    [InlineData("xx")]
    [InlineData("de;rm")]
    public void Lang_refuses_a_language_the_game_lacks_and_lists_those_it_has(string given)
    {
        var e = Assert.Throws<OptionError>(() => OptionParser.Parse(["--lang", given], () => "/d"));
        Assert.Contains("pt-BR", e.Message);
        Assert.Null(OptionParser.Parse([], () => "/d").Language);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "it_IT", "de_DE.UTF-8")]
    [InlineData(null, "fr_FR.UTF-8", "it_IT", "fr_FR.UTF-8")]
    [InlineData("", "", "it_IT", "it_IT")]
    [InlineData(null, null, null, null)]
    public void Linux_names_the_language_by_lc_all_then_lc_messages_then_lang(string? all, string? messages, string? lang, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }
}
