namespace Fossilwork.Game;

using System.Reflection;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.UI;

/// <summary>Puts the game into a world: its scenes, by name, and the run's counters.</summary>
public static class FossilworkGame
{
    public const string StartupSceneName = SceneNames.Startup;
    public const string PlaySceneName = SceneNames.Play;
    public const string DinoSceneName = SceneNames.Dino;

    /// <summary>The game's version, as the build sets it (Directory.Build.props); the title card shows it.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>Levels completed in this run (bones placed into a skeleton) of the world this thread runs.</summary>
    public static int LevelsCompleted
    {
        get => World.Current?.State<RunCounters>().levelsCompleted ?? 0;
        internal set
        {
            if (World.Current is { } world) world.State<RunCounters>().levelsCompleted = value;
        }
    }

    private static string ReadVersion()
    {
        var assembly = typeof(FossilworkGame).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return !string.IsNullOrEmpty(informational) ? informational : assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>The options the world's game was installed with (defaults when it was not).</summary>
    public static GameOptions OptionsOf(World world) => world.Registered<GameOptions>() ?? Defaults;

    private static readonly GameOptions Defaults = new();

    /// <summary>Registers the scenes. The host sets the world's preferences, platform and audio first.</summary>
    public static void Install(World world, GameOptions options)
    {
        world.Register(options);
        world.State<RunCounters>().levelsCompleted = 0;
        world.Scenes.Register(StartupSceneName, StartupScene.Build);
        // In the window a scene is built only once its art is made, so no frame stalls on a worker's build.
        Func<bool>? playReady = options.WaitForArt ? static () => ArtWarmUp.IsReadyFor(PlaySceneName) : null;
        Func<bool>? dinoReady = options.WaitForArt ? static () => ArtWarmUp.IsReadyFor(DinoSceneName) : null;
        world.Scenes.Register(PlaySceneName, PlayScene.Build, playReady);
        world.Scenes.Register(DinoSceneName, DinoScene.Build, dinoReady);
        if (options.Autoplay) world.PointerScript = new DemoPlayer { Levels = options.Levels, Style = options.AutoplayStyle, SweepPixelsPerSecond = options.SweepSpeed ?? DemoPlayer.DefaultSweepPixelsPerSecond };
    }

    /// <summary>
    /// Makes what the start-up scene shows and hears (the title's bone picture, the sounds), for a
    /// host to call on a worker while its window opens; each is made once, whoever asks first.
    /// </summary>
    public static void PrepareStartup()
    {
        _ = PlayArt.StageIcon(3);
        Sounds.WarmAll();
    }

    /// <summary>Builds the start-up scene, which routes on by itself.</summary>
    public static void Start(World world)
    {
        world.Scenes.LoadNow(StartupSceneName);
        if (OptionsOf(world).WarmUpArt) new GameObject(world, "Art Warm-Up").AddComponent<ArtWarmUpStarter>();
    }

    /// <summary>
    /// The host is ending the run (a quit, a signal, the display gone), before its last save: what
    /// the player's screen shows is kept, and the demo puts back the settings it changed.
    /// </summary>
    public static void End(World world)
    {
        // Called on the thread that steps the world, as its frames are.
        world.Registered<SettingsPanel>()?.SaveUnfinishedDrag();
        if (world.PointerScript is DemoPlayer demo) demo.PutBack(world);
    }

    /// <summary>The mute key: the same switch as the gallery's sound button (saved, and its picture follows).</summary>
    public static void ToggleSound(World world)
    {
        var sound = world.Registered<SoundManager>();
        if (sound.IsAlive()) sound.ToggleSound();
    }

    private sealed class RunCounters
    {
        public int levelsCompleted;
    }
}
