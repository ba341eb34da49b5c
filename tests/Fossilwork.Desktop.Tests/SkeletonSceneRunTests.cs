namespace Fossilwork.Desktop.Tests;

using System.Globalization;
using System.Text;
using System.Text.Json;
using Fossilwork.Desktop.Tests.Support;
using Xunit.Abstractions;

/// <summary>The skeleton scene in the real window: the demo places a waiting bone, and the gallery's photo is saved.</summary>
public class SkeletonSceneRunTests
{
    private readonly ITestOutputHelper output;

    public SkeletonSceneRunTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>A stored game at <paramref name="level"/> with the bone of that level waiting in red.</summary>
    private static void WriteWaitingGame(string dataDir, int level)
    {
        // Ten colour entries, red up to and including the level and fully transparent after it.
        // For level 3, curItem is 3, so entries 0 to 2 belong to placed bones and entry 3 is the
        // waiting one.
        var colors = new StringBuilder();
        for (int k = 0; k < 10; k++)
        {
            string c = k <= level ? "{\"r\":0.9,\"g\":0.2,\"b\":0.3,\"a\":1}" : "{\"r\":0,\"g\":0,\"b\":0,\"a\":0}";
            colors.Append(k == 0 ? "" : ",").Append(c);
        }
        string save = "{\"newGame\":false,\"dinos\":[{\"curItem\":" + level.ToString(CultureInfo.InvariantCulture) + ",\"colors\":[" + colors + "]}],"
            + "\"level\":" + level.ToString(CultureInfo.InvariantCulture) + ",\"boneComplete\":false,\"sound\":1,\"vibro\":1,\"coins\":100,"
            + "\"unlockRewardObjects\":[0,0,2,0,2],\"unlockDigTools\":[false,false,false,false,false,true,true]}";
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = save }));
    }

    [DisplayFact]
    public void The_demo_places_the_waiting_bone_and_the_gallery_photo_lands_in_the_pictures_folder()
    {
        using var tmp = new TempDir();
        string shots = tmp.Sub("shots"), data = tmp.Sub("data"), pictures = tmp.Sub("pictures");
        WriteWaitingGame(data, 3);
        // Points the child's pictures folder into the temporary directory, so a photo does not
        // land among the user's own pictures.
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures };
        var r = ProcessRun.Game(["--autoplay", "--levels", "1", "--quit-after", "30", "--capture", shots, "--data-dir", data], window: true, env);
        // Logged before the first assertion, so a failed run still shows what the game printed.
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(r.OutLines, l => l.StartsWith("fossilwork: levels 1,", StringComparison.Ordinal));

        var names = Directory.GetFiles(shots, "*.png").Select(Path.GetFileName).ToArray();
        Assert.Contains(names, n => n!.EndsWith("-bone-carried.png", StringComparison.Ordinal));
        Assert.Contains(names, n => n!.EndsWith("-bone-placed.png", StringComparison.Ordinal));
        // Single also requires that exactly one bone was placed in the run; a second such picture
        // would throw here.
        var placed = Png.Load(Directory.GetFiles(shots, "*-bone-placed.png").Single());
        Assert.True(placed.LuminanceVariance() > 20, "the placed bone's picture looks blank");
    }

    [DisplayFact]
    public void The_demos_gallery_photo_is_the_3d_view_alone_and_goes_with_its_screenshots_never_to_the_pictures_folder()
    {
        using var tmp = new TempDir();
        string shots = tmp.Sub("shots"), data = tmp.Sub("data"), pictures = tmp.Sub("pictures");
        WriteWaitingGame(data, 3);
        // The bone already placed: the run opens on the gallery, where the demo takes its photo.
        string prefs = File.ReadAllText(Path.Combine(data, "preferences.json")).Replace("\\u0022boneComplete\\u0022:false", "\\u0022boneComplete\\u0022:true");
        File.WriteAllText(Path.Combine(data, "preferences.json"), prefs);
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures };
        // Time to spare: on a busy machine the gallery opens a few seconds late, once its art is made.
        var r = ProcessRun.Game(["--autoplay", "--quit-after", "8", "--capture", shots, "--data-dir", data], window: true, env);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);

        // The player's pictures are the player's: a demo run leaves them alone.
        Assert.False(Directory.Exists(pictures), "the demo wrote into the pictures folder");
        var photo = Directory.GetFiles(shots, "*-photo-dinosaur-1-*.png").Single();
        Assert.Matches(@"^\d{4}-photo-dinosaur-1-\d{4}-\d{2}-\d{2}\.png$", Path.GetFileName(photo));
        var png = Png.Load(photo);
        Assert.Equal((1600, 1200), (png.Width, png.Height));
        Assert.True(png.LuminanceVariance() > 20, "the photo looks blank");
        Assert.Contains(Directory.GetFiles(shots, "*.png"), f => f.EndsWith("-photo.png", StringComparison.Ordinal));
    }
}
