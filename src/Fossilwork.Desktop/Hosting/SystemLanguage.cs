namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// The user's UI language as the system names it. The build runs with invariant globalization, so
/// CultureInfo knows nothing of the user: Linux says it in the environment, Windows and macOS
/// through their own calls. Null when none can be had; nothing here starts a process.
/// </summary>
internal static partial class SystemLanguage
{
    public static string? Find()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return Windows();
            if (OperatingSystem.IsMacOS()) return MacOs() ?? FromEnvironment(Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
        return FromEnvironment(Environment.GetEnvironmentVariable);
    }

    /// <summary>The locale that names messages, in POSIX order: LC_ALL, then LC_MESSAGES, then LANG.</summary>
    public static string? FromEnvironment(Func<string, string?> env)
    {
        foreach (string name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (env(name) is { Length: > 0 } value) return value;
        return null;
    }

    private const uint MuiLanguageName = 0x8;

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserPreferredUILanguages", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool GetUserPreferredUILanguages(uint flags, out uint count, char* buffer, ref uint length);

    /// <summary>The first of the user's preferred UI languages ("de-DE").</summary>
    private static unsafe string? Windows()
    {
        uint length = 0;
        if (!GetUserPreferredUILanguages(MuiLanguageName, out _, null, ref length) || length == 0 || length > 4096) return null;
        var buffer = new char[length];
        fixed (char* b = buffer)
            if (!GetUserPreferredUILanguages(MuiLanguageName, out _, b, ref length)) return null;
        int end = Array.IndexOf(buffer, '\0');
        string first = new(buffer, 0, end < 0 ? buffer.Length : end);
        return first.Length > 0 ? first : null;
    }

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(IntPtr text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);

    /// <summary>The first of the user's preferred languages in System Settings ("pt-BR").</summary>
    private static unsafe string? MacOs()
    {
        IntPtr list = CFLocaleCopyPreferredLanguages();
        if (list == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(list) < 1) return null;
            IntPtr first = CFArrayGetValueAtIndex(list, 0);
            byte* buffer = stackalloc byte[64];
            return first != IntPtr.Zero && CFStringGetCString(first, buffer, 64, Utf8) ? Marshal.PtrToStringUTF8((IntPtr)buffer) : null;
        }
        finally
        {
            CFRelease(list);
        }
    }
}
