namespace Fossilwork.Engine.Tests.Storage;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.TestSupport;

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
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_usual()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("preferences.json"), [0xEF, 0xBB, 0xBF, .. "{\"save\":\"x\"}"u8]);

        Assert.Equal("x", Open(dir.Path).GetString("save"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_data_folder_deleted_while_running_is_made_again_and_the_next_save_lands_in_it()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "data");
        var prefs = Open(folder);
        prefs.SetString("save", "level 1");
        Assert.True(prefs.Flush());
        Directory.Delete(folder, recursive: true);

        prefs.SetString("save", "level 30");
        Assert.True(prefs.Flush());
        prefs.SetString("save", "level 31");
        Assert.True(prefs.Flush());

        Assert.Equal("level 31", Open(folder).GetString("save"));
        Assert.Contains("was gone; made it again", Assert.Single(log.Lines));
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
    [InlineData("", false, "the file is empty")]
    [InlineData("{\"save\":\"{\\\"newGame\\\":tr", false, "not JSON")]
    [InlineData("not json at all", true, "not JSON")]
    [InlineData("[\"save\"]", true, "expected an object, found Array")]
    [InlineData("{\"save\":\"\\ud800\"}", true, "cannot read it")]
    [InlineData("{\"save\":\"\\udc00 tail\"}", false, "cannot read it")]
    // A name given twice is ambiguous: neither copy is taken over the last good one.
    [InlineData("{\"save\":\"good\",\"save\":\"\"}", true, "Duplicate property 'save'")]
    [InlineData("{\"save\":\"x\",\"extra\":\"1\",\"\\u0065xtra\":\"2\"}", false, "Duplicate property 'extra'")]
    public void An_unreadable_file_is_kept_aside_and_the_last_good_copy_used(string content, bool haveBackup, string problem)
    {
        using var dir = new TempFolder();
        if (haveBackup)
        {
            var first = Open(dir.Path);
            first.SetString("save", "good");
            first.Flush();
            var second = Open(dir.Path);
            second.ConfirmLastGood();
            second.SetString("save", "newer");
            second.Flush();
        }
        File.WriteAllText(dir.File("preferences.json"), content);

        var prefs = Open(dir.Path);

        string aside = dir.File("preferences.unreadable-20261223-101500.json");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(haveBackup ? "good" : "", prefs.GetString("save"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(aside, line);
        Assert.Contains(problem, line);
        Assert.Contains(haveBackup ? "using the last good copy" : "no good copy, starting empty", line);
        Assert.True(prefs.IsWritable);

        prefs.SetString("after", "1");
        prefs.Flush();
        Assert.Equal("1", Open(dir.Path).GetString("after"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    // One damaged letter in the record's name leaves valid JSON that would start a new game over the player's.
    [InlineData("{\"sawe\":\"mine\",\"lastGetMoney\":\"2026-12-22\"}", "{\"save\":\"good\"}", "good", "using the last good copy")]
    [InlineData("{}", "{\"save\":\"good\"}", "good", "using the last good copy")]
    [InlineData("{\"sawe\":\"mine\"}", null, "", "no good copy, starting empty")]
    // A copy without the record is no good copy either.
    [InlineData("{\"sawe\":\"mine\"}", "{\"lastGetMoney\":\"2026-12-22\"}", "", "the last good copy is unreadable too (it holds no \"save\")")]
    public void A_file_without_the_record_key_is_damaged_kept_aside_and_the_last_good_copy_used(string content, string? backup, string played, string recovery)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), content);
        if (backup != null) File.WriteAllText(dir.File("preferences.bak.json"), backup);

        var prefs = new FilePreferences(dir.Path, log, () => Stamp, recordKey: "save");

        Assert.Equal(played, prefs.GetString("save"));
        Assert.False(prefs.HasKey("sawe"));
        Assert.Equal(content, File.ReadAllText(dir.File("preferences.unreadable-20261223-101500.json")));
        var line = Assert.Single(log.Lines);
        Assert.Contains("it holds no \"save\"", line);
        Assert.Contains(recovery, line);
    }

    [Theory]
    // The record's own value is no text: the record decides, so the file is damaged.
    [InlineData("{\"save\":{\"level\":3}}", "{\"save\":\"good\"}", "good", "the value of \"save\" is not text")]
    [InlineData("{\"save\":3,\"lastGetMoney\":\"2026-12-22\"}", null, "", "the value of \"save\" is not text")]
    public void A_record_key_whose_value_is_not_text_is_damage(string content, string? backup, string played, string problem)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), content);
        if (backup != null) File.WriteAllText(dir.File("preferences.bak.json"), backup);

        var prefs = new FilePreferences(dir.Path, log, () => Stamp, recordKey: "save");

        Assert.Equal(played, prefs.GetString("save"));
        Assert.Equal(content, File.ReadAllText(dir.File("preferences.unreadable-20261223-101500.json")));
        Assert.Contains(problem, Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("\"statsVersion\":2")]
    [InlineData("\"stats\":{\"best\":[1,2.50,\"\\ud800\"]},\"flag\":true,\"none\":null")]
    public void Values_that_are_not_text_are_kept_as_they_were_written_back_and_never_read(string others)
    {
        using var dir = new TempFolder();
        // A newer build's number beside the record, on a first day: no backup to fall back on.
        File.WriteAllText(dir.File("preferences.json"), "{\"save\":\"mine\"," + others + ",\"lastGetMoney\":\"2026-12-22\"}");

        var prefs = new FilePreferences(dir.Path, log, () => Stamp, recordKey: "save");

        Assert.Equal("mine", prefs.GetString("save"));
        Assert.Equal("2026-12-22", prefs.GetString("lastGetMoney"));
        Assert.False(prefs.HasKey("statsVersion") || prefs.HasKey("stats"));
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { "preferences.json" }, dir.Names());

        prefs.SetString("save", "played on");
        prefs.ConfirmLastGood();
        prefs.SetString("after", "1");
        Assert.True(prefs.Flush());
        string written = File.ReadAllText(dir.File("preferences.json"));
        Assert.Contains(others.Split(',')[0], written.Replace("\n", "").Replace(" ", ""));
        var again = new FilePreferences(dir.Path, log, () => Stamp, recordKey: "save");
        Assert.Equal("played on", again.GetString("save"));
        Assert.Empty(log.Lines);
        Assert.Equal(File.ReadAllText(dir.File("preferences.json")), written);

        // The game's own value under such a name replaces it; a delete removes it.
        again.SetString("statsVersion", "3");
        again.DeleteKey("stats");
        Assert.True(again.Flush());
        string last = File.ReadAllText(dir.File("preferences.json"));
        Assert.Contains("\"statsVersion\": \"3\"", last);
        Assert.DoesNotContain("\"stats\":", last);
    }

    [Fact]
    public void Without_a_record_key_a_file_without_one_is_read_as_it_is()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "{\"sawe\":\"mine\"}");

        Assert.Equal("mine", Open(dir.Path).GetString("sawe"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void An_unreadable_file_with_an_unreadable_backup_starts_empty_and_says_both()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "bad");
        File.WriteAllText(dir.File("preferences.bak.json"), "[]");

        var prefs = Open(dir.Path);

        Assert.False(prefs.HasKey("save"));
        Assert.Contains("the last good copy is unreadable too (expected an object, found Array), starting empty", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_gets_its_own_name()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "bad one");
        Open(dir.Path);
        File.WriteAllText(dir.File("preferences.json"), "bad two");
        Open(dir.Path);
        File.WriteAllText(dir.File("preferences.json"), "bad three");
        Open(dir.Path);

        Assert.Equal("bad one", File.ReadAllText(dir.File("preferences.unreadable-20261223-101500.json")));
        Assert.Equal("bad two", File.ReadAllText(dir.File("preferences.unreadable-20261223-101500-2.json")));
        Assert.Equal("bad three", File.ReadAllText(dir.File("preferences.unreadable-20261223-101500-3.json")));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_is_logged_once_and_flush_says_so()
    {
        var fs = new SimulatedFileSystem();
        var prefs = new FilePreferences("/sim/data", log, () => Stamp, fileSystem: fs);
        prefs.SetString("save", "old");
        Assert.True(prefs.Flush());

        // Every later rename fails the same way; the last write at shutdown must still be reported.
        fs.FaultKind = SimulatedFileSystem.Fault.Error;
        fs.FaultStep = fs.Steps + 3;
        prefs.SetString("save", "lost");
        Assert.False(prefs.Flush());
        Assert.Contains("rename failed", Assert.Single(log.Lines));
        fs.FaultStep = fs.Steps + 3;
        prefs.SetString("save", "lost again");
        Assert.False(prefs.Flush());

        Assert.Equal("old", new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs).GetString("save"));
        Assert.Contains("rename failed", Assert.Single(log.Lines));
        Assert.Equal(new[] { "preferences.json" }, fs.Names("/sim/data"));

        prefs.SetString("save", "kept");
        Assert.True(prefs.Flush());
        Assert.Equal("kept", new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs).GetString("save"));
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
        Assert.Contains("keeping preferences in memory only", Assert.Single(log.Lines));
        Assert.Equal(new[] { "blocker" }, dir.Names());
    }

    [Fact]
    public void A_folder_in_the_files_place_is_kept_aside_whole_and_the_last_good_copy_used()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.bak.json"), "{\"save\":\"good\"}");
        Directory.CreateDirectory(dir.File("preferences.json"));
        File.WriteAllText(Path.Combine(dir.File("preferences.json"), "inside"), "player data");

        var prefs = Open(dir.Path);
        prefs.SetString("after", "1");
        Assert.True(prefs.Flush());

        Assert.True(prefs.IsWritable);
        Assert.Equal("good", prefs.GetString("save"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("last good copy", line);
        Assert.Contains("is a folder", line);
        string aside = dir.File("preferences.unreadable-20261223-101500.json");
        Assert.Equal("player data", File.ReadAllText(Path.Combine(aside, "inside")));
        Assert.Equal("good", Open(dir.Path).GetString("save"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_nor_kept_aside_is_never_overwritten_but_the_last_good_copy_is_played()
    {
        var fs = new SimulatedFileSystem();
        fs.Seed("/sim/data/preferences.json", "{\"save\":"u8.ToArray());
        fs.Seed("/sim/data/preferences.bak.json", "{\"save\":\"good\"}"u8.ToArray());
        fs.FaultKind = SimulatedFileSystem.Fault.Error;
        fs.FaultStep = 1; // the move aside

        var prefs = new FilePreferences("/sim/data", log, () => Stamp, fileSystem: fs);
        Assert.Equal("good", prefs.GetString("save"));
        // Nothing changed yet, so nothing is lost yet.
        prefs.ConfirmLastGood();
        Assert.True(prefs.Flush());
        prefs.SetString("save", "fresh");

        Assert.False(prefs.IsWritable);
        Assert.False(prefs.Flush());
        Assert.Contains("in memory only", Assert.Single(log.Lines));
        Assert.Equal("{\"save\":", System.Text.Encoding.UTF8.GetString(fs.ReadRegularFile("/sim/data/preferences.json", 100)));
        Assert.Equal(1, fs.Steps);
    }

    [Fact]
    public void A_missing_file_with_a_last_good_copy_plays_the_copy_with_one_line()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.bak.json"), "{\"save\":\"good\"}");

        var prefs = Open(dir.Path);
        Assert.Equal("good", prefs.GetString("save"));
        Assert.Contains("missing", Assert.Single(log.Lines));
        Assert.True(prefs.IsWritable);
        prefs.SetString("save", "played");
        Assert.True(prefs.Flush());
        Assert.Equal("played", Open(dir.Path).GetString("save"));
    }

    [Fact]
    public void The_last_good_copy_is_what_the_owner_confirmed_and_is_written_even_with_no_other_change()
    {
        var fs = new SimulatedFileSystem();
        fs.Seed("/sim/data/preferences.json", "{\"save\":\"new\"}"u8.ToArray());
        fs.Seed("/sim/data/preferences.bak.json", "{\"save\":\"old\"}"u8.ToArray());
        var prefs = new FilePreferences("/sim/data", log, fileSystem: fs);
        Assert.Equal("old", prefs.GetLastGood("save"));
        Assert.Null(prefs.GetLastGood("other"));

        using var release = new ManualResetEventSlim(false);
        prefs.BeforeWrite = () => release.Wait(TimeSpan.FromSeconds(10));
        prefs.ConfirmLastGood();
        // Confirmed is last good at once, before the writer has put it on disk.
        Assert.Equal("new", prefs.GetLastGood("save"));
        release.Set();
        Assert.True(prefs.Flush());

        Assert.Equal("new", new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs).GetLastGood("save"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_backup_that_cannot_be_written_is_said_once_and_the_save_still_lands()
    {
        var fs = new SimulatedFileSystem();
        fs.Seed("/sim/data/preferences.json", "{\"save\":\"loaded\"}"u8.ToArray());
        var prefs = new FilePreferences("/sim/data", log, fileSystem: fs);
        fs.FaultKind = SimulatedFileSystem.Fault.Error;
        fs.FaultStep = 1; // the backup's first step

        prefs.ConfirmLastGood();
        prefs.SetString("save", "saved");

        Assert.True(prefs.Flush());
        Assert.Contains("could not keep a backup", Assert.Single(log.Lines));
        var again = new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs);
        Assert.Equal("saved", again.GetString("save"));
        Assert.Null(again.GetLastGood("save"));
    }

    [Fact]
    public void A_failed_write_is_said_at_the_next_change_without_waiting_for_a_flush()
    {
        var fs = new SimulatedFileSystem { FaultKind = SimulatedFileSystem.Fault.Error, FaultStep = 1 };
        var prefs = new FilePreferences("/sim/data", log, fileSystem: fs);
        prefs.SetString("save", "a");
        Assert.False(prefs.WaitIdle());
        Assert.Empty(log.Lines);

        prefs.SetString("save", "b");

        Assert.Contains("No space left", Assert.Single(log.Lines));
        Assert.True(prefs.Flush());
    }

    [Fact]
    public void A_stray_that_cannot_be_deleted_does_not_stop_the_clean_up_or_the_start()
    {
        var fs = new SimulatedFileSystem { FaultKind = SimulatedFileSystem.Fault.Error, FaultStep = 1 };
        fs.Seed("/sim/data/preferences.json", "{\"save\":\"good\"}"u8.ToArray());
        fs.Seed("/sim/data/preferences.json" + AtomicFile.TempMarker + "0000aaaa", "{"u8.ToArray());
        fs.Seed("/sim/data/preferences.json" + AtomicFile.TempMarker + "0000bbbb", "{"u8.ToArray());

        var prefs = new FilePreferences("/sim/data", log, fileSystem: fs);

        Assert.Equal("good", prefs.GetString("save"));
        Assert.Equal(2, fs.Names("/sim/data").Length);
        Assert.Empty(log.Lines);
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
