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

    /// <summary>
    /// Eight hex digits. A temporary name needs only to be unlikely to meet another (a file at it
    /// fails the write, which never goes through one): no secure generator, whose library costs
    /// the process some 5 MiB and its first write a few milliseconds.
    /// </summary>
    private static string UniquePart() => ((uint)Random.Shared.NextInt64(1L << 32)).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="text"/> as UTF-8 to <paramref name="path"/> atomically. Throws on I/O failure; the old file is then untouched.</summary>
    public static void WriteAllText(string path, string text) => Write(OsFileSystem.Instance, path, Encoding.UTF8.GetBytes(text));

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically through <paramref name="fs"/>.</summary>
    public static void Write(IFileSystem fs, string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string temp = full + TempMarker + UniquePart();
        try
        {
            fs.WriteNewFile(temp, bytes);
            // Durable before the rename, so a power cut cannot leave a renamed but empty or torn file.
            fs.SyncFile(temp);
            fs.Replace(temp, full);
            fs.SyncFolder(folder);
        }
        catch
        {
            // After a failed folder sync the temporary name is already gone; deleting it is then a no-op.
            TryDelete(fs, temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> durably under the first of <paramref name="names"/> (paths in one
    /// folder: the first name, then the others in turn) that nothing holds yet, and returns it. The
    /// file appears whole or not at all: a write cut short leaves only a temporary file, named after
    /// the first name, for <see cref="DeleteStrayTemps(IFileSystem, string)"/>. Nothing already there
    /// is replaced, and no link is followed, not even a dangling one.
    /// </summary>
    public static string WriteNew(IFileSystem fs, IEnumerable<string> names, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            foreach (string name in names)
            {
                string full = Path.GetFullPath(name);
                if (temp == null)
                {
                    temp = full + TempMarker + UniquePart();
                    fs.WriteNewFile(temp, bytes);
                    fs.SyncFile(temp);
                }
                if (fs.Exists(full)) continue;
                try
                {
                    fs.MoveAside(temp, full);
                }
                catch (IOException) when (fs.Exists(full) && fs.Exists(temp))
                {
                    // Taken between the look and the move: the next name.
                    continue;
                }
                temp = null;
                try
                {
                    fs.SyncFolder(Path.GetDirectoryName(full)!);
                }
                catch (IOException)
                {
                    // The file is whole and in place; only its name might not outlive a power cut.
                    // Reporting it as failed would send the player looking for a file that is there.
                }
                return full;
            }
            throw new IOException("every name for the file is taken");
        }
        finally
        {
            if (temp != null) TryDelete(fs, temp);
        }
    }

    /// <summary>Deletes temporary files a crashed write of <paramref name="path"/> left behind.</summary>
    public static void DeleteStrayTemps(string path) => DeleteStrayTemps(OsFileSystem.Instance, path);

    public static void DeleteStrayTemps(IFileSystem fs, string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        foreach (string stray in fs.FileNamesStartingWith(folder, Path.GetFileName(full) + TempMarker))
            TryDelete(fs, Path.Combine(folder, stray));
    }

    // Best effort: a leftover is harmless, and cleaning one up must never cost the write or the start.
    private static void TryDelete(IFileSystem fs, string path)
    {
        try
        {
            fs.Delete(path);
        }
        catch (Exception)
        {
        }
    }
}
