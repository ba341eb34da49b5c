/*
 * Exercises how stored files are read when a path holds something other than a small regular file,
 * both through FilePreferences and through OsFileSystem.Instance directly. Each test fills its own
 * temporary folder first, because constructing FilePreferences already loads the file, falls back
 * to the copy and clears strays. Outcomes are judged by the values served, the log lines, the
 * exception types and the names left in the folder.
 */
namespace Fossilwork.Engine.Tests.Storage;

using System.Diagnostics;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;

/// <summary>Only regular files of sane size are read: a pipe must not hang the start, a device must not fill memory.</summary>
public class NonRegularFileTests
{
    public static TheoryData<string> Specials => new() { "pipe", "link to an endless device" };

    [Theory]
    [MemberData(nameof(Specials))]
    public async Task A_special_file_in_the_preferences_place_is_unreadable_and_the_last_good_copy_is_played(string kind)
    {
        // The cases need mkfifo and /dev/zero, so on Windows they return early and count as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        string file = dir.File("preferences.json");
        File.WriteAllText(dir.File("preferences.bak.json"), "{\"save\":\"good\"}");
        switch (kind)
        {
            case "pipe":
                // The pipe has to exist before the preferences open, or the case would test a
                // missing file instead.
                using (var mk = Process.Start("mkfifo", file)) mk.WaitForExit();
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
        }
        var log = new MemoryLog();

        // Opening a pipe that has no writer can block for good, so the constructor runs on a pool
        // thread and the wait below turns a hang into a timeout. The fixed clock makes the
        // kept-aside name predictable: 10:15:00 gives 101500.
        var open = Task.Run(() => new FilePreferences(dir.Path, log, () => new DateTime(2026, 12, 23, 10, 15, 0)));

        var prefs = await open.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("good", prefs.GetString("save"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("last good copy", line);
        Assert.Contains("cannot read it", line);
        Assert.Contains("regular file", line);
        Assert.True(prefs.IsWritable);
        // The odd thing is kept aside as it was, not followed or emptied.
        Assert.Contains("preferences.unreadable-20261223-101500.json", dir.Names());
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void A_file_over_the_size_limit_is_refused(int size, bool read)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("f"), new byte[size]);

        // The limit is inclusive: 16 bytes pass a limit of 16, and 17 throw.
        if (read) Assert.Equal(size, OsFileSystem.Instance.ReadRegularFile(dir.File("f"), 16).Length);
        else Assert.Contains("larger than 16 bytes", Assert.Throws<IOException>(() => OsFileSystem.Instance.ReadRegularFile(dir.File("f"), 16)).Message);
    }

    [Fact]
    public void Reads_and_folder_syncs_leave_no_file_open_and_fail_as_an_error_not_as_missing()
    {
        // /proc/self/fd has one entry per open descriptor and exists only on Linux.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("f"), "{}");
        int before = Directory.GetFileSystemEntries("/proc/self/fd").Length;
        for (int i = 0; i < 200; i++)
        {
            OsFileSystem.Instance.ReadRegularFile(dir.File("f"), 100);
            OsFileSystem.Instance.SyncFolder(dir.Path);
        }
        // One leaked descriptor per round would add 200 entries; the slack of 20 absorbs what the
        // rest of the process opens meanwhile.
        Assert.InRange(Directory.GetFileSystemEntries("/proc/self/fd").Length, 0, before + 20);

        Assert.IsType<FileNotFoundException>(Assert.ThrowsAny<IOException>(() => OsFileSystem.Instance.ReadRegularFile(dir.File("gone"), 100)));
        // A path below a regular file cannot be opened, yet it must not be reported as a missing
        // file.
        var notAFolder = Assert.ThrowsAny<IOException>(() => OsFileSystem.Instance.ReadRegularFile(Path.Combine(dir.File("f"), "x"), 100));
        Assert.IsNotType<FileNotFoundException>(notAFolder);
        Assert.Contains("cannot open", notAFolder.Message);
        Assert.Contains("cannot open the folder", Assert.ThrowsAny<IOException>(() => OsFileSystem.Instance.SyncFolder(dir.File("gone"))).Message);
    }

    [Fact]
    public void Strays_of_both_the_file_and_its_backup_are_cleaned_and_nothing_else()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("preferences.json"), "{\"save\":\"good\"}");
        // Truncated JSON under a marked name stands for a write that was cut short.
        File.WriteAllText(dir.File("preferences.json" + AtomicFile.TempMarker + "0badf00d"), "{\"sa");
        File.WriteAllText(dir.File("preferences.bak.json" + AtomicFile.TempMarker + "deadbeef"), "{\"sa");
        File.WriteAllText(dir.File("window.json"), "{}");

        var prefs = new FilePreferences(dir.Path, new MemoryLog());

        Assert.Equal("good", prefs.GetString("save"));
        Assert.Equal(new[] { "preferences.json", "window.json" }, dir.Names());
    }
}
