namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Desktop.Audio;
using Fossilwork.Engine.Core;

/// <summary>The window-less run: no raylib at all, fixed frames (1/60 s unless --frame-hz) as fast as they go.</summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / DesktopOptions.DefaultFrameHz;

    public static int Run(DesktopOptions o, GameEntry game, TextWriter stdout, RunScope scope, QuitSignals? signals = null)
    {
        var world = RunSetup.CreateWorld(o, scope);
        // Nothing is heard without a window, and nothing should be kept of what would have played.
        world.Audio = new SilentAudioOutput();
        if (o.CaptureDir != null) world.Log("capture: headless run draws nothing, so no screenshots are saved");
        game.Install(world, o);
        var host = new HeadlessHost(world, 1f / o.FrameHz) { ThrowOnError = false };
        var meter = new FrameMeter(world);
        while (!RunSetup.Finished(world, o) && signals?.Received != true)
        {
            meter.BeginFrame(Stopwatch.GetTimestamp());
            meter.BeginStep();
            host.Step();
            meter.EndStep();
            while (world.TryTakeCaptureRequest(out _))
            {
            }
            // Nothing is drawn, so there is no photo to save; the game hears nothing back.
            while (world.TryTakePhotoRequest(out _))
            {
            }
            meter.EndFrame();
        }
        game.End?.Invoke(world);
        bool saved = RunSetup.FlushPreferences(world);
        stdout.WriteLine(meter.Summary(game.LevelsCompleted()));
        return saved ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }
}
