namespace Fossilwork.Engine.Storage;

using System.ComponentModel;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

/// <summary>The real file system.</summary>
public sealed class OsFileSystem : IFileSystem
{
    // Stryker disable once all : each platform's own system call; a test runs on one of them
    public static readonly OsFileSystem Instance = new(OperatingSystem.IsWindows() ? Win32.Flush : Posix.Sync);

    private readonly Func<nint, int> sync;

    /// <param name="sync">
    /// Makes the data behind an open file or folder handle durable: 0, or -1 with the error left as
    /// the last platform error. Tests fail it, as a disk that cannot write would.
    /// </param>
    internal OsFileSystem(Func<nint, int> sync) => this.sync = sync;

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    public byte[] ReadRegularFile(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a regular file");
        using var stream = OpenForRead(path);
        // A pipe cannot seek; a device reports no length yet never ends. Neither is a preferences file.
        if (!stream.CanSeek) throw new IOException($"{path} is not a regular file");
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0) throw new IOException($"{path} is not a regular file (it reads past its size)");
        return bytes;
    }

    public void WriteNewFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(bytes);
    }

    public void SyncFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        // Not FileStream's own flush: it lets some failed syncs pass as done, and a save must not be reported done on one.
        Sync(stream.SafeFileHandle.DangerousGetHandle(), path);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else if (OperatingSystem.IsWindows() || !TryLinkNew(from, to)) File.Move(from, to);
    }

    /// <summary>
    /// Gives the file its new name only if nothing holds that name, in one step: .NET's own move
    /// looks first and renames after, and what appears in between is replaced. False where the
    /// file system has no hard links; the ordinary move is then the caller's.
    /// </summary>
    private static bool TryLinkNew(string from, string to)
    {
        if (Posix.link(from, to) == 0)
        {
            _ = Posix.unlink(from);
            return true;
        }
        int errno = Marshal.GetLastPInvokeError();
        if (errno == Posix.EEXIST) throw new IOException($"cannot move {from} to {to}: the name is taken");
        if (errno == Posix.ENOENT) throw new FileNotFoundException(null, from);
        return false;
    }

    public void SyncFolder(string path)
    {
        // Windows makes a rename durable with the file; only POSIX systems fsync the folder.
        // Stryker disable once Statement : on the platforms that sync a folder, leaving out a return that is never taken changes nothing
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(path, Posix.O_RDONLY);
        if (fd == -1) throw new IOException($"cannot open the folder {path} to sync it: {new Win32Exception(Marshal.GetLastPInvokeError()).Message}");
        try
        {
            Sync(fd, $"the folder {path}");
        }
        finally
        {
            _ = Posix.close(fd);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> FileNamesStartingWith(string folder, string prefix)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var names = new List<string>();
        foreach (string p in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            string name = Path.GetFileName(p);
            if (name.StartsWith(prefix, StringComparison.Ordinal)) names.Add(name);
        }
        return names;
    }

    private static FileStream OpenForRead(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        // Non-blocking, so a pipe in the file's place cannot hold the start-up until someone writes to it.
        int fd = Posix.open(path, Posix.O_RDONLY | Posix.O_NONBLOCK);
        if (fd == -1)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Posix.ENOENT) throw new FileNotFoundException(null, path);
            throw new IOException($"cannot open {path}: {new Win32Exception(errno).Message}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private void Sync(nint handle, string what)
    {
        if (sync(handle) == 0) return;
        int error = Marshal.GetLastPInvokeError();
        // Some file systems cannot sync at all (a folder, on some); the data is then as durable as they make it.
        if (error == Posix.EINVAL || error == Posix.ENOTSUP) return;
        throw new IOException($"cannot sync {what}: {new Win32Exception(error).Message}");
    }

    private static class Posix
    {
        public const int O_RDONLY = 0;
        public const int ENOENT = 2;
        public const int EEXIST = 17;
        public const int EINVAL = 22;

        public static readonly int O_NONBLOCK = NonBlockingFlag();

        // Stryker disable once all : each platform's own value; a test runs on one of them
        public static readonly int ENOTSUP = OperatingSystem.IsMacOS() ? 45 : 95;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

        [DllImport("libc", SetLastError = true)]
        public static extern int unlink([MarshalAs(UnmanagedType.LPUTF8Str)] string path);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        public static int Sync(nint fd) => fsync((int)fd);

        private static int NonBlockingFlag()
        {
            // Stryker disable once Logical : the BSD family's own value; on any other system both operators give false
            if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()) return 0x4;
            return 0x800;
        }
    }

    private static class Win32
    {
        [DllImport("kernel32", SetLastError = true)]
        private static extern bool FlushFileBuffers(nint handle);

        // Stryker disable once all : Windows only; the tests run where fsync is called
        public static int Flush(nint handle) => FlushFileBuffers(handle) ? 0 : -1;
    }
}
