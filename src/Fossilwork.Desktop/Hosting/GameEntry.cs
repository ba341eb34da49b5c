namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop;
using Fossilwork.Engine.Core;
using Fossilwork.Game;

/// <summary>
/// What a host runs: how to put content into a world, how many levels it has completed, its mute
/// switch, what may be made on a worker while the window opens, and what the game does as the
/// run ends, before the last save.
/// </summary>
internal sealed record GameEntry(Action<World, DesktopOptions> Install, Func<int> LevelsCompleted, Action<World>? ToggleSound = null, Action? Prepare = null, Action<World>? End = null)
{
    public static GameEntry Fossilwork { get; } = new(
        static (world, o) =>
        {
            FossilworkGame.Install(world, new GameOptions { Autoplay = o.Autoplay, AutoplayStyle = o.AutoplayStyle, Levels = o.Levels, SweepSpeed = (float?)o.SweepSpeed, SettingsFile = o.SettingsFile, Language = o.Language, Services = o.Services, WaitForArt = !o.Headless, WarmUpArt = true });
            FossilworkGame.Start(world);
        },
        static () => FossilworkGame.LevelsCompleted,
        FossilworkGame.ToggleSound,
        FossilworkGame.PrepareStartup,
        FossilworkGame.End);
}
