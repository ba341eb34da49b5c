namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;

/// <summary>Time since this process started, for the start-up figures of the run summary.</summary>
internal static class ProcessClock
{
    public static double MillisecondsSinceStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }
}
