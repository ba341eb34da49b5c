namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>The C library's heap, where it can be trimmed (glibc); elsewhere nothing.</summary>
internal static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>False once trimming is known not to work here.</summary>
    public static bool Available => !unavailable;

    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): the heap stays as it is.
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
