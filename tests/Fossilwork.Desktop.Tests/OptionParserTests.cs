namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop;
using Fossilwork.Desktop.Tests.Support;
using Fossilwork.Game.Autoplay;

public class OptionParserTests
{
    private static DesktopOptions Parse(string line) =>
        OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), () => "/default/Fossilwork");

    [Theory]
    [InlineData("", "/default/Fossilwork", false, null, false, null, null, null)]
    [InlineData("--data-dir /d --autoplay --levels 3", "/d", true, 3, false, null, null, null)]
    [InlineData("--headless --quit-after 2.5", "/default/Fossilwork", false, null, true, 2.5, null, null)]
    [InlineData("--headless --autoplay --seed 0", "/default/Fossilwork", true, 2, true, null, 0, null)]
    [InlineData("--capture shots --quit-after 0 --seed 42", "/default/Fossilwork", false, null, false, 0.0, 42, "shots")]
    [InlineData("--quit-after 1e1 --capture later", "/default/Fossilwork", false, null, false, 10.0, null, "later")]
    public void Good_command_lines_fill_the_options(string line, string dataDir, bool autoplay, int? levels, bool headless, double? quitAfter, int? seed, string? capture)
    {
        var o = Parse(line);
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(autoplay, o.Autoplay);
        Assert.Equal(levels, o.Levels);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(quitAfter, o.QuitAfter);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(capture, o.CaptureDir);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData("--autoplay", DemoStyle.Aimed)]
    [InlineData("--autoplay --levels 3", DemoStyle.Aimed)]
    [InlineData("--headless --autoplay sweep --levels 3", DemoStyle.Sweep)]
    [InlineData("--autoplay sweep", DemoStyle.Sweep)]
    public void A_word_after_autoplay_picks_the_demo_style(string line, DemoStyle style)
    {
        var o = Parse(line);
        Assert.True(o.Autoplay);
        Assert.Equal(style, o.AutoplayStyle);
    }

    [Theory]
    [InlineData("--autoplay fast", "--autoplay: unknown style 'fast'")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("autoplay", "unknown option 'autoplay'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--capture --autoplay", "--capture needs a value")]
    [InlineData("--autoplay --levels", "--levels needs a value")]
    [InlineData("--autoplay --levels three", "--levels: 'three' is not a whole number")]
    [InlineData("--autoplay --levels 0", "--levels: must be at least 1")]
    [InlineData("--autoplay --levels -2", "--levels: must be at least 1")]
    [InlineData("--levels 2", "--levels needs --autoplay")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("--seed -1", "--seed: must not be negative")]
    [InlineData("--quit-after soon", "--quit-after: 'soon' is not a number of seconds")]
    [InlineData("--quit-after -3", "--quit-after: must not be negative")]
    [InlineData("--quit-after NaN", "is not a number of seconds")]
    [InlineData("--quit-after Infinity", "is not a number of seconds")]
    [InlineData("--headless", "--headless needs --quit-after or --autoplay")]
    [InlineData("--headless --capture shots", "--headless needs --quit-after or --autoplay")]
    // Which of two values was meant is anyone's guess, so neither wins.
    [InlineData("--data-dir /a --data-dir /b", "--data-dir is given twice")]
    [InlineData("--autoplay --levels 1 --levels 2", "--levels is given twice")]
    [InlineData("--capture c --capture c", "--capture is given twice")]
    [InlineData("--autoplay --headless --autoplay", "--autoplay is given twice")]
    // Bytes that are not UTF-8 reach the game as U+FFFD: the folder would be another one than typed.
    [InlineData("--data-dir /saves/caf\uFFFD", "--data-dir: the path is not valid UTF-8")]
    [InlineData("--settings s\uFFFD.json", "--settings: the path is not valid UTF-8")]
    [InlineData("--capture \uFFFD", "--capture: the path is not valid UTF-8")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        var e = Assert.Throws<OptionError>(() => Parse(line));
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_default_data_folder_that_is_not_utf8_is_refused_too()
    {
        var e = Assert.Throws<OptionError>(() => OptionParser.Parse([], () => "/home/caf\uFFFD/.local/share/Fossilwork"));
        Assert.Contains("name one with --data-dir", e.Message);
        Assert.Equal("/d", OptionParser.Parse(["--data-dir", "/d"], () => "/home/caf\uFFFD/.local/share/Fossilwork").DataDir);
    }

    [Fact]
    public void Help_wins_over_everything_else()
    {
        Assert.True(Parse("--headless --help").ShowHelp);
    }

    [Fact]
    public void Validation_creates_the_folders_and_rejects_what_cannot_be_used()
    {
        using var tmp = new TempDir();
        var ok = new DesktopOptions { DataDir = tmp.Sub("data/nested"), CaptureDir = tmp.Sub("shots") };
        OptionParser.Validate(ok);
        Assert.True(Directory.Exists(ok.DataDir));
        Assert.True(Directory.Exists(ok.CaptureDir));

        string file = tmp.Sub("plain.txt");
        File.WriteAllText(file, "x");
        var underFile = Assert.Throws<OptionError>(() => OptionParser.Validate(ok with { CaptureDir = Path.Combine(file, "sub") }));
        Assert.StartsWith("--capture: cannot write to", underFile.Message);
        var dataUnderFile = Assert.Throws<OptionError>(() => OptionParser.Validate(ok with { DataDir = Path.Combine(file, "sub") }));
        Assert.StartsWith("--data-dir: cannot write to", dataUnderFile.Message);
        var missing = Assert.Throws<OptionError>(() => OptionParser.Validate(ok with { SettingsFile = tmp.Sub("nope.json") }));
        Assert.StartsWith("--settings: no such file", missing.Message);
        var folder = Assert.Throws<OptionError>(() => OptionParser.Validate(ok with { SettingsFile = tmp.Path }));
        Assert.Equal($"--settings: '{tmp.Path}' is a folder, not a settings file", folder.Message);
        OptionParser.Validate(ok with { SettingsFile = file });
    }
}
