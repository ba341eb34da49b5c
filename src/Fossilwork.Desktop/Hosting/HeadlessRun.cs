namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Desktop.Audio;
using Fossilwork.Engine.Core;

/// <summary>The window-less run: no raylib at all, fixed 1/60 s frames as fast as they go.</summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions o, GameEntry game, TextWriter stdout)
    {
        var world = RunSetup.CreateWorld(o);
        // Nothing is heard without a window, and nothing should be kept of what would have played.
        world.Audio = new SilentAudioOutput();
        if (o.CaptureDir != null) world.Log("capture: headless run draws nothing, so no screenshots are saved");
        game.Install(world, o);
        var host = new HeadlessHost(world, FrameTime) { ThrowOnError = false };
        var stats = new RunStats();
        while (!RunSetup.Finished(world, o, game))
        {
            long t0 = Stopwatch.GetTimestamp();
            string? activity = world.Activity;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            while (world.TryTakeCaptureRequest(out _))
            {
            }
            stats.AddFrame(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, a1 - a0, world.Time.TimeAsDouble, activity == world.Activity ? activity : null);
        }
        bool saved = RunSetup.FlushPreferences(world);
        stdout.WriteLine(stats.Summary(game.LevelsCompleted()));
        return saved ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
