namespace Fossilwork.Desktop.Hosting;

using Raylib_cs;

/// <summary>
/// The mouse's left button for this frame: the window library's state, with the quick clicks it
/// lost (press and release between two polls) put back from the platform's own events.
/// </summary>
internal sealed unsafe class LeftButton : IDisposable
{
    private readonly IClickWatch? watch;
    private readonly MissedClicks missed = new();

    /// <summary>Called once the window is open: the Windows and macOS watches stand on it.</summary>
    public LeftButton(Action<string> log)
    {
        string? why;
        if (OperatingSystem.IsWindows()) watch = WindowsClickWatch.TryOpen((nint)Raylib.GetWindowHandle(), out why);
        else if (OperatingSystem.IsMacOS()) watch = MacClickWatch.TryOpen((nint)Raylib.GetWindowHandle(), out why);
        else watch = X11ClickWatch.TryOpen(out why);
        if (watch == null && why != null) log($"input: quick clicks may be lost ({why})");
    }

    /// <summary>A press began since the last frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The button is down now.</summary>
    public bool Down { get; private set; }

    /// <summary>Reads the button once, after the window's events were polled.</summary>
    public void Read()
    {
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        Down = Raylib.IsMouseButtonDown(MouseButton.Left);
        watch?.Drain(missed);
        bool lost = missed.EndFrame(pressed || Down);
        // A lost click counts only where the window would have had it: under the pointer.
        Pressed = pressed || (lost && Raylib.IsCursorOnScreen());
    }

    public void Dispose() => watch?.Dispose();
}
