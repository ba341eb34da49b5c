namespace Fossilwork.Engine.Storage;

using System.Text;

/// <summary>
/// Replaces a file so that a reader sees either the old text or the new one, never a mix, even
/// after a power cut: the bytes go to a temporary file in the same folder, are synced, renamed
/// over the target, and the folder is synced so the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files are named after their target plus this, then a unique part.</summary>
    public const string TempMarker = ".tmp-";

    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 to <paramref name="path"/> atomically. Throws on I/O failure; the old file is then untouched.</summary>
    public static void WriteAllText(string path, string text) => Write(OsFileSystem.Instance, path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically through <paramref name="fs"/>.</summary>
    public static void Write(IFileSystem fs, string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = full + TempMarker + Guid.NewGuid().ToString("N")[..8];
        bool renamed = false;
        try
        {
            fs.WriteNewFile(temp, bytes);
            // Durable before the rename, so a power cut cannot leave a renamed but empty or torn file.
            fs.SyncFile(temp);
            fs.Rename(temp, full, overwrite: true);
            renamed = true;
            fs.SyncFolder(folder);
        }
        catch
        {
            if (!renamed) TryDelete(fs, temp);
            throw;
        }
    }

    /// <summary>Deletes temporary files a crashed write of <paramref name="path"/> left behind.</summary>
    public static void DeleteStrayTemps(string path) => DeleteStrayTemps(OsFileSystem.Instance, path);

    public static void DeleteStrayTemps(IFileSystem fs, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null) return;
        foreach (string stray in fs.FileNamesStartingWith(folder, Path.GetFileName(full) + TempMarker))
            TryDelete(fs, Path.Combine(folder, stray));
    }

    private static void TryDelete(IFileSystem fs, string path)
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
