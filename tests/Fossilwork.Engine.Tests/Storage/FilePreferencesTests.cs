namespace Fossilwork.Engine.Tests;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;

public class FilePreferencesTests
{
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0);

    private readonly MemoryLog log = new();

    private FilePreferences Open(string folder) => new(folder, log, () => Stamp);

    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        using var dir = new TempFolder();
        var prefs = Open(dir.Path);
        string tricky = "{\"level\":3,\"name\":\"Ré\\n\"}\n\ttab ✓";
        prefs.SetString("save", tricky);
        prefs.SetInt("count", -42);
        prefs.SetString("gone", "x");
        prefs.DeleteKey("gone");
        prefs.Flush();

        var again = Open(dir.Path);

        Assert.Equal(tricky, again.GetString("save"));
        Assert.Equal(-42, again.GetInt("count"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_file_is_empty_and_not_an_error()
    {
        using var dir = new TempFolder();
        var prefs = Open(Path.Combine(dir.Path, "new-folder"));

        Assert.True(prefs.IsWritable);
        Assert.False(prefs.HasKey("save"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("{\"save\":\"{\\\"newGame\\\":tr", false)]
    [InlineData("not json at all", true)]
    [InlineData("[\"save\"]", true)]
    [InlineData("{\"save\":{\"level\":3}}", true)]
    public void An_unreadable_file_is_kept_aside_and_the_last_good_copy_used(string content, bool haveBackup)
    {
        using var dir = new TempFolder();
        if (haveBackup)
        {
            var first = Open(dir.Path);
            first.SetString("save", "good");
            first.Flush();
            var second = Open(dir.Path);
            second.SetString("save", "newer");
            second.Flush(); // the first write of a run keeps the file that loaded as the backup
        }
        File.WriteAllText(dir.File("preferences.json"), content);

        var prefs = Open(dir.Path);

        string aside = dir.File("preferences.unreadable-20261223-101500.json");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(haveBackup ? "good" : "", prefs.GetString("save"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(aside, line);
        Assert.True(prefs.IsWritable);

        prefs.SetString("after", "1");
        prefs.Flush();
        Assert.Equal("1", Open(dir.Path).GetString("after"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "bad one");
        Open(dir.Path);
        File.WriteAllText(dir.File("preferences.json"), "bad two");
        Open(dir.Path);

        Assert.Equal("bad one", File.ReadAllText(dir.File("preferences.unreadable-20261223-101500.json")));
        Assert.Equal("bad two", File.ReadAllText(dir.File("preferences.unreadable-20261223-101500-2.json")));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_and_is_logged_once()
    {
        using var dir = new TempFolder();
        var prefs = Open(dir.Path);
        prefs.SetString("save", "old");
        prefs.Flush();

        prefs.BeforeCommit = _ => throw new IOException("disk unplugged");
        prefs.SetString("save", "lost");
        prefs.Flush();
        prefs.SetString("save", "lost again");
        prefs.Flush();

        Assert.Equal("old", Open(dir.Path).GetString("save"));
        Assert.Contains("disk unplugged", Assert.Single(log.Lines));
        Assert.Equal(new[] { "preferences.json" }, dir.Names());

        prefs.BeforeCommit = null;
        prefs.SetString("save", "kept");
        prefs.Flush();
        Assert.Equal("kept", Open(dir.Path).GetString("save"));
    }

    [Fact]
    public void A_stray_temporary_file_does_not_hide_the_good_file_and_is_cleaned_up()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "{\"save\":\"good\"}");
        File.WriteAllText(dir.File("preferences.json" + AtomicFile.TempMarker + "0badf00d"), "{\"save\":\"ha");

        var prefs = Open(dir.Path);

        Assert.Equal("good", prefs.GetString("save"));
        Assert.Equal(new[] { "preferences.json" }, dir.Names());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_preferences_in_memory_with_one_line()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("blocker"), "a file, not a folder");

        var prefs = Open(Path.Combine(dir.File("blocker"), "Fossilwork"));
        prefs.SetString("save", "in memory");
        prefs.Flush();

        Assert.False(prefs.IsWritable);
        Assert.Equal("in memory", prefs.GetString("save"));
        Assert.Single(log.Lines);
        Assert.Equal(new[] { "blocker" }, dir.Names());
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_never_overwritten()
    {
        using var dir = new TempFolder();
        // A folder in the file's place: reading fails the way a permission error does.
        Directory.CreateDirectory(dir.File("preferences.json"));
        File.WriteAllText(Path.Combine(dir.File("preferences.json"), "inside"), "player data");

        var prefs = Open(dir.Path);
        prefs.SetString("save", "fresh");
        prefs.Flush();

        Assert.False(prefs.IsWritable);
        Assert.Single(log.Lines);
        Assert.Equal(new[] { "preferences.json" }, dir.Names());
        Assert.Equal("player data", File.ReadAllText(Path.Combine(dir.File("preferences.json"), "inside")));
    }

    [Fact]
    public void A_folder_that_stops_accepting_writes_gives_one_line_not_one_per_change()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data");
        var prefs = Open(folder);
        Directory.Delete(folder);

        for (int i = 0; i < 5; i++)
        {
            prefs.SetInt("coins", i);
            prefs.Flush();
        }

        Assert.Single(log.Lines);
        Assert.Equal(4, prefs.GetInt("coins"));
    }

    [Fact]
    public void A_burst_of_changes_while_a_write_runs_is_coalesced_into_the_latest()
    {
        using var dir = new TempFolder();
        var prefs = Open(dir.Path);
        using var release = new ManualResetEventSlim(false);
        using var writing = new ManualResetEventSlim(false);
        prefs.BeforeWrite = () =>
        {
            writing.Set();
            release.Wait(TimeSpan.FromSeconds(10));
        };

        prefs.SetInt("coins", 0);
        Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
        for (int i = 1; i <= 200; i++) prefs.SetInt("coins", i);
        release.Set();
        prefs.Flush();

        Assert.Equal(2, prefs.WriteCount);
        Assert.Equal(200, Open(dir.Path).GetInt("coins"));
    }
}
