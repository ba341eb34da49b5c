/*
 * Decides once per test run whether window tests use the machine's display, go through xvfb-run or
 * are skipped.
 */
namespace Fossilwork.Desktop.Tests.Support;

public enum DisplayKind
{
    None,
    Machine,
    Xvfb,
}

/// <summary>Which display the window tests use.</summary>
public static class Display
{
    /// <summary>
    /// Static initializers run in textual order, so XvfbRun is still null while Detect runs; that
    /// is why Detect searches the path itself.
    /// </summary>
    public static DisplayKind Kind { get; } = Detect();

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    private static DisplayKind Detect()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return DisplayKind.Machine;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return DisplayKind.Machine;
        return FindOnPath("xvfb-run") != null ? DisplayKind.Xvfb : DisplayKind.None;
    }

    internal static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name and search the current directory.
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
