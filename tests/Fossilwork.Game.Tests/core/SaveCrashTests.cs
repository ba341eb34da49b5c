namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;
using Fossilwork.TestSupport;
using Xunit.Abstractions;

/// <summary>
/// The first two starts of a game (a fresh folder, then the next day) with the process stopped
/// or a write failing at every step, then a power cut and a start on the day after: the coins of
/// each day are paid exactly once, and what the disk holds is a state the game was in.
/// </summary>
public class SaveCrashTests
{
    private readonly ITestOutputHelper output;

    public SaveCrashTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private const string Folder = "/sim/data";

    private static void TwoStarts(SimulatedFileSystem fs)
    {
        for (int day = 0; day < 2; day++)
        {
            var prefs = new FilePreferences(Folder, new MemoryLog(), fileSystem: fs);
            new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(day)).StartGame();
            prefs.Flush();
        }
    }

    public static TheoryData<SimulatedFileSystem.Fault> Faults => new() { SimulatedFileSystem.Fault.Crash, SimulatedFileSystem.Fault.Error };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_daily_coins_and_their_date_reach_the_disk_together(SimulatedFileSystem.Fault fault)
    {
        var clean = new SimulatedFileSystem();
        TwoStarts(clean);
        var broken = new List<string>();
        int outcomes = 0;
        for (int step = 1; step <= clean.Steps; step++)
        {
            var fs = new SimulatedFileSystem { FaultStep = step, FaultKind = fault };
            TwoStarts(fs);
            foreach (var after in fs.AfterPowerCut())
            {
                outcomes++;
                var prefs = new FilePreferences(Folder, new MemoryLog(), fileSystem: after);
                string date = prefs.GetString(GameValues.LastGetMoneyKey, "none");
                int? coins = prefs.HasKey(GameValues.saveFile) ? SaveSchema.Read(prefs.GetString(GameValues.saveFile)).Record?.coins : null;
                // The last pair is a first start on day two after day one's only write failed.
                bool aState = (date, coins) is ("none", null) or ("2026-12-23", 1000) or ("2026-12-24", 2000) or ("2026-12-24", 1000);
                var f = new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(2)).StartGame();
                if (!aState || f.Log.Lines.Count > 0)
                    broken.Add($"{fault} at step {step}: stored {date} with {coins?.ToString() ?? "no record"} coins; next start: {string.Join(" | ", f.Log.Lines)}");
                else if (GameValues.save.coins != (coins ?? 0) + 1000)
                    broken.Add($"{fault} at step {step}: {GameValues.save.coins} coins after the third start");
            }
        }

        output.WriteLine($"{clean.Steps} faults injected, {outcomes} power-cut outcomes started");
        Assert.Empty(broken);
    }
}
