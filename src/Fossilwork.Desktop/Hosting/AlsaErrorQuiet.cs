namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// Keeps the ALSA library's own error printing off stderr while the audio device opens. Without a
/// sound card it prints dozens of lines for one missing device; the host says it in one line instead.
/// The library is loaded by name, so this shares the instance raylib's audio opens later.
/// </summary>
internal static class AlsaErrorQuiet
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetErrorHandler(IntPtr handler);

    // Held for the life of the process: ALSA keeps the pointer.
    private static readonly ErrorHandler Silent = static (_, _, _, _, _) => { };
    private static SetErrorHandler? set;

    /// <summary>Runs <paramref name="open"/> with ALSA's messages silenced, then gives ALSA its own printing back.</summary>
    public static void While(Action open)
    {
        bool quiet = Install();
        try
        {
            open();
        }
        finally
        {
            // A null handler restores ALSA's default, so real trouble later in play is still reported.
            if (quiet) set!(IntPtr.Zero);
        }
    }

    private static bool Install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (set == null)
            {
                if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return false;
                if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr fn)) return false;
                set = Marshal.GetDelegateForFunctionPointer<SetErrorHandler>(fn);
            }
            set(Marshal.GetFunctionPointerForDelegate(Silent));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }
}
