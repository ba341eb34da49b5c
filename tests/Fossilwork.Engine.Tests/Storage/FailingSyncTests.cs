namespace Fossilwork.Engine.Tests.Storage;

using System.Runtime.InteropServices;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;

/// <summary>
/// The real file system with its sync system call failed as a failing disk fails it: a sync that
/// did not happen is a failed write, never a save reported done.
/// </summary>
public class FailingSyncTests
{
    private const int EIO = 5;
    private const int ENOSPC = 28;
    private const int EINVAL = 22;

    private static readonly int ENOTSUP = OperatingSystem.IsMacOS() ? 45 : 95;

    /// <summary>The sync call, failing with the error number <see cref="Fails"/> gives for each call (0 succeeds).</summary>
    private sealed class Sync
    {
        public readonly List<nint> Handles = new();
        public Func<int, int> Fails = _ => 0;

        public int Call(nint handle)
        {
            Handles.Add(handle);
            int errno = Fails(Handles.Count);
            if (errno == 0) return 0;
            Marshal.SetLastPInvokeError(errno);
            return -1;
        }
    }

    public static TheoryData<string, int, int, bool> Cases => new()
    {
        // what fails, on which call (1 the file, 2 the folder), with what, and whether the write still stands
        { "the file's sync, with an I/O error", 1, EIO, false },
        { "the file's sync, with a full disk", 1, ENOSPC, false },
        { "the folder's sync, with an I/O error", 2, EIO, false },
        // A file system that cannot sync at all is as durable as it makes a write.
        { "the file's sync, on a file system that cannot sync", 1, EINVAL, true },
        { "the folder's sync, on a file system that cannot sync", 2, ENOTSUP, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_sync_fails_the_write_and_the_old_file_stays(string because, int call, int errno, bool written)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string path = dir.File("preferences.json");
        File.WriteAllText(path, "old");
        var sync = new Sync { Fails = n => n == call ? errno : 0 };
        var fs = new OsFileSystem(sync.Call);

        var write = () => AtomicFile.Write(fs, path, "new"u8);

        if (written) write();
        else
        {
            string message = Assert.Throws<IOException>(write).Message;
            Assert.Contains(errno == EIO ? "Input/output error" : "No space left", message);
            // The line says what could not be synced: the new file, or the folder that holds its name.
            Assert.Contains(call == 2 ? $"cannot sync the folder {dir.Path}:" : $"cannot sync {path}{AtomicFile.TempMarker}", message);
        }
        // The file first, then (once it is renamed) the folder that holds its new name.
        Assert.True(sync.Handles.Count == (written || call == 2 ? 2 : 1) && sync.Handles.All(h => h > 0), because);
        // After a failed folder sync the rename is done but may not last; the file then reads as the new text.
        Assert.Equal(written || call == 2 ? "new" : "old", File.ReadAllText(path));
        Assert.Equal(new[] { "preferences.json" }, dir.Names());
    }

    [Fact]
    public void A_save_whose_sync_fails_is_said_once_the_good_file_stays_and_the_next_change_tries_again()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "{\"save\":\"good\"}");
        bool failing = true;
        var sync = new Sync { Fails = _ => failing ? EIO : 0 };
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir.Path, log, fileSystem: new OsFileSystem(sync.Call));

        prefs.SetString("save", "lost");
        Assert.False(prefs.Flush());
        prefs.SetString("save", "lost again");
        Assert.False(prefs.Flush());

        Assert.Equal("{\"save\":\"good\"}", File.ReadAllText(dir.File("preferences.json")));
        var line = Assert.Single(log.Lines);
        Assert.Contains("could not write", line);
        Assert.Contains("cannot sync", line);

        failing = false;
        prefs.SetString("save", "kept");
        Assert.True(prefs.Flush());
        Assert.Equal("kept", new FilePreferences(dir.Path, new MemoryLog()).GetString("save"));
    }
}
