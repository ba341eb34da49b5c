namespace Fossilwork.Desktop.Hosting;

using System.Globalization;
using Fossilwork.Engine.Core;

/// <summary>
/// Per-frame timings and the game's allocations, summed up in one line at exit. Frames that load
/// a scene (and the one after, which starts it) are counted apart from the steady frames.
/// </summary>
internal sealed class RunStats
{
    // Frames in the first second warm up the JIT; they would swamp the steady figure.
    private const double WarmUpSeconds = 1.0;

    /// <summary>A frame slower than this, while the player can see the screen, is a hitch.</summary>
    public const double HitchMs = 50.0;

    // Fixed-size, so a run that goes on for hours (or stalls) holds the same memory as a short one.
    private readonly MillisecondHistogram frameMs = new();
    private long allocBytes;
    private long allocFrames;
    private readonly Dictionary<string, (long bytes, long frames)> byActivity = new(StringComparer.Ordinal);
    private int loads;
    private long loadAllocBytes;
    private int hitches;
    private bool seenFirstFrame;
    private long hostBytes;
    private int hostFrames;
    private int hostAllocatingFrames;

    public int Frames { get; private set; }

    public double? FirstFrameMs { get; set; }

    public double? InteractiveMs { get; set; }

    /// <summary>Strike times the game recorded.</summary>
    public MillisecondHistogram Strikes { get; set; } = new();

    public int Hitches => hitches;

    /// <summary>Game seconds of each timed stretch of play (dig, brush, paint, level), in the summary's order.</summary>
    public IReadOnlyList<(string Name, double[] Seconds)> StageSeconds { get; set; } = Array.Empty<(string, double[])>();

    /// <summary>Takes the stretches the game timed, by the names the summary lists.</summary>
    public void TakeStageSeconds(RunMetrics metrics, IEnumerable<string> names) =>
        StageSeconds = names.Select(n => (n, metrics.StageSeconds(n).ToArray())).ToArray();

    /// <summary>Counts one frame.</summary>
    /// <param name="frameMilliseconds">How long the frame took.</param>
    /// <param name="gameAllocatedBytes">What the world's step allocated.</param>
    /// <param name="gameTime">The game's time after the frame.</param>
    /// <param name="activity">The steady activity the whole frame ran under, if any.</param>
    /// <param name="loading">The frame loaded a scene or was the first of a new one.</param>
    /// <param name="covered">Nothing of the frame's wait was seen: the screen stayed covered, or nothing was shown yet.</param>
    /// <returns>True when the frame counted as a hitch.</returns>
    public bool AddFrame(double frameMilliseconds, long gameAllocatedBytes, double gameTime, string? activity = null, bool loading = false, bool covered = false)
    {
        bool hitch = frameMilliseconds > HitchMs && seenFirstFrame && !covered;
        if (hitch) hitches++;
        seenFirstFrame = true;
        frameMs.Add(frameMilliseconds);
        Frames++;
        if (loading)
        {
            loadAllocBytes += gameAllocatedBytes;
            return hitch;
        }
        // Every frame of an activity counts, its first strike too: a cost paid once a level is a cost.
        if (activity != null)
        {
            var (bytes, frames) = byActivity.GetValueOrDefault(activity);
            byActivity[activity] = (bytes + gameAllocatedBytes, frames + 1);
        }
        if (gameTime > WarmUpSeconds)
        {
            allocBytes += gameAllocatedBytes;
            allocFrames++;
        }
        return hitch;
    }

    public void AddLoad() => loads++;

    /// <summary>Counts what the window's own work (input, drawing, presenting: all but the world's step) allocated in a steady frame of an activity.</summary>
    public void AddHostWork(long bytes)
    {
        hostFrames++;
        if (bytes <= 0) return;
        hostAllocatingFrames++;
        hostBytes += bytes;
    }

    /// <summary>The window's own allocations, for --verbose: garbage made every frame shows in nearly every one of them. Null when no steady frame was drawn.</summary>
    public string? HostWorkNote() => hostFrames == 0 ? null : string.Format(CultureInfo.InvariantCulture,
        "frame: the window's own work allocated in {0} of {1} steady frames, {2} B in all", hostAllocatingFrames, hostFrames, hostBytes);

    public string Summary(int levels)
    {
        double alloc = allocFrames > 0 ? allocBytes / (double)allocFrames : 0;
        var c = CultureInfo.InvariantCulture;
        var line = string.Format(c,
            "fossilwork: levels {0}, frames {1}, frame ms p50 {2:0.00} p99 {3:0.00} max {4:0.00}, hitches {5}, strike ms p50 {6:0.000} max {7:0.000} over {8}",
            levels, Frames, frameMs.Percentile(0.50), frameMs.Percentile(0.99), frameMs.Max, hitches,
            Strikes.Percentile(0.50), Strikes.Max, Strikes.Count);
        foreach (var (name, seconds) in StageSeconds)
        {
            var sorted = seconds.Select(static s => (float)s).ToArray();
            Array.Sort(sorted);
            line += string.Format(c, ", {0} s p50 {1:0.0} max {2:0.0}", name, Percentile(sorted, 0.50), sorted.Length > 0 ? sorted[^1] : 0);
        }
        line += string.Format(c, ", first frame ms {0:0}, interactive ms {1:0}, loads {2} alloc {3:0.00} MB, game alloc/frame {4:0.#} B",
            FirstFrameMs ?? 0, InteractiveMs ?? 0, loads, loadAllocBytes / (1024.0 * 1024.0), alloc);
        foreach (var (name, (bytes, frames)) in byActivity.OrderBy(a => a.Key, StringComparer.Ordinal))
            line += string.Format(c, ", {0} alloc/frame {1:0.#} B over {2} frames", name, frames > 0 ? bytes / (double)frames : 0, frames);
        return line;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(ReadOnlySpan<float> sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
