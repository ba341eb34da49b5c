namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;

/// <summary>What both hosts share: building the world from the options, and when a run is over.</summary>
internal static class RunSetup
{
    public static World CreateWorld(DesktopOptions o)
    {
        var world = new World();
        // World treats seed 0 as "random"; an explicit --seed 0 must still be fixed.
        if (o.Seed is int seed) world.Random = new Random(seed);
        world.Platform.Log = new ConsoleLog();
        world.Preferences = new FilePreferences(o.DataDir, world.Platform.Log);
        world.Metrics.Timestamp = Stopwatch.GetTimestamp;
        world.Metrics.TicksPerSecond = Stopwatch.Frequency;
        return world;
    }

    public static bool Finished(World world, DesktopOptions o, GameEntry game) =>
        world.QuitRequested ||
        (o.QuitAfter is double s && world.Time.TimeAsDouble >= s) ||
        (o.Autoplay && o.Levels is int n && game.LevelsCompleted() >= n);
}
