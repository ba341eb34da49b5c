namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

/// <summary>
/// When each step of the start-up ended, in milliseconds since the process started, so a slow
/// start can be taken apart: with --verbose the host prints them once the first frame is shown,
/// with what the main thread spent compiling code meanwhile.
/// </summary>
internal static class StartMarks
{
    private const int MaxMarks = 24;

    // Plain arrays: a list of tuples would itself be compiled at start, the code ahead of time has none.
    private static readonly string[] steps = new string[MaxMarks];
    private static readonly long[] stamps = new long[MaxMarks];
    private static int count;

    /// <summary>The step <paramref name="step"/> is done (main thread only; marks past the last slot are dropped).</summary>
    public static void Mark(string step)
    {
        if (count == MaxMarks) return;
        steps[count] = step;
        stamps[count++] = Stopwatch.GetTimestamp();
    }

    /// <summary>"start: main 40, window 150, …, main thread compiled N methods in M ms", or null before the first mark.</summary>
    public static string? Line()
    {
        if (count == 0) return null;
        // The process's start time is asked for once, here: the question costs milliseconds of its own.
        double nowMs = ProcessClock.MillisecondsSinceStart();
        long now = Stopwatch.GetTimestamp();
        var s = new StringBuilder("start:");
        for (int i = 0; i < count; i++)
            s.Append(CultureInfo.InvariantCulture, $" {steps[i]} {nowMs - Stopwatch.GetElapsedTime(stamps[i], now).TotalMilliseconds:0},");
        s.Append(CultureInfo.InvariantCulture, $" main thread compiled {JitInfo.GetCompiledMethodCount(currentThread: true)} methods in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms");
        return s.ToString();
    }
}
