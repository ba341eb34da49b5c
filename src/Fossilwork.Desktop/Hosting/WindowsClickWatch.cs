namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The left button's messages on Windows, read by a window procedure of our own put in front of
/// the window library's (which still gets every message, unchanged). The messages are the
/// logical button, after a swap for the left hand, and a touch screen's taps arrive as them too.
/// </summary>
internal sealed unsafe class WindowsClickWatch : IClickWatch
{
    private const int WindowProcedure = -4;
    private const uint LeftDown = 0x0201;
    private const uint LeftUp = 0x0202;
    private const uint LeftDoubleClick = 0x0203;

    // The window procedure is a plain function; it finds the one watch, and the procedure it
    // stands in front of, through these.
    private static WindowsClickWatch? current;
    private static nint forwardTo;

    private readonly ClickQueue queue = new();
    private readonly nint window;
    private readonly nint previous;
    private bool disposed;

    private WindowsClickWatch(nint window, nint previous)
    {
        this.window = window;
        this.previous = previous;
    }

    /// <summary>A watch on <paramref name="window"/> (its HWND), or null with why there is none.</summary>
    public static WindowsClickWatch? TryOpen(nint window, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsWindows()) return null;
        if (window == 0 || current != null)
        {
            why = "no window to watch";
            return null;
        }
        nint ours = (nint)(delegate* unmanaged<nint, uint, nuint, nint, nint>)&Procedure;
        // The watch is in place before the swap: a message may come during the call itself.
        var watch = new WindowsClickWatch(window, GetWindowLongPtrW(window, WindowProcedure));
        if (watch.previous == 0)
        {
            why = "the window's procedure could not be read";
            return null;
        }
        current = watch;
        forwardTo = watch.previous;
        if (SetWindowLongPtrW(window, WindowProcedure, ours) == 0)
        {
            current = null;
            why = "the window's messages could not be watched";
            return null;
        }
        return watch;
    }

    [UnmanagedCallersOnly]
    private static nint Procedure(nint window, uint message, nuint wParam, nint lParam)
    {
        var watch = current;
        if (watch != null && message is (LeftDown or LeftDoubleClick)) watch.queue.Add(press: true);
        else if (watch != null && message == LeftUp) watch.queue.Add(press: false);
        return CallWindowProcW(forwardTo, window, message, wParam, lParam);
    }

    public void Drain(MissedClicks clicks) => queue.Drain(clicks);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The library's own procedure goes back; the window may outlive the watch by a frame.
        _ = SetWindowLongPtrW(window, WindowProcedure, previous);
        current = null;
    }

    [DllImport("user32.dll")] private static extern nint GetWindowLongPtrW(nint window, int index);
    [DllImport("user32.dll")] private static extern nint SetWindowLongPtrW(nint window, int index, nint value);
    [DllImport("user32.dll")] private static extern nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
}
