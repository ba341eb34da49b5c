namespace Fossilwork.Desktop.Tests;

using System.Diagnostics;
using System.Text.Json;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Desktop.Tests.Support;

/// <summary>The real executable given what no one should give it: no display, signals, odd files and bytes.</summary>
public partial class ExecutableTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void A_windowed_start_without_a_display_says_so_names_headless_and_exits_2(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = ProcessRun.Game(["--quit-after", "1", "--data-dir", tmp.Sub("data")], window: false, env);
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("fossilwork: there is no display", line);
        Assert.Contains("--headless", line);
        Assert.Empty(r.OutLines);
    }

    [Fact]
    public void A_display_that_takes_the_connection_and_never_answers_is_given_up_after_a_few_seconds()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempDir();
        using var silent = new SilentDisplay();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = silent.Name, ["WAYLAND_DISPLAY"] = null };
        var took = System.Diagnostics.Stopwatch.StartNew();
        var r = ProcessRun.Game(["--quit-after", "1", "--data-dir", tmp.Sub("data")], window: false, env);
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("fossilwork: there is no display", line);
        Assert.Contains("did not answer within", line);
        Assert.Contains("--headless", line);
        Assert.InRange(took.Elapsed.TotalSeconds, DisplayCheck.AnswerWait.TotalSeconds, 60);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_ends_the_run_as_quitting_does_with_the_save_flushed_and_the_summary(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { ProcessRun.DesktopDll, "--headless", "--autoplay", "--levels", "1000", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Under way: the start-up has written its grants.
        var until = DateTime.UtcNow + ProcessRun.Timeout;
        while (!File.Exists(Path.Combine(data, "preferences.json")) && DateTime.UtcNow < until) await Task.Delay(50);
        await Task.Delay(500);
        using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()])) kill.WaitForExit();

        Assert.True(p.WaitForExit(ProcessRun.Timeout), "the game did not end on the signal");
        p.WaitForExit();
        var r = new ProcessResult(p.ExitCode, await stdout, await stderr);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        AssertOneSummary(r);
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.True(stored.RootElement.TryGetProperty("save", out _));
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_never_followed()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string data = tmp.Sub("data"), outside = tmp.Sub("outside-the-data-folder");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, "fossilwork.lock"), outside);

        var r = ProcessRun.Game(["--headless", "--quit-after", "1", "--data-dir", data], window: false);
        output.WriteLine(r.ToString());

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is a link", Assert.Single(r.ErrLines));
        Assert.False(File.Exists(outside), "the link's target was created");
    }

    [Fact]
    public void A_data_folder_that_is_not_utf8_is_refused_rather_than_read_as_another()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempDir();
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("exec dotnet \"$0\" --headless --quit-after 1 --data-dir \"$1/caf$(printf '\\351')\"");
        psi.ArgumentList.Add(ProcessRun.DesktopDll);
        psi.ArgumentList.Add(tmp.Path);
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(2, p.ExitCode);
        Assert.Contains("--data-dir: the path is not valid UTF-8", err);
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void A_preferences_file_whose_record_lost_its_name_is_kept_aside_and_the_backup_played()
    {
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        Directory.CreateDirectory(data);
        const string level3 = "{\"newGame\":false,\"dinos\":[{\"curItem\":3,\"colors\":[]}],\"level\":3,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":120,\"unlockRewardObjects\":[1,0,2,0,2],\"unlockDigTools\":[false,false,false,false,false,true,true]}";
        File.WriteAllText(Path.Combine(data, "preferences.bak.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = level3, ["lastGetMoney"] = "2020-01-01" }));
        // One flipped bit in the key: valid JSON that holds no record.
        File.WriteAllText(Path.Combine(data, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["sawe"] = level3, ["lastGetMoney"] = "2020-01-01" }));

        var r = ProcessRun.Game(["--headless", "--quit-after", "1", "--data-dir", data], window: false);
        output.WriteLine(r.ToString());

        Assert.Equal(0, r.ExitCode);
        Assert.Contains("holds no \"save\"", Assert.Single(r.ErrLines, l => l.StartsWith("preferences:", StringComparison.Ordinal)));
        Assert.Single(Directory.GetFiles(data, "preferences.unreadable-*.json"));
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        using var record = JsonDocument.Parse(stored.RootElement.GetProperty("save").GetString()!);
        Assert.Equal(3, record.RootElement.GetProperty("level").GetInt32());
    }

    [DisplayFact]
    public void A_window_file_that_is_a_pipe_is_ignored_with_one_line_and_the_window_opens_as_on_a_first_start()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        Directory.CreateDirectory(data);
        NonRegularFile.Make(NonRegularFile.Pipe, Path.Combine(data, WindowPlacement.FileName));

        var r = ProcessRun.Game(["--quit-after", "1", "--data-dir", data], window: true);
        output.WriteLine(r.ToString());

        Assert.Equal(0, r.ExitCode);
        AssertOneSummary(r);
        Assert.Contains("not a regular file", Assert.Single(r.ErrLines, l => l.StartsWith("window:", StringComparison.Ordinal)));
        // The place is remembered again, in a plain file.
        Assert.NotNull(WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName)));
    }

    [DisplayFact]
    public void A_window_file_larger_than_every_monitor_is_ignored_with_one_line_and_a_killed_write_leaves_nothing_behind()
    {
        using var tmp = new TempDir();
        string data = tmp.Sub("data"), file = Path.Combine(data, WindowPlacement.FileName);
        Directory.CreateDirectory(data);
        new WindowPlacement(0, 0, 16384, 16384).Save(file);
        File.WriteAllText(file + Engine.Storage.AtomicFile.TempMarker + "0badf00d", "{\"X\":0,");

        var r = ProcessRun.Game(["--quit-after", "1", "--data-dir", data], window: true);
        output.WriteLine(r.ToString());

        Assert.Equal(0, r.ExitCode);
        AssertOneSummary(r);
        Assert.Contains("a size of 16384 x 16384 fits no connected monitor", Assert.Single(r.ErrLines, l => l.StartsWith("window:", StringComparison.Ordinal)));
        // The first window's place is remembered instead, and the stray is gone.
        var placement = WindowPlacement.Load(file);
        Assert.True(placement is { Width: < 1280, Height: < 1024 }, $"{placement}");
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(data, "window.json*").Select(Path.GetFileName));
    }

    [DisplayFact]
    public void Screenshots_never_write_through_links_planted_at_their_names()
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string shots = tmp.Sub("shots"), outside = tmp.Sub("outside.txt"), nowhere = tmp.Sub("created-through-a-dangling-link");
        Directory.CreateDirectory(shots);
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(Path.Combine(shots, "0001-fixture-ready.png"), outside);
        File.CreateSymbolicLink(Path.Combine(shots, "0002-exit.png"), nowhere);

        var r = ProcessRun.Fixture(["--quit-after", "1.5", "--capture", shots, "--data-dir", tmp.Sub("data")]);
        output.WriteLine(r.ToString());

        Assert.Equal(0, r.ExitCode);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.False(File.Exists(nowhere), "a dangling link's target was created");
        // The screenshots took the links' places, as plain files.
        foreach (string name in new[] { "0001-fixture-ready.png", "0002-exit.png" })
        {
            var info = new FileInfo(Path.Combine(shots, name));
            Assert.Null(info.LinkTarget);
            Assert.True(Png.Load(info.FullName).Width > 0);
        }
    }
}
