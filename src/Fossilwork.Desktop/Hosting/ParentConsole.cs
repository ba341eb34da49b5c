namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The Windows package is a window program, so Windows gives it no console: started from one,
/// its <c>--version</c>, <c>--help</c> and error lines would go nowhere. It borrows the console
/// it was started from, when there is one, for the outputs that lead nowhere; an output already
/// redirected to a file or pipe is left as it is. Started from the desktop, nothing changes.
/// </summary>
internal static unsafe class ParentConsole
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const uint FileTypeUnknown = 0;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 3;
    private const uint OpenExisting = 3;

    /// <summary>Called before anything is written: the runtime reads the standard handles at its first write.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool output = LeadsNowhere(StdOutput), error = LeadsNowhere(StdError);
        if (!output && !error) return;
        if (AttachConsole(AttachParentProcess) == 0) return;
        if (output) Reopen(StdOutput);
        if (error) Reopen(StdError);
    }

    private static bool LeadsNowhere(int which)
    {
        nint handle = GetStdHandle(which);
        return handle == 0 || handle == -1 || GetFileType(handle) == FileTypeUnknown;
    }

    private static void Reopen(int which)
    {
        nint console;
        fixed (char* name = "CONOUT$")
            console = CreateFileW(name, GenericRead | GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
        if (console != -1) _ = SetStdHandle(which, console);
    }

    [DllImport("kernel32.dll")] private static extern nint GetStdHandle(int which);
    [DllImport("kernel32.dll")] private static extern int SetStdHandle(int which, nint handle);
    [DllImport("kernel32.dll")] private static extern uint GetFileType(nint handle);
    [DllImport("kernel32.dll")] private static extern nint CreateFileW(char* name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [DllImport("kernel32.dll")] private static extern int AttachConsole(uint processId);
}
