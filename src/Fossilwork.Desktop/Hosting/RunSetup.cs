namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;

/// <summary>What both hosts share: building the world from the options, and when a run is over.</summary>
internal static class RunSetup
{
    public static World CreateWorld(DesktopOptions o, RunScope scope)
    {
        var world = new World();
        scope.World = world;
        // World treats seed 0 as "random"; an explicit --seed 0 must still be fixed.
        if (o.Seed is int seed) world.Random = new Random(seed);
        world.Platform.Log = scope.Log;
        // Every write holds the record, so a file without it lost it to damage and must not start a new game over it.
        world.Preferences = new FilePreferences(o.DataDir, world.Platform.Log, recordKey: GameValues.saveFile);
        world.Platform.UiLanguage = SystemLanguage.Find();
        world.Platform.DataFolder = HomePath.Shorten(Path.GetFullPath(o.DataDir), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        world.Metrics.Timestamp = Stopwatch.GetTimestamp;
        world.Metrics.TicksPerSecond = Stopwatch.Frequency;
        // The game's own video stands in for an advertising network: nothing leaves the machine.
        world.Platform.RewardedVideos = new HouseVideoSource(world);
        return world;
    }

    /// <summary>Waits for the last write; a run whose last changes did not reach the disk says so and must not exit 0.</summary>
    public static bool FlushPreferences(World world)
    {
        if (world.Preferences.Flush()) return true;
        world.Log("preferences: the last changes could not be saved");
        return false;
    }

    public static bool Finished(World world, DesktopOptions o) =>
        world.QuitRequested ||
        (o.QuitAfter is double s && world.Time.TimeAsDouble >= s);
}
