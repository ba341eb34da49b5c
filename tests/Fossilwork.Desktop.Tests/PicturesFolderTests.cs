namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop.Hosting;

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
    public void A_photo_never_replaces_an_older_one_and_its_name_cannot_leave_the_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fossilwork-photos-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string first = PicturesFolder.NewFile(folder, "dinosaur-1-2026-12-24");
            Assert.Equal(Path.Combine(folder, "dinosaur-1-2026-12-24.png"), first);
            File.WriteAllText(first, "");
            Assert.Equal(Path.Combine(folder, "dinosaur-1-2026-12-24-2.png"), PicturesFolder.NewFile(folder, "dinosaur-1-2026-12-24"));
            Assert.Equal(Path.Combine(folder, "etc-passwd.png"), PicturesFolder.NewFile(folder, "../../etc/passwd"));

            // Photos are written after the frame that takes them: two quick ones still get two names.
            string a = PicturesFolder.ReserveNewFile(folder, "quick"), b = PicturesFolder.ReserveNewFile(folder, "quick");
            Assert.Equal(new[] { "quick-2.png", "quick.png" }, new[] { Path.GetFileName(b), Path.GetFileName(a) });
            Assert.True(File.Exists(b));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
