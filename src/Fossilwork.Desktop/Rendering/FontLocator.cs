/*
 * Settles on one font path by trying candidates in order: the file fc-match names, then
 * `KnownPaths` from top to bottom. The first that passes `IsTrueType` wins, so the order of the
 * array is the order of preference. A missing fc-match, a slow one or an unsuitable answer only
 * moves the search on to the fixed paths.
 */
namespace Fossilwork.Desktop.Rendering;

using System.Diagnostics;

/// <summary>Finds a bold sans TTF on this machine: fontconfig first, then well-known paths per OS.</summary>
internal static class FontLocator
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>A usable font file, or null when none is found (the caller falls back to raylib's own).</summary>
    public static string? Find()
    {
        string? fc = FromFontconfig();
        if (IsTrueType(fc)) return fc;
        foreach (string p in KnownPaths)
            if (IsTrueType(p)) return p;
        return null;
    }

    /// <summary>
    /// Judges by existence and extension without opening the file. A .ttc collection named by
    /// fontconfig is turned down, for example, and the search goes on to `KnownPaths`.
    /// </summary>
    private static bool IsTrueType(string? path) =>
        !string.IsNullOrEmpty(path) && File.Exists(path) &&
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FromFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            // No shell: the arguments go to fc-match as they are.
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans:bold");
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Reading starts before the wait, so fc-match cannot stall on a full output pipe while
            // this thread waits for it to exit.
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }
            // The process can be gone before the reader has finished, so the text gets a short
            // wait of its own.
            return read.Wait(500) ? read.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
