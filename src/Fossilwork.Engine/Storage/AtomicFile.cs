namespace Fossilwork.Engine.Storage;

using System.Text;

/// <summary>
/// Replaces a file so that a reader sees either the old text or the new one, never a mix: the text
/// goes to a temporary file in the same folder, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Temporary files are named after their target plus this, then a unique part.</summary>
    public const string TempMarker = ".tmp-";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 to <paramref name="path"/> atomically. Throws on I/O failure; the old file is then untouched.</summary>
    public static void WriteAllText(string path, string text) => WriteAllText(path, text, beforeCommit: null);

    /// <summary>As above; <paramref name="beforeCommit"/> runs after the flush and before the rename (tests interrupt the write there).</summary>
    internal static void WriteAllText(string path, string text, Action<FileStream>? beforeCommit)
    {
        string full = Path.GetFullPath(path);
        string temp = full + TempMarker + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                // Durable before the rename, so a power cut cannot leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
                beforeCommit?.Invoke(stream);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temporary files a crashed write of <paramref name="path"/> left behind.</summary>
    public static void DeleteStrayTemps(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return;
        foreach (string stray in Directory.EnumerateFiles(folder, Path.GetFileName(full) + TempMarker + "*"))
            TryDelete(stray);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
