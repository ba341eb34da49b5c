namespace Fossilwork.Desktop.Hosting;

/// <summary>A path as a player reads it: the home folder written as ~.</summary>
internal static class HomePath
{
    public static string Shorten(string path, string? home)
    {
        if (string.IsNullOrEmpty(home)) return path;
        home = home.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        if (home.Length == 0) return path;
        var cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (path.Equals(home, cmp)) return "~";
        if (path.Length > home.Length && path.StartsWith(home, cmp) && (path[home.Length] == Path.DirectorySeparatorChar || path[home.Length] == Path.AltDirectorySeparatorChar))
            return "~" + path[home.Length..];
        return path;
    }
}
