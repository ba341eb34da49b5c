namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The left button as the X display reports it, press by press, on a connection of our own. The
/// window library folds its events into one state per poll and so loses a click that begins and
/// ends between two polls; these raw events keep every one. Only on X11 with XInput 2.1 or later;
/// anywhere else <see cref="TryOpen"/> gives null and the game reads the window library alone.
/// </summary>
internal sealed unsafe class X11ClickWatch : IClickWatch
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private static int failedRequests;

    private readonly byte[] logicalButton = new byte[256];
    private nint display;
    private int opcode;

    private X11ClickWatch(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        for (int i = 0; i < logicalButton.Length; i++) logicalButton[i] = (byte)i;
        // Raw events carry the physical button; a left-handed mouse maps it to another.
        fixed (byte* map = logicalButton)
            _ = X11.XGetPointerMapping(display, map + 1, logicalButton.Length - 1);
    }

    /// <summary>A watch on the display the window opened on (or the one named), or null with why there is none.</summary>
    public static X11ClickWatch? TryOpen(out string? why, string? displayName = null)
    {
        why = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (displayName == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        nint display;
        try
        {
            display = X11.OpenDisplay(displayName);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 library is not installed";
            return null;
        }
        if (display == 0)
        {
            why = "the display did not answer";
            return null;
        }
        try
        {
            why = Select(display, out int opcode);
            if (why == null) return new X11ClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the XInput library is not installed";
        }
        _ = X11.XCloseDisplay(display);
        return null;
    }

    private static string? Select(nint display, out int opcode)
    {
        int ev, err;
        int op;
        fixed (byte* name = "XInputExtension\0"u8)
            if (X11.XQueryExtension(display, name, &op, &ev, &err) == 0)
            {
                opcode = 0;
                return "the display has no XInput";
            }
        opcode = op;
        int major = 2, minor = 2;
        if (XInput.XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return "the display's XInput is older than 2.1";

        byte* bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };

        // Xlib's own handler ends the process on a protocol error; ours only counts it.
        var previous = X11.XSetErrorHandler(&CountError);
        int before = failedRequests;
        _ = XInput.XISelectEvents(display, X11.XDefaultRootWindow(display), &mask, 1);
        _ = X11.XSync(display, 0);
        X11.XSetErrorHandler(previous);
        return failedRequests != before ? "the display refused raw button events" : null;
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        failedRequests++;
        return 0;
    }

    /// <summary>Hands every left press and release that arrived since the last call to <paramref name="clicks"/>; never waits.</summary>
    public void Drain(MissedClicks clicks)
    {
        if (display == 0) return;
        XEvent e;
        while (X11.XPending(display) > 0)
        {
            _ = X11.XNextEvent(display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (X11.XGetEventData(display, cookie) == 0) continue;
            var raw = (XIRawEvent*)cookie->Data;
            int button = raw->Detail;
            bool left = button > 0 && button < logicalButton.Length && logicalButton[button] == LeftButton;
            if (left && cookie->EvType == XIRawButtonPress) clicks.RawPress();
            else if (left && cookie->EvType == XIRawButtonRelease) clicks.RawRelease();
            X11.XFreeEventData(display, cookie);
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = X11.XCloseDisplay(display);
        display = 0;
    }

    // Read through pointers from what Xlib wrote; never assigned here.
#pragma warning disable CS0649
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XGenericEventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public nint Data;
    }

    [StructLayout(LayoutKind.Explicit)]
    private struct XIRawEvent
    {
        [FieldOffset(56)] public int Detail;
    }
#pragma warning restore CS0649

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private static class XInput
    {
        private const string Lib = "libXi.so.6";

        [DllImport(Lib)] public static extern int XIQueryVersion(nint display, int* major, int* minor);
        [DllImport(Lib)] public static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
    }
}
