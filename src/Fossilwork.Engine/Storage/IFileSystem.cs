namespace Fossilwork.Engine.Storage;

/// <summary>
/// The file operations the preferences writer needs, one call per step of a durable write, so tests
/// can fail or stop the writer at any of them.
/// </summary>
public interface IFileSystem
{
    void CreateDirectory(string path);

    /// <summary>True when anything (file, folder, link, device) is at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there, and <see cref="IOException"/> for anything else that is not a regular
    /// file of at most <paramref name="maxBytes"/>.
    /// </summary>
    byte[] ReadRegularFile(string path, int maxBytes);

    /// <summary>Creates a new file holding <paramref name="bytes"/>; not yet durable. Fails if the name is taken.</summary>
    void WriteNewFile(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Makes a file's data durable (fsync).</summary>
    void SyncFile(string path);

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>, replacing the file there in one step.</summary>
    void Replace(string from, string to);

    /// <summary>Renames <paramref name="from"/> (a file, folder or anything else) to <paramref name="to"/>; fails if <paramref name="to"/> is taken.</summary>
    void MoveAside(string from, string to);

    /// <summary>Makes the folder's entries (renames, creations) durable where the OS allows it.</summary>
    void SyncFolder(string path);

    /// <summary>Deletes a file; nothing there is not an error.</summary>
    void Delete(string path);

    /// <summary>File names (not paths) in <paramref name="folder"/> starting with <paramref name="prefix"/>.</summary>
    IEnumerable<string> FileNamesStartingWith(string folder, string prefix);
}
