namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The left button's events on macOS, read where the window hands each event on: the window
/// library's window class is given a <c>sendEvent:</c> of our own, through the Objective-C
/// runtime, which notes the left button's down and up and then calls the one it inherited. A
/// trackpad's tap arrives as the same events. No permission is asked: these are the window's own.
/// </summary>
internal sealed unsafe class MacClickWatch : IClickWatch
{
    private const string ObjC = "/usr/lib/libobjc.A.dylib";
    private const ulong LeftMouseDown = 1;
    private const ulong LeftMouseUp = 2;

    private static MacClickWatch? current;
    private static nint inherited;
    private static nint typeSelector;
    private static nint messageSend;

    private readonly ClickQueue queue = new();

    /// <summary>A watch on <paramref name="window"/> (its NSWindow), or null with why there is none.</summary>
    public static MacClickWatch? TryOpen(nint window, out string? why)
    {
        why = null;
        if (!OperatingSystem.IsMacOS()) return null;
        if (window == 0)
        {
            why = "no window to watch";
            return null;
        }
        if (inherited == 0)
        {
            try
            {
                messageSend = NativeLibrary.GetExport(NativeLibrary.Load(ObjC), "objc_msgSend");
                nint windowClass = object_getClass(window);
                nint sendEvent = Selector("sendEvent:");
                typeSelector = Selector("type");
                nint original = class_getMethodImplementation(windowClass, sendEvent);
                nint ours = (nint)(delegate* unmanaged<nint, nint, nint, void>)&SendEvent;
                if (windowClass == 0 || original == 0 || typeSelector == 0)
                {
                    why = "the window's class could not be read";
                    return null;
                }
                inherited = original;
                // The library's class takes the method as its own, in front of the one it
                // inherits from NSWindow; a class that has its own gets it replaced.
                fixed (byte* types = "v@:@\0"u8)
                    if (class_addMethod(windowClass, sendEvent, ours, types) == 0)
                        inherited = method_setImplementation(class_getInstanceMethod(windowClass, sendEvent), ours);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                why = "the Objective-C runtime could not be reached";
                return null;
            }
        }
        current = new MacClickWatch();
        return current;
    }

    private static nint Selector(string name)
    {
        var bytes = new byte[name.Length + 1];
        System.Text.Encoding.ASCII.GetBytes(name, bytes);
        fixed (byte* text = bytes) return sel_registerName(text);
    }

    [UnmanagedCallersOnly]
    private static void SendEvent(nint self, nint selector, nint nsEvent)
    {
        var watch = current;
        if (watch != null && nsEvent != 0)
        {
            ulong type = ((delegate* unmanaged<nint, nint, ulong>)messageSend)(nsEvent, typeSelector);
            if (type == LeftMouseDown) watch.queue.Add(press: true);
            else if (type == LeftMouseUp) watch.queue.Add(press: false);
        }
        ((delegate* unmanaged<nint, nint, nint, void>)inherited)(self, selector, nsEvent);
    }

    public void Drain(MissedClicks clicks) => queue.Drain(clicks);

    // The method stays on the class and only hands events on from then.
    public void Dispose()
    {
        if (current == this) current = null;
    }

    [DllImport(ObjC)] private static extern nint object_getClass(nint instance);
    [DllImport(ObjC)] private static extern nint sel_registerName(byte* name);
    [DllImport(ObjC)] private static extern nint class_getMethodImplementation(nint cls, nint selector);
    [DllImport(ObjC)] private static extern nint class_getInstanceMethod(nint cls, nint selector);
    [DllImport(ObjC)] private static extern byte class_addMethod(nint cls, nint selector, nint implementation, byte* types);
    [DllImport(ObjC)] private static extern nint method_setImplementation(nint method, nint implementation);
}
