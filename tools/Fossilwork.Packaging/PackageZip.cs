namespace Fossilwork.Packaging;

using System.IO.Compression;

/// <summary>A zip of one folder that keeps each file's Unix mode, so a macOS bundle's executable stays executable.</summary>
public static class PackageZip
{
    public static void Write(string dir, string zipPath)
    {
        string root = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
        File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (string path in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = root + "/" + Path.GetRelativePath(dir, path).Replace('\\', '/');
            var entry = zip.CreateEntryFromFile(path, name, CompressionLevel.SmallestSize);
            int mode = OperatingSystem.IsWindows() ? 0b110_100_100 : (int)File.GetUnixFileMode(path);
            // Regular file, its permission bits: the high half of the external attributes.
            entry.ExternalAttributes = (0x8000 | mode) << 16;
        }
    }
}
