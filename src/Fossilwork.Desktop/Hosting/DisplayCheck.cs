namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// Whether a window can open at all. On Linux and the BSDs the window library reaches the display
/// through X11 and, finding none, crashes inside its own start instead of reporting it; so the
/// display is asked first, the way the window library would ask.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when there is a display to open the window on, else why there is none.</summary>
    public static string? Problem() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? null : X11Problem(Environment.GetEnvironmentVariable("DISPLAY"));

    internal static string? X11Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        nint connection;
        try
        {
            connection = X11.OpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library is not installed";
        }
        if (connection == 0) return $"no display answers at DISPLAY={display}";
        _ = X11.XCloseDisplay(connection);
        return null;
    }
}
