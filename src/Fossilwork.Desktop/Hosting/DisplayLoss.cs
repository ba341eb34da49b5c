namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The X server going away mid-run (on a logout it often goes before or with SIGHUP). Xlib's
/// default is to print its own line and exit 1 on the spot, from inside whichever call noticed,
/// with nothing saved. Here the run ends as a signal ends it: the host's ending runs in Xlib's
/// callback (which must not return), then the process exits with the run's code.
/// </summary>
internal static unsafe class DisplayLoss
{
    // How long another thread that noticed first leaves the loop's thread to notice too.
    private static readonly TimeSpan LoopGrace = TimeSpan.FromSeconds(2);

    private static Func<int>? end;
    private static int loopThread;
    private static int ending;

    /// <summary>From now on a lost display ends the run through <paramref name="endRun"/>, called on <paramref name="loopThreadId"/> where it can be, which gives the exit code.</summary>
    public static void Watch(Func<int> endRun, int loopThreadId)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        end = endRun;
        loopThread = loopThreadId;
        try
        {
            _ = X11.XSetIOErrorHandler(&OnLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib, no X display to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnLost(nint display)
    {
        // The loop's thread holds the world; it meets the closed connection at its next poll.
        if (Environment.CurrentManagedThreadId != loopThread) Thread.Sleep(LoopGrace);
        if (Interlocked.Exchange(ref ending, 1) == 0 && end is { } run)
        {
            int code = DesktopApp.ExitFailure;
            try
            {
                code = run();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"fossilwork: the display went away, and ending the run failed ({e.GetType().Name}: {e.Message})");
            }
            Console.Out.Flush();
            Console.Error.Flush();
            Environment.Exit(code);
        }
        // Returning would let Xlib exit with its own code; the ending above exits first.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
