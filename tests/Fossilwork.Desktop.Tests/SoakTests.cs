namespace Fossilwork.Desktop.Tests;

using System.Diagnostics;
using System.Text.Json;
using Fossilwork.Desktop.Tests.Support;
using Fossilwork.Game.Core;
using Xunit.Abstractions;

/// <summary>
/// The real game playing many levels headless on seeds that once stalled it, then its record held
/// against the rules: the level, the coins with what the tools cost, every placed bone coloured,
/// the reward slots. FOSSILWORK_SOAK_LEVELS=200 plays 200 levels a seed; the normal run plays a few,
/// across one finished dinosaur.
/// </summary>
[Collection(nameof(SoakTests))]
public class SoakTests
{
    public const string LevelsVariable = "FOSSILWORK_SOAK_LEVELS";

    /// <summary>Far above what the game needs (about 150 MB over 200 levels), far below what a leak reaches.</summary>
    private const long PeakMemoryBound = 600L * 1024 * 1024;

    private readonly ITestOutputHelper output;

    public SoakTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static int Levels => int.TryParse(Environment.GetEnvironmentVariable(LevelsVariable), out int n) && n > 0 ? n : 11;

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public async Task Many_headless_levels_end_with_a_record_that_holds_to_the_rules(int seed)
    {
        int levels = Levels;
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { ProcessRun.DesktopDll, "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", seed.ToString(), "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A level takes well under a second of this machine's time; one that never ends is a stall.
        var limit = TimeSpan.FromSeconds(60 + 2 * levels);
        var watch = Stopwatch.StartNew();
        long peak = 0;
        while (!p.HasExited && watch.Elapsed < limit)
        {
            p.Refresh();
            try
            {
                peak = Math.Max(peak, p.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
            }
            await Task.Delay(200);
        }
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
            Assert.Fail($"seed {seed}: {levels} levels did not end within {limit.TotalSeconds} s; the record then held {File.ReadAllText(Path.Combine(data, "preferences.json"))}");
        }
        await p.WaitForExitAsync();
        var r = new ProcessResult(p.ExitCode, await stdout, await stderr);
        output.WriteLine($"seed {seed}, {levels} levels, {watch.Elapsed.TotalSeconds:0.0} s, peak working set {peak / (1024 * 1024)} MB");
        output.WriteLine(r.ToString());

        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.OutLines, l => l.StartsWith($"fossilwork: levels {levels},", StringComparison.Ordinal));
        Assert.DoesNotContain(r.ErrLines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("Exception", StringComparison.Ordinal));
        Assert.InRange(peak, 0, PeakMemoryBound);

        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        using var doc = JsonDocument.Parse(file.RootElement.GetProperty(GameValues.saveFile).GetString()!);
        AssertHoldsToTheRules(doc.RootElement, levels);
    }

    private static void AssertHoldsToTheRules(JsonElement save, int levels)
    {
        Assert.Equal(levels, save.GetProperty("level").GetInt32());
        Assert.False(save.GetProperty("newGame").GetBoolean());
        Assert.True(save.GetProperty("boneComplete").GetBoolean());

        // Coins: one day's grant and every level's pay, less what the tools that were bought cost.
        var tools = save.GetProperty("unlockDigTools").EnumerateArray().Select(t => t.GetBoolean()).ToArray();
        Assert.True(tools[Rules.FirstFreeDigTool] && tools[Rules.FirstFreeDigTool + 1]);
        long spent = Enumerable.Range(1, Rules.FirstFreeDigTool - 1).Where(t => tools[t]).Sum(t => (long)Rules.DigToolPrice(t));
        long earned = Rules.DailyCoins + Enumerable.Range(1, levels).Sum(l => (long)Rules.CoinsForLevel(l));
        Assert.Equal(earned - spent, save.GetProperty("coins").GetInt32());

        // Dinosaurs: every one before the last is full, the last holds the rest; each placed bone has its colour.
        var dinos = save.GetProperty("dinos").EnumerateArray().ToArray();
        Assert.InRange(dinos.Length, levels / Rules.BonesPerDinosaur, levels / Rules.BonesPerDinosaur + 1);
        for (int d = 0; d < dinos.Length; d++)
        {
            int placed = dinos[d].GetProperty("curItem").GetInt32();
            Assert.Equal(d < dinos.Length - 1 ? Rules.BonesPerDinosaur : levels - Rules.BonesPerDinosaur * d, placed);
            var colors = dinos[d].GetProperty("colors").EnumerateArray().ToArray();
            for (int k = 0; k < placed; k++)
                Assert.True(colors[k].GetProperty("a").GetSingle() > 0f, $"dinosaur {d}, bone {k} was placed without its colour");
        }

        // Reward slots: each reached by its level is offered or owned; the rest are as the start grants them.
        var slots = save.GetProperty("unlockRewardObjects").EnumerateArray().Select(s => (Rules.RewardSlot)s.GetInt32()).ToArray();
        for (int k = 0; k < GameValues.Save.RewardSlots; k++)
        {
            bool reached = levels >= Rules.LevelsPerRewardSlot * (k + 1);
            if (reached) Assert.Contains(slots[k], new[] { Rules.RewardSlot.offered, Rules.RewardSlot.owned });
            else Assert.Equal(Rules.FreeRewardSlots.Contains(k) ? Rules.RewardSlot.owned : Rules.RewardSlot.locked, slots[k]);
        }
    }
}
