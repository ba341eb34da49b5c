namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Desktop.Audio;
using Fossilwork.Engine.Core;
using Fossilwork.Game.Core;

/// <summary>The window-less run: no raylib at all, fixed 1/60 s frames as fast as they go.</summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions o, GameEntry game, TextWriter stdout, RunScope scope, QuitSignals? signals = null)
    {
        var world = RunSetup.CreateWorld(o, scope);
        // Nothing is heard without a window, and nothing should be kept of what would have played.
        world.Audio = new SilentAudioOutput();
        if (o.CaptureDir != null) world.Log("capture: headless run draws nothing, so no screenshots are saved");
        game.Install(world, o);
        var host = new HeadlessHost(world, FrameTime) { ThrowOnError = false };
        var stats = new RunStats();
        for (int i = 0; i < world.Scenes.LoadCount; i++) stats.AddLoad();
        bool lastLoaded = world.Scenes.LoadCount > 0;
        while (!RunSetup.Finished(world, o, game) && signals?.Received != true)
        {
            long t0 = Stopwatch.GetTimestamp();
            string? activity = world.Activity;
            bool covered = world.Metrics.ScreenCovered;
            int loadsBefore = world.Scenes.LoadCount;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            while (world.TryTakeCaptureRequest(out _))
            {
            }
            // Nothing is drawn, so there is no photo to save; the game hears nothing back.
            while (world.TryTakePhotoRequest(out _))
            {
            }
            stats.FirstFrameMs ??= ProcessClock.MillisecondsSinceStart();
            if (world.Metrics.Interactive) stats.InteractiveMs ??= ProcessClock.MillisecondsSinceStart();
            bool loaded = world.Scenes.LoadCount != loadsBefore;
            if (loaded) stats.AddLoad();
            stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, a1 - a0, world.Time.TimeAsDouble,
                activity == world.Activity ? activity : null, loading: loaded || lastLoaded, covered: covered);
            lastLoaded = loaded;
        }
        stats.Strikes = world.Metrics.Strikes;
        stats.TakeStageSeconds(world.Metrics, PlayClock.All);
        bool saved = RunSetup.FlushPreferences(world);
        stdout.WriteLine(stats.Summary(game.LevelsCompleted()));
        return saved ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
