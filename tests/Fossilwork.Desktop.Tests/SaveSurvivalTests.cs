namespace Fossilwork.Desktop.Tests;

using System.Diagnostics;
using System.Globalization;
using Fossilwork.Desktop.Tests.Support;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;
using Xunit.Abstractions;

/// <summary>The real executable on one data folder: killed at random moments, and started twice at once.</summary>
public class SaveSurvivalTests
{
    /// <summary>Runs of the kill test; CI runs the default, FOSSILWORK_KILL_RUNS=150 the full size.</summary>
    public const string RunsVariable = "FOSSILWORK_KILL_RUNS";

    private const int DefaultRuns = 20;

    private readonly ITestOutputHelper output;

    public SaveSurvivalTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void A_game_killed_at_random_moments_always_starts_from_a_state_it_was_in()
    {
        int runs = int.TryParse(Environment.GetEnvironmentVariable(RunsVariable), out int n) && n > 0 ? n : DefaultRuns;
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        var random = new Random(runs);
        string today = DateTime.Today.ToString(GameValues.DateFormat, CultureInfo.InvariantCulture);
        string yesterday = DateTime.Today.AddDays(-1).ToString(GameValues.DateFormat, CultureInfo.InvariantCulture);
        int level = 0, stored = 0;
        var problems = new List<string>();

        for (int run = 0; run < runs; run++)
        {
            // Every other run starts on a "new day", so kills land around the daily grant's write.
            string? before = null;
            if (run % 2 == 1)
            {
                var prefs = new FilePreferences(data, new MemoryLog());
                prefs.SetString(GameValues.LastGetMoneyKey, yesterday);
                Assert.True(prefs.Flush());
                before = prefs.GetString(GameValues.saveFile, "");
            }

            // Half the new-day runs die the moment the file first changes, right inside the start-up's writes.
            int killAfterMs = random.Next(100, 1500);
            bool atFirstWrite = run % 4 == 1;
            bool killed = RunAndKill(["--headless", "--autoplay", "--data-dir", data, "--seed", run.ToString(CultureInfo.InvariantCulture)], killAfterMs,
                atFirstWrite ? Path.Combine(data, FilePreferences.DefaultFileName) : null);
            if (killed) stored++;

            var log = new MemoryLog();
            var after = new FilePreferences(data, log);
            string at = atFirstWrite ? $"run {run}, killed at the first write" : $"run {run}, killed after {killAfterMs} ms";
            if (log.Lines.Count > 0) problems.Add($"{at}: {string.Join(" | ", log.Lines)}");
            if (!after.HasKey(GameValues.saveFile))
            {
                if (level > 0 || run > 0 && before != "") problems.Add($"{at}: no record stored");
                continue;
            }
            string text = after.GetString(GameValues.saveFile);
            var read = SaveReader.Read(text);
            if (read.Record == null || read.Problems.Count > 0)
            {
                problems.Add($"{at}: the record does not read whole: {read.Failure}{string.Join("; ", read.Problems)}");
                continue;
            }
            if (read.Record.level < level) problems.Add($"{at}: level {read.Record.level} after {level}");
            level = Math.Max(level, read.Record.level);
            // The grant's date without the grant's record would be a day's coins lost.
            if (before != null && after.GetString(GameValues.LastGetMoneyKey) == today && text == before)
                problems.Add($"{at}: the grant date is stored but the record is the one from before");
        }

        // A clean run cleans up what the kills left.
        var last = ProcessRun.Game(["--headless", "--autoplay", "--levels", "1", "--quit-after", "1", "--data-dir", data], window: false);
        Assert.Equal(0, last.ExitCode);
        var leftovers = Directory.GetFiles(data, "*" + AtomicFile.TempMarker + "*");
        output.WriteLine($"{runs} runs, {stored} killed, reached level {level}");
        Assert.Empty(problems);
        Assert.Empty(leftovers);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_in_one_line_and_exits_non_zero()
    {
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        Directory.CreateDirectory(data);

        ProcessResult second;
        using (var held = DataFolder.TryLock(data))
        {
            Assert.NotNull(held);
            second = ProcessRun.Game(["--headless", "--quit-after", "1", "--data-dir", data], window: false);
        }
        output.WriteLine(second.ToString());
        Assert.Equal(3, second.ExitCode);
        Assert.Contains("already running", Assert.Single(second.ErrLines));
        Assert.Empty(second.OutLines);
        Assert.False(File.Exists(Path.Combine(data, FilePreferences.DefaultFileName)), "the second game touched the first one's files");

        // The lock goes with its holder.
        Assert.Equal(0, ProcessRun.Game(["--headless", "--quit-after", "1", "--data-dir", data], window: false).ExitCode);
    }

    [Fact]
    public void A_last_write_that_did_not_reach_the_disk_is_said_and_not_a_clean_exit()
    {
        var world = new Fossilwork.Engine.Core.World();
        var log = new MemoryLog();
        world.Platform.Log = log;
        world.Preferences = new UnsavedPreferences();

        Assert.False(Hosting.RunSetup.FlushPreferences(world));
        Assert.Contains("could not be saved", Assert.Single(log.Lines));
    }

    private sealed class UnsavedPreferences : Preferences
    {
        public override bool Flush() => false;
    }

    // True when the process was killed; false when it ended by itself first.
    private static bool RunAndKill(IEnumerable<string> args, int afterMs, string? watched)
    {
        var before = watched != null ? Stamp(watched) : default;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProcessRun.DesktopDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (watched != null)
        {
            var until = Stopwatch.StartNew();
            while (Stamp(watched) == before && !p.HasExited && until.Elapsed < ProcessRun.Timeout) Thread.SpinWait(20);
        }
        else if (p.WaitForExit(afterMs))
        {
            return false;
        }
        if (p.HasExited) return false;
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return true;
    }

    private static (DateTime, long) Stamp(string path)
    {
        var f = new FileInfo(path);
        return f.Exists ? (f.LastWriteTimeUtc, f.Length) : default;
    }
}
