namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// When each step of the start-up ended, in milliseconds since the process started, so a slow
/// start can be taken apart: with --verbose the host prints them once the first frame is shown.
/// </summary>
internal static class StartMarks
{
    private static readonly List<(string Step, long Timestamp)> marks = new(16);
    private static double startMs = double.NaN;
    private static long startTimestamp;

    /// <summary>The step <paramref name="step"/> is done (main thread only).</summary>
    public static void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        if (double.IsNaN(startMs))
        {
            // Read once: asking the system for the process's start time is itself a few milliseconds.
            startMs = ProcessClock.MillisecondsSinceStart();
            startTimestamp = Stopwatch.GetTimestamp();
        }
        marks.Add((step, now));
    }

    /// <summary>"start: main 40, window 150, …" (milliseconds since the process started), or null before the first mark.</summary>
    public static string? Line()
    {
        if (marks.Count == 0) return null;
        var s = new StringBuilder("start:");
        foreach (var (step, t) in marks)
            s.Append(CultureInfo.InvariantCulture, $" {step} {startMs + Stopwatch.GetElapsedTime(startTimestamp, t).TotalMilliseconds:0},");
        s.Length--;
        return s.ToString();
    }
}
