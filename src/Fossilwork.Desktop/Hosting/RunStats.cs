namespace Fossilwork.Desktop.Hosting;

using System.Globalization;

/// <summary>Per-frame timings and the game's allocations, summed up in one line at exit.</summary>
internal sealed class RunStats
{
    // Frames in the first second load scenes and warm up the JIT; they would swamp the steady figure.
    private const double WarmUpSeconds = 1.0;

    private float[] frameMs = new float[4096];
    private long allocBytes;
    private long allocFrames;
    private readonly Dictionary<string, (long bytes, long frames)> byActivity = new(StringComparer.Ordinal);
    private string? currentActivity;
    private double activitySince;

    public int Frames { get; private set; }

    public void AddFrame(double frameMilliseconds, long gameAllocatedBytes, double gameTime, string? activity = null)
    {
        if (activity != currentActivity)
        {
            currentActivity = activity;
            activitySince = gameTime;
        }
        // Each activity warms up too (first strike, first praise), so its first second is left out as well.
        if (activity != null && gameTime - activitySince > WarmUpSeconds)
        {
            var (bytes, frames) = byActivity.GetValueOrDefault(activity);
            byActivity[activity] = (bytes + gameAllocatedBytes, frames + 1);
        }
        if (Frames == frameMs.Length) Array.Resize(ref frameMs, frameMs.Length * 2);
        frameMs[Frames++] = (float)frameMilliseconds;
        if (gameTime > WarmUpSeconds)
        {
            allocBytes += gameAllocatedBytes;
            allocFrames++;
        }
    }

    public string Summary(int levels)
    {
        var ms = frameMs.AsSpan(0, Frames).ToArray();
        Array.Sort(ms);
        double alloc = allocFrames > 0 ? allocBytes / (double)allocFrames : 0;
        var c = CultureInfo.InvariantCulture;
        var line = string.Format(c, "fossilwork: levels {0}, frames {1}, frame ms p50 {2:0.00} p99 {3:0.00} max {4:0.00}, game alloc/frame {5:0.#} B",
            levels, Frames, Percentile(ms, 0.50), Percentile(ms, 0.99), ms.Length > 0 ? ms[^1] : 0, alloc);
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
