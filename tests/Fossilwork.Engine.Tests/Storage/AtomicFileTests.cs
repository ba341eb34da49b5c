/*
 * Checks that replacing a whole file leaves either the complete new text or the old one, with no
 * temporary file behind. Tests on a real temporary folder look at the resulting text and names.
 * Tests on a simulated file system look at what a disk rarely shows: the order of the steps, a
 * failure at a chosen step and the states a power cut could leave. Each test builds its own folder
 * or file system, so the order of the tests does not matter.
 */
namespace Fossilwork.Engine.Tests.Storage;

using Fossilwork.Engine.Storage;
using Fossilwork.TestSupport;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_old_text_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("window.json");
        File.WriteAllText(path, "old");

        AtomicFile.WriteAllText(path, "new ✓");

        Assert.Equal("new ✓", File.ReadAllText(path));
        Assert.Equal(new[] { "window.json" }, dir.Names());
    }

    [Fact]
    public void Each_step_is_taken_in_the_order_that_makes_it_durable()
    {
        var fs = new SimulatedFileSystem();
        AtomicFile.Write(fs, "/sim/window.json", "new"u8);

        // The content is synced before the rename, or a power cut could leave the real name on
        // text that never reached the disk. The folder comes last because its sync is what makes
        // the new name last.
        Assert.Equal(
            new[] { SimulatedFileSystem.StepKind.Write, SimulatedFileSystem.StepKind.SyncFile, SimulatedFileSystem.StepKind.Rename, SimulatedFileSystem.StepKind.SyncFolder },
            fs.Log);
        Assert.All(fs.AfterPowerCut(), after => Assert.Equal("new"u8.ToArray(), after.ReadRegularFile("/sim/window.json", 100)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_intact_and_no_temporary(int failingStep)
    {
        var fs = new SimulatedFileSystem();
        fs.Seed("/sim/window.json", "old"u8.ToArray());
        fs.FaultKind = SimulatedFileSystem.Fault.Error;
        // Steps count from 1 in the order write, file sync, rename, so 3 fails the rename itself.
        // Seeding the old file is not a step.
        fs.FaultStep = failingStep;

        Assert.Throws<IOException>(() => AtomicFile.Write(fs, "/sim/window.json", "half written"u8));

        Assert.Equal("old"u8.ToArray(), fs.ReadRegularFile("/sim/window.json", 100));
        Assert.Equal(new[] { "window.json" }, fs.Names("/sim"));
    }

    [Fact]
    public void A_stray_temporary_file_from_a_crash_neither_blocks_writes_nor_survives_cleanup()
    {
        using var dir = new TempFolder();
        string path = dir.File("window.json");
        File.WriteAllText(path, "old");
        File.WriteAllText(path + AtomicFile.TempMarker + "deadbeef", "{\"trunc");

        AtomicFile.WriteAllText(path, "new");
        AtomicFile.DeleteStrayTemps(path);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { "window.json" }, dir.Names());
    }

    [Fact]
    public void Writing_into_a_missing_folder_throws_and_creates_nothing()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "missing", "window.json");

        // ThrowsAny also accepts subclasses such as DirectoryNotFoundException, which Throws would
        // reject.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));
        Assert.Empty(dir.Names());
    }
}
