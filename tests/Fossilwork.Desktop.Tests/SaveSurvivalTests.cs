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
        // Until the game's first write lands there is nothing to lose: a slow start under load may take
        // several runs' kills to get there, and an empty folder is then the state it was in.
        bool recordStored = false;
        var problems = new List<string>();

        for (int run = 0; run < runs; run++)
        {
            // Every other run starts on a "new day", so kills land around the daily grant's write. Only
            // on a file the game wrote: one without its record is damaged, and a fresh folder is a new day anyway.
            string? before = null;
            if (run % 2 == 1 && recordStored)
            {
                var prefs = new FilePreferences(data, new MemoryLog(), recordKey: GameValues.saveFile);
                prefs.SetString(GameValues.LastGetMoneyKey, yesterday);
                Assert.True(prefs.Flush());
                before = prefs.GetString(GameValues.saveFile);
            }

            // Half the odd runs die the moment the file first changes, right inside the start-up's writes.
            int killAfterMs = random.Next(100, 1500);
            bool atFirstWrite = run % 4 == 1;
            var outcome = RunAndKill(["--headless", "--autoplay", "--data-dir", data, "--seed", run.ToString(CultureInfo.InvariantCulture)], killAfterMs,
                atFirstWrite ? Path.Combine(data, FilePreferences.DefaultFileName) : null);
            if (outcome.Killed) stored++;
            string at = $"run {run} ({(before != null ? "new day, " : "")}{outcome.Moment})";
            if (!outcome.Killed && outcome.ExitCode != 0) problems.Add($"{at}: the game refused to run: {outcome.Err}");

            // Read as the next start reads it: the same record key, so a file without the record is a problem here too.
            string state = Describe(Path.Combine(data, FilePreferences.DefaultFileName));
            var log = new MemoryLog();
            var after = new FilePreferences(data, log, recordKey: GameValues.saveFile);
            if (log.Lines.Count > 0) problems.Add($"{at}: {string.Join(" | ", log.Lines)}; started from {state}");
            if (!after.HasKey(GameValues.saveFile))
            {
                if (recordStored) problems.Add($"{at}: no record stored, after level {level} was; started from {state}");
                continue;
            }
            string text = after.GetString(GameValues.saveFile);
            var read = SaveSchema.Read(text);
            if (read.Record == null || read.Problems.Count > 0)
            {
                problems.Add($"{at}: the record does not read whole: {read.Failure}{string.Join("; ", read.Problems)}; started from {state}");
                continue;
            }
            if (read.Record.level < level) problems.Add($"{at}: level {read.Record.level} after {level}; started from {state}");
            level = Math.Max(level, read.Record.level);
            recordStored = true;
            // The grant's date without the grant's record would be a day's coins lost.
            if (before != null && after.GetString(GameValues.LastGetMoneyKey) == today && text == before)
                problems.Add($"{at}: the grant date is stored but the record is the one from before; started from {state}");
        }

        // A clean run cleans up what the kills left.
        var last = ProcessRun.Game(["--headless", "--autoplay", "--levels", "1", "--quit-after", "1", "--data-dir", data], window: false);
        var leftovers = Directory.GetFiles(data, "*" + AtomicFile.TempMarker + "*").Select(Path.GetFileName);
        output.WriteLine($"{runs} runs, {stored} killed, reached level {level}{(!recordStored ? ", no record ever stored" : "")}");
        Assert.True(last.ExitCode == 0, $"the clean run after the kills failed: {last}");
        Assert.True(problems.Count == 0, $"{problems.Count} of {runs} runs started from a state the game was never in:\n{string.Join("\n", problems)}");
        Assert.True(!leftovers.Any(), $"the clean run left temporary files behind: {string.Join(", ", leftovers)}");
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

    /// <summary>How one run ended: killed (and when), or by itself with its exit code and last error lines.</summary>
    private readonly record struct Outcome(bool Killed, string Moment, int ExitCode, string Err);

    private static Outcome RunAndKill(IEnumerable<string> args, int afterMs, string? watched)
    {
        var before = watched != null ? Stamp(watched) : default;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProcessRun.DesktopDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        var err = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var p = Process.Start(psi)!;
        var clock = Stopwatch.StartNew();
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) err.Enqueue(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string moment;
        if (watched != null)
        {
            // The game's first write is the moment itself, however long a loaded machine takes to reach it.
            while (Stamp(watched) == before && !p.HasExited && clock.Elapsed < ProcessRun.Timeout) Thread.SpinWait(20);
            moment = Stamp(watched) != before ? $"killed at the first write, {clock.ElapsedMilliseconds} ms in" : $"no write within {clock.ElapsedMilliseconds} ms, killed";
        }
        else
        {
            p.WaitForExit(afterMs);
            moment = $"killed after {afterMs} ms";
        }
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Outcome(true, moment, p.ExitCode, "");
        }
        p.WaitForExit();
        return new Outcome(false, $"ended by itself after {clock.ElapsedMilliseconds} ms, exit {p.ExitCode}", p.ExitCode, string.Join(" | ", err.TakeLast(5)));
    }

    // What the next start begins from, in a few words: read raw, before a reader keeps a damaged file aside.
    private static string Describe(string file)
    {
        if (!File.Exists(file)) return "no file";
        string raw = File.ReadAllText(file);
        Dictionary<string, string>? values;
        try
        {
            values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(raw);
        }
        catch (System.Text.Json.JsonException e)
        {
            return $"a file that is not JSON ({e.Message}): {raw[..Math.Min(raw.Length, 200)]}";
        }
        if (values == null || !values.TryGetValue(GameValues.saveFile, out string? text)) return $"a file with no record: {raw[..Math.Min(raw.Length, 200)]}";
        var record = SaveSchema.Read(text).Record;
        string date = values.TryGetValue(GameValues.LastGetMoneyKey, out string? d) ? d : "none";
        return record == null ? $"an unreadable record: {text[..Math.Min(text.Length, 200)]}" : $"level {record.level}, coins {record.coins}, grant date {date}";
    }

    private static (DateTime, long) Stamp(string path)
    {
        var f = new FileInfo(path);
        return f.Exists ? (f.LastWriteTimeUtc, f.Length) : default;
    }
}
