namespace Fossilwork.Bench;

using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;

/// <summary>
/// The skeleton scene opened on a record of one finished dinosaur and of sixty, and the one being
/// built: the frame that opens it (the hall laid out, the skeleton in view built) against the whole
/// hall built, a few skeletons a frame after it; and a frame of the idle gallery then. The species'
/// art is made beforehand, as the warm-up does.
/// </summary>
[MemoryDiagnoser]
public class GalleryOpenBenchmarks
{
    [Params(1, 60)]
    public int Dinos { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (int kind = 0; kind < GameValues.Dino.Kinds; kind++) DinoTemplates.Warm(kind);
        // The scene's own one-off art and code, so each measured open is a returning visit.
        Open().Host.RunFor(1f);
        idle = Open().Host;
        idle.RunFor(2f);
    }

    private HeadlessHost idle = null!;

    /// <summary>A frame of the idle gallery once its hall is whole: it should not grow with the record.</summary>
    [Benchmark]
    public void IdleFrame() => idle.Step();

    /// <summary>The scene's load and its first frame: what stands between the title card and the gallery.</summary>
    [Benchmark(Baseline = true)]
    public int FirstFrame() => Open().Menu.dinos.Count;

    /// <summary>The first frame and every frame after it until each skeleton of the record is built (it returns the frames after).</summary>
    [Benchmark]
    public int WholeHall()
    {
        var (host, menu) = Open();
        int frames = 0;
        while (!menu.AllBuilt)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    private (HeadlessHost Host, Menu Menu) Open()
    {
        var world = new World(3) { Screen = new ScreenSize(1080, 1920) };
        world.Platform.Log = new MemoryLog();
        world.Platform.Clock = new FixedClock(new DateTime(2026, 12, 23));
        world.Platform.Haptics = new NoHaptics();
        world.Audio = new Fossilwork.Engine.Audio.RecordingAudioOutput();
        world.Preferences = new Preferences();
        var host = new HeadlessHost(world, 1f / 60f);
        FossilworkGame.Install(world, new GameOptions());
        FossilworkGame.Start(world);
        var save = GameValues.Of(world);
        save.newGame = false;
        save.level = Dinos * 10 + 4;
        save.boneComplete = true;
        save.dinos.Clear();
        for (int d = 0; d <= Dinos; d++)
        {
            var dino = new GameValues.Dino { curItem = d < Dinos ? 10 : 4, kind = GameValues.Save.NextKind(save.dinos) };
            for (int k = 0; k < GameValues.Dino.Bones; k++) dino.colors[k] = new Color(k / 10f, 0.5f, 0.25f, 1f);
            save.dinos.Add(dino);
        }
        world.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        host.Step();
        return (host, Menu.Instance ?? throw new InvalidOperationException("No gallery."));
    }
}
