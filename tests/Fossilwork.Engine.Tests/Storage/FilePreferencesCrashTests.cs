namespace Fossilwork.Engine.Tests.Storage;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.TestSupport;
using Xunit.Abstractions;

/// <summary>
/// A short life of the preferences (two starts, four saves, a delete) with a crash or an I/O
/// error injected at every step of every write. After each, a power cut and the next start must
/// give exactly the last save that completed or the one in flight: never older, never a mix of two,
/// never a silent reset.
/// </summary>
public class FilePreferencesCrashTests
{
    private readonly ITestOutputHelper output;

    public FilePreferencesCrashTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private const string Folder = "/sim/data";
    private static readonly string[] Keys = { "save", "lastGetMoney", "extra" };

    private sealed class Life
    {
        public readonly List<Dictionary<string, string>> States = new() { new() };
        public int LastCompleted;
        public readonly List<string> Broken = new();
        public int Outcomes;
    }

    private static Dictionary<string, string> Values(Preferences p) =>
        Keys.Where(p.HasKey).ToDictionary(k => k, k => p.GetString(k));

    // Each save is one batch followed by a flush, as the game's start-up and shutdown do.
    private static void Save(Life life, SimulatedFileSystem fs, Preferences prefs, Action<Preferences> change)
    {
        using (prefs.Batch()) change(prefs);
        life.States.Add(Values(prefs));
        if (prefs.Flush())
        {
            life.LastCompleted = life.States.Count - 1;
            // A save reported done survives a power cut right after it, exactly.
            if (!fs.Crashed) CheckAfterPowerCut(life, fs, exact: true);
        }
    }

    private static Life Run(SimulatedFileSystem fs)
    {
        var life = new Life();
        var first = new FilePreferences(Folder, new MemoryLog(), fileSystem: fs);
        Save(life, fs, first, p =>
        {
            p.SetString("save", "A " + new string('a', 300));
            p.SetString("lastGetMoney", "2026-12-22");
        });
        var second = new FilePreferences(Folder, new MemoryLog(), fileSystem: fs);
        Save(life, fs, second, p =>
        {
            // What loaded is taken whole, so it becomes the last good copy with this write, as the game's start-up does.
            p.ConfirmLastGood();
            p.SetString("save", "B " + new string('b', 500));
            p.SetString("lastGetMoney", "2026-12-23");
        });
        Save(life, fs, second, p => p.SetString("save", "C"));
        Save(life, fs, second, p => p.SetString("extra", "x"));
        Save(life, fs, second, p => p.DeleteKey("lastGetMoney"));
        CheckAfterPowerCut(life, fs, exact: false);
        return life;
    }

    private static void CheckAfterPowerCut(Life life, SimulatedFileSystem fs, bool exact)
    {
        var allowed = life.States.Skip(life.LastCompleted).Take(exact ? 1 : 2).ToList();
        foreach (var after in fs.AfterPowerCut())
        {
            life.Outcomes++;
            var loaded = Values(new FilePreferences(Folder, new MemoryLog(), fileSystem: after));
            if (!allowed.Any(a => a.Count == loaded.Count && !a.Except(loaded).Any()))
                life.Broken.Add($"loaded {{{string.Join(", ", loaded.Select(p => p.Key + "=" + p.Value[..Math.Min(3, p.Value.Length)]))}}} after save {life.LastCompleted} completed");
        }
    }

    public static TheoryData<SimulatedFileSystem.Fault> Faults => new() { SimulatedFileSystem.Fault.Crash, SimulatedFileSystem.Fault.Error };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_at_any_step_leaves_the_last_completed_save_or_the_one_in_flight(SimulatedFileSystem.Fault fault)
    {
        var clean = new SimulatedFileSystem();
        Assert.Empty(Run(clean).Broken);
        int steps = clean.Steps;
        Assert.True(steps >= 20, $"only {steps} steps");

        var broken = new List<string>();
        int outcomes = 0;
        for (int step = 1; step <= steps; step++)
        {
            var fs = new SimulatedFileSystem { FaultStep = step, FaultKind = fault };
            var life = Run(fs);
            outcomes += life.Outcomes;
            broken.AddRange(life.Broken.Select(b => $"{fault} at step {step} ({clean.Log[step - 1]}): {b}"));
        }
        output.WriteLine($"{steps} faults injected, {outcomes} power-cut outcomes loaded");

        Assert.Empty(broken);
    }

    [Fact]
    public void A_save_reported_done_was_synced_and_renamed_durably()
    {
        // The order of the durable steps for the first save of a fresh folder.
        var fs = new SimulatedFileSystem();
        var prefs = new FilePreferences(Folder, new MemoryLog(), fileSystem: fs);
        prefs.SetString("save", "A");
        Assert.True(prefs.Flush());

        Assert.Equal(
            new[] { SimulatedFileSystem.StepKind.Write, SimulatedFileSystem.StepKind.SyncFile, SimulatedFileSystem.StepKind.Rename, SimulatedFileSystem.StepKind.SyncFolder },
            fs.Log);
    }
}
