namespace Fossilwork.Desktop.Hosting;

/// <summary>Where the player's photos go: the pictures folder, under Fossilwork.</summary>
internal static class PicturesFolder
{
    public const string SubFolder = "Fossilwork";

    /// <summary><c>XDG_PICTURES_DIR</c> when it names an absolute folder, else ~/Pictures; then Fossilwork.</summary>
    public static string Resolve(Func<string, string?> env, string home)
    {
        string? xdg = env("XDG_PICTURES_DIR");
        string pictures = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, "Pictures");
        return Path.Combine(pictures, SubFolder);
    }

    /// <summary>A file in <paramref name="folder"/> for the game's name: safe characters only, never over an older photo.</summary>
    public static string NewFile(string folder, string name)
    {
        string stem = CaptureNames.Sanitise(name);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>
    /// <see cref="NewFile"/>, created empty at once, so a second photo taken while the first is still
    /// being written cannot pick the same name.
    /// </summary>
    public static string ReserveNewFile(string folder, string name)
    {
        int attempts = 0;
        while (true)
        {
            string path = NewFile(folder, name);
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                return path;
            }
            catch (IOException) when (++attempts <= 8 && File.Exists(path))
            {
                // Taken between the look and the create: look again.
            }
        }
    }
}
