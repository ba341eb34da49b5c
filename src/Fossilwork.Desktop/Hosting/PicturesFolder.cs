namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Storage;

/// <summary>Where the player's photos go: the pictures folder, under Fossilwork.</summary>
internal static class PicturesFolder
{
    public const string SubFolder = "Fossilwork";

    /// <summary>Far more photos of one dinosaur on one day than anyone takes.</summary>
    private const int MaxNumbered = 10_000;

    /// <summary><c>XDG_PICTURES_DIR</c> when it names an absolute folder, else ~/Pictures; then Fossilwork.</summary>
    public static string Resolve(Func<string, string?> env, string home)
    {
        string? xdg = env("XDG_PICTURES_DIR");
        string pictures = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, "Pictures");
        return Path.Combine(pictures, SubFolder);
    }

    /// <summary>The names a photo of the game's name may take in <paramref name="folder"/>, in turn: safe characters only, then numbered.</summary>
    public static IEnumerable<string> Names(string folder, string name)
    {
        string stem = CaptureNames.Sanitise(name);
        yield return Path.Combine(folder, stem + ".png");
        for (int n = 2; n <= MaxNumbered; n++) yield return Path.Combine(folder, $"{stem}-{n}.png");
    }

    /// <summary>
    /// Writes the photo whole under the first free name, never over an older photo nor through a
    /// link, and returns its path. What writes cut short left of earlier photos (their temporary
    /// files) is removed first.
    /// </summary>
    public static string Write(IFileSystem fs, string folder, string name, ReadOnlySpan<byte> png)
    {
        fs.CreateDirectory(folder);
        foreach (string stray in fs.FileNamesStartingWith(folder, ""))
            if (stray.Contains(".png" + AtomicFile.TempMarker, StringComparison.Ordinal)) DeleteQuietly(fs, Path.Combine(folder, stray));
        return AtomicFile.WriteNew(fs, Names(folder, name), png);
    }

    // A leftover that cannot be removed costs nothing but its space; it must not cost the photo.
    private static void DeleteQuietly(IFileSystem fs, string path)
    {
        try
        {
            fs.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
