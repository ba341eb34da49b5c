namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Engine.Core;
using Fossilwork.Game.Core;

/// <summary>
/// Measures the frames of a run for its summary line, the same way in the window and headless:
/// each frame's time, what the world's step allocated, the activity it ran under, whether it
/// loaded a scene (or still built one), and when the first frame and the first screen the player can act on came.
/// </summary>
internal sealed class FrameMeter
{
    private readonly World world;
    private long frameStart;
    private string? activity;
    private bool covered;
    private int loadsBefore;
    private long allocBefore;
    private long allocated;
    private bool stepped;
    private bool lastLoaded;
    private long hostBefore = -1;

    /// <summary>Starts measuring <paramref name="world"/>, counting the scenes it loaded before its first frame.</summary>
    public FrameMeter(World world)
    {
        this.world = world;
        // The start-up scene is built before the first frame; that frame starts it.
        for (int i = 0; i < world.Scenes.LoadCount; i++) Stats.AddLoad();
        lastLoaded = world.Scenes.LoadCount > 0;
    }

    /// <summary>The last frame's time when it counted as a hitch, else null.</summary>
    public double? LastHitchMs { get; private set; }

    /// <summary>What the summary is made from.</summary>
    public RunStats Stats { get; } = new();

    /// <summary>A frame begins at <paramref name="startTimestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public void BeginFrame(long startTimestamp)
    {
        frameStart = startTimestamp;
        activity = world.Activity;
        covered = world.Metrics.ScreenCovered;
        loadsBefore = world.Scenes.LoadCount;
        allocated = 0;
        stepped = false;
    }

    /// <summary>The window's frame begins, before its input is read: what the frame allocates besides the world's step is counted apart.</summary>
    public void BeginHostWork() => hostBefore = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The world's step begins: only its own allocations are counted.</summary>
    public void BeginStep() => allocBefore = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The world's step is over.</summary>
    public void EndStep()
    {
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        stepped = true;
    }

    /// <summary>The frame is shown (or, headless, done); a frame whose world did not step counts only for the first-frame times.</summary>
    public void EndFrame()
    {
        LastHitchMs = null;
        Stats.FirstFrameMs ??= ProcessClock.MillisecondsSinceStart();
        if (world.Metrics.Interactive) Stats.InteractiveMs ??= ProcessClock.MillisecondsSinceStart();
        long host = hostBefore;
        hostBefore = -1;
        if (!stepped) return;
        bool loaded = world.Scenes.LoadCount != loadsBefore;
        if (loaded) Stats.AddLoad();
        // A frame whose activity changed belongs to neither activity.
        double ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        bool building = world.Metrics.BuildingFrame == world.Time.FrameCount;
        string? steady = activity == world.Activity ? activity : null;
        bool loading = loaded || lastLoaded || building;
        if (Stats.AddFrame(ms, allocated, world.Time.TimeAsDouble, steady, loading: loading, covered: covered))
            LastHitchMs = ms;
        lastLoaded = loaded;
        if (host >= 0 && steady != null && !loading) Stats.AddHostWork(GC.GetAllocatedBytesForCurrentThread() - host - allocated);
    }

    /// <summary>The run's one summary line, with what the game recorded of its strikes and stages.</summary>
    public string Summary(int levels)
    {
        Stats.Strikes = world.Metrics.Strikes;
        Stats.TakeStageSeconds(world.Metrics, PlayClock.All);
        return Stats.Summary(levels);
    }
}
