namespace Fossilwork.Bench;

using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;

/// <summary>
/// A start-up's load of a large but valid record: the preferences file read from disk, then the
/// save record read from it. Time and memory should grow in step with the number of dinosaurs.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private string folder = "";

    [Params(1_000, 10_000, 100_000)]
    public int Dinos { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "fossilwork-bench-save-" + Dinos);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var save = GameValues.Save.Fresh();
        save.dinos.Clear();
        for (int d = 0; d < Dinos; d++)
        {
            var dino = new GameValues.Dino { curItem = 10 };
            for (int k = 0; k < GameValues.Dino.Bones; k++) dino.colors[k] = new Color(k / 10f, 0.5f + d % 7 / 20f, 0.25f, 1f);
            save.dinos.Add(dino);
        }
        save.level = Dinos * 10 - 1;
        var prefs = new FilePreferences(folder, new MemoryLog());
        prefs.SetString(GameValues.saveFile, JsonSerializer.Serialize(save, GameValues.JsonOptions));
        prefs.SetString(GameValues.LastGetMoneyKey, "2026-12-23");
        if (!prefs.Flush()) throw new InvalidOperationException("could not write the record");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public int Load()
    {
        var prefs = new FilePreferences(folder, new MemoryLog());
        var result = SaveSchema.Read(prefs.GetString(GameValues.saveFile));
        if (result.Record == null || result.Problems.Count > 0) throw new InvalidOperationException("the record did not read whole");
        return result.Record.dinos.Count;
    }
}
