namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>The Xlib calls the host makes itself, beside the window library's own connection.</summary>
internal static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    /// <summary>Opens the named display, or the one in DISPLAY for null.</summary>
    public static nint OpenDisplay(string? name)
    {
        if (name == null) return XOpenDisplay(null);
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes) return XOpenDisplay(p);
    }

    [DllImport(Lib)] public static extern nint XOpenDisplay(byte* name);
    [DllImport(Lib)] public static extern int XCloseDisplay(nint display);
    [DllImport(Lib)] public static extern int XQueryExtension(nint display, byte* name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(Lib)] public static extern nuint XDefaultRootWindow(nint display);
    [DllImport(Lib)] public static extern int XSync(nint display, int discard);
    [DllImport(Lib)] public static extern int XPending(nint display);
    [DllImport(Lib)] public static extern int XNextEvent(nint display, void* e);
    [DllImport(Lib)] public static extern int XGetEventData(nint display, void* cookie);
    [DllImport(Lib)] public static extern void XFreeEventData(nint display, void* cookie);
    [DllImport(Lib)] public static extern int XGetPointerMapping(nint display, byte* map, int count);
    [DllImport(Lib)] public static extern delegate* unmanaged<nint, int> XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
    [DllImport(Lib)] public static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
