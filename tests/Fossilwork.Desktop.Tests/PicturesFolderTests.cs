namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop.Hosting;
using Fossilwork.Engine.Storage;
using Fossilwork.TestSupport;

public class PicturesFolderTests
{
    [Theory]
    [InlineData("/data/pics", "/data/pics/Fossilwork")]
    [InlineData(null, "/home/ann/Pictures/Fossilwork")]
    [InlineData("", "/home/ann/Pictures/Fossilwork")]
    [InlineData("relative/pics", "/home/ann/Pictures/Fossilwork")]
    public void Photos_go_under_Fossilwork_in_the_pictures_folder(string? xdg, string expected)
    {
        Assert.Equal(expected, PicturesFolder.Resolve(k => k == "XDG_PICTURES_DIR" ? xdg : null, "/home/ann"));
    }

    [Fact]
    public void A_photo_never_replaces_an_older_one_nor_follows_a_link_and_its_name_cannot_leave_the_folder()
    {
        string root = Path.Combine(Path.GetTempPath(), "fossilwork-photos-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "Fossilwork"), outside = Path.Combine(root, "outside.txt");
        try
        {
            var fs = OsFileSystem.Instance;
            string first = PicturesFolder.Write(fs, folder, "dinosaur-1-2026-12-24", "one"u8);
            Assert.Equal(Path.Combine(folder, "dinosaur-1-2026-12-24.png"), first);
            Assert.Equal(Path.Combine(folder, "dinosaur-1-2026-12-24-2.png"), PicturesFolder.Write(fs, folder, "dinosaur-1-2026-12-24", "two"u8));
            Assert.Equal("one", File.ReadAllText(first));
            Assert.Equal(Path.Combine(folder, "etc-passwd.png"), PicturesFolder.Write(fs, folder, "../../etc/passwd", "x"u8));

            // Links planted at the names a photo would take, one to a file outside, one dangling.
            File.WriteAllText(outside, "not the game's");
            File.CreateSymbolicLink(Path.Combine(folder, "quick.png"), outside);
            File.CreateSymbolicLink(Path.Combine(folder, "quick-2.png"), Path.Combine(root, "nowhere.png"));
            // A photo cut short by a kill left its temporary file.
            File.WriteAllText(Path.Combine(folder, "quick.png" + AtomicFile.TempMarker + "deadbeef"), "\x89PNG");
            File.WriteAllText(Path.Combine(folder, "dinosaur-2-2026-12-01.png" + AtomicFile.TempMarker + "0badf00d"), "\x89PNG");

            Assert.Equal(Path.Combine(folder, "quick-3.png"), PicturesFolder.Write(fs, folder, "quick", "three"u8));
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.False(File.Exists(Path.Combine(root, "nowhere.png")));
            Assert.Empty(Directory.GetFiles(folder, "*" + AtomicFile.TempMarker + "*"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_photo_cut_short_or_failed_at_any_step_leaves_no_file_of_its_own(int failingStep)
    {
        foreach (var kind in new[] { SimulatedFileSystem.Fault.Error, SimulatedFileSystem.Fault.Crash })
        {
            var fs = new SimulatedFileSystem { FaultKind = kind, FaultStep = failingStep };
            fs.CreateDirectory("/sim/pics");
            Assert.ThrowsAny<Exception>(() => PicturesFolder.Write(fs, "/sim/pics", "dinosaur", "whole photo"u8));
            var names = fs.Names("/sim/pics");
            // Only the temporary file a kill leaves, which the next photo removes; never a torn PNG.
            Assert.DoesNotContain(names, n => n.EndsWith(".png", StringComparison.Ordinal));
            if (kind == SimulatedFileSystem.Fault.Error) Assert.Empty(names);
        }
    }
}
