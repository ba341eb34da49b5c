namespace Fossilwork.Engine.Tests;

using Fossilwork.Engine.Storage;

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
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_intact()
    {
        using var dir = new TempFolder();
        string path = dir.File("window.json");
        File.WriteAllText(path, "old");

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "half written", _ => throw new IOException("power cut")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { "window.json" }, dir.Names());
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

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "x"));
        Assert.Empty(dir.Names());
    }
}
