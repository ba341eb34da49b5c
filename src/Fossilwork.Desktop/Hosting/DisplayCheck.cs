namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// Whether a window can open at all. On Linux and the BSDs the window library reaches the display
/// through X11 and, finding none (or one without OpenGL 3.3), crashes inside its own start instead
/// of reporting it; so the display is asked first, the way the window library would ask.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Long enough for a display across a slow network; a display that has not answered by then never will.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Starts asking for the display, on a thread of its own where it takes time (some 40 ms for
    /// the OpenGL context), so the start-up goes on meanwhile. The function returned waits for the
    /// answer: null when there is a display to open the window on, else why there is none.
    /// </summary>
    public static Func<string?> Begin()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return static () => null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return () => X11Problem(display);
        return Ask(display, AnswerWait);
    }

    /// <summary>
    /// <see cref="X11Problem(string?)"/> on a thread of its own, given up <paramref name="wait"/>
    /// after it is waited for: Xlib waits without end for a server that takes the connection and
    /// never answers it. The asking thread is then left behind, blocked; the process ends soon
    /// after without a window.
    /// </summary>
    private static Func<string?> Ask(string display, TimeSpan wait)
    {
        string? problem = null;
        var ask = new Thread(() => problem = X11Problem(display)) { IsBackground = true, Name = "display check" };
        ask.Start();
        return () => ask.Join(wait) ? problem : $"the display at DISPLAY={display} did not answer within {wait.TotalSeconds:0} s";
    }

    // The connection whose OpenGL context the check made, kept open until the window has its own:
    // the X server does not start over in between, and the OpenGL driver stays loaded.
    private static nint kept;

    /// <summary>Closes the connection the check kept open, once the window has its own (or will never have one).</summary>
    public static void LetGo()
    {
        nint connection = Interlocked.Exchange(ref kept, 0);
        if (connection != 0) _ = X11.XCloseDisplay(connection);
    }

    internal static string? X11Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        nint connection;
        try
        {
            connection = Open(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library is not installed";
        }
        if (connection == 0) return $"no display answers at DISPLAY={display}";
        // The window library makes a connection of its own, and crashes when that one is refused:
        // a display that took the first but refuses another is found here instead. The first
        // stays open meanwhile, and the second until the window has its own: an X server whose
        // last client leaves starts over (some 30 ms), and the window would wait for that twice.
        nint second = Open(display);
        _ = X11.XCloseDisplay(connection);
        if (second == 0) return $"the display at DISPLAY={display} answered once, then refused the window's connection";
        string? glx = GlxCheck.Problem(second);
        if (glx != null) _ = X11.XCloseDisplay(second);
        else if (Interlocked.Exchange(ref kept, second) is var older and not 0) _ = X11.XCloseDisplay(older);
        return glx;
    }

    /// <summary>
    /// A connection, asked for a few times: a busy server's queue of new connections can be full
    /// for a moment, and Xlib gives up at once.
    /// </summary>
    private static nint Open(string display)
    {
        for (int attempt = 0; ; attempt++)
        {
            nint connection = X11.OpenDisplay(display);
            if (connection != 0 || attempt == 3) return connection;
            Thread.Sleep(100 << attempt);
        }
    }
}
