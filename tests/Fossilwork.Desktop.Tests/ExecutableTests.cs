namespace Fossilwork.Desktop.Tests;

using System.Numerics;
using System.Text.RegularExpressions;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Desktop.Tests.Fixtures;
using Fossilwork.Desktop.Tests.Support;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.UI;
using Xunit.Abstractions;

/// <summary>The real executable as a process: a windowed run, a headless run and bad command lines.</summary>
public partial class ExecutableTests
{
    private readonly ITestOutputHelper output;

    public ExecutableTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Anchored at both ends, so an extra, missing or reordered field fails the match. Group 1 is
    /// the frame count that AssertOneSummary parses. The two starred groups let the stage seconds
    /// and the per-activity allocations occur any number of times, including none. A figure printed
    /// as NaN or with a decimal comma does not match.
    /// </summary>
    [GeneratedRegex(@"^fossilwork: levels \d+, frames (\d+), frame ms p50 [\d.]+ p99 [\d.]+ max [\d.]+, hitches \d+, strike ms p50 [\d.]+ max [\d.]+ over \d+(, \w+ s p50 [\d.]+ max [\d.]+)*, first frame ms \d+, interactive ms \d+, loads \d+ alloc [\d.]+ MB, game alloc/frame [\d.]+ B(, \w+ alloc/frame [\d.]+ B over \d+ frames)*$")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// Fails unless exactly one output line starts with "fossilwork:" and has the full summary
    /// shape; a failure shows the whole result or the odd line. For "levels 2, frames 3, ..." it
    /// returns 3.
    /// </summary>
    private static int AssertOneSummary(ProcessResult r)
    {
        var lines = r.OutLines.Where(l => l.StartsWith("fossilwork:", StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, r.ToString());
        var m = SummaryLine().Match(lines[0]);
        Assert.True(m.Success, lines[0]);
        return int.Parse(m.Groups[1].Value);
    }

    [DisplayFact]
    public void A_windowed_run_saves_screenshots_of_the_game_and_exits_cleanly()
    {
        using var tmp = new TempDir();
        string shots = tmp.Sub("shots"), data = tmp.Sub("data");
        var r = ProcessRun.Game(["--quit-after", "3", "--capture", shots, "--data-dir", data], window: true);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        // Ten frames in three seconds is a very low floor: it shows that the loop kept drawing
        // without depending on the machine's speed.
        Assert.True(AssertOneSummary(r) > 10);

        // The names begin with a four-digit counter, so sorting them gives the order in which the
        // shots were taken and the last one must be the exit shot.
        var files = Directory.GetFiles(shots, "*.png").Order().ToArray();
        Assert.NotEmpty(files);
        Assert.EndsWith("-exit.png", files[^1]);
        // A first start: the window was fitted to the monitor, and that is the place it remembers.
        var placement = WindowPlacement.Load(Path.Combine(data, WindowPlacement.FileName));
        Assert.NotNull(placement);
        foreach (string f in files)
        {
            Assert.Matches(@"^\d{4}-[a-z0-9-]+\.png$", Path.GetFileName(f));
            var png = Png.Load(f);
            // The game view without bars: 9:16, filling the first window from its first frame.
            Assert.True((placement!.Width, placement.Height) == (png.Width, png.Height), $"{Path.GetFileName(f)} is {png.Width} x {png.Height}, the window {placement.Width} x {placement.Height}");
            // Cross-multiplied, so the 9:16 check stays in whole numbers: 540 x 960 gives 8640 on
            // both sides.
            Assert.Equal(png.Width * 16, png.Height * 9);
            // An image of one flat colour has a variance of 0, so this tells a drawn frame from an
            // empty one.
            Assert.True(png.LuminanceVariance() > 20, $"{Path.GetFileName(f)} looks blank");
        }
    }

    [DisplayFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_in_one_line()
    {
        using var tmp = new TempDir();
        // An ALSA set-up with no devices at all, and no sound server to fall back on.
        File.WriteAllText(tmp.Sub("asound.conf"), "");
        var env = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = tmp.Sub("asound.conf"),
            ["PULSE_SERVER"] = "unix:" + tmp.Sub("no-such-socket"),
        };
        var r = ProcessRun.Game(["--quit-after", "2", "--data-dir", tmp.Sub("data")], window: true, env);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        AssertOneSummary(r);
        // The ALSA library prints its own "ALSA lib" diagnostics to standard error, so the host
        // has to keep those away and report the missing device in a single "audio:" line. Other
        // error lines are allowed.
        Assert.DoesNotContain(r.ErrLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.Single(r.ErrLines, l => l.StartsWith("audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_keeps_its_data_in_the_per_user_folder()
    {
        using var tmp = new TempDir();
        // No --data-dir is passed below, so the child picks its default folder. Pointing HOME and
        // XDG_DATA_HOME into the temp folder keeps a Linux run out of the real user's data and
        // gives the last assertion a known place to look.
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_DATA_HOME"] = tmp.Sub("xdg"),
            ["HOME"] = tmp.Path,
        };
        var r = ProcessRun.Game(["--headless", "--quit-after", "2", "--capture", tmp.Sub("shots")], window: false, env);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        // 2 s at a fixed 1/60 s per frame.
        Assert.InRange(AssertOneSummary(r), 119, 121);
        // Asking for captures without a window is not a bad option: the run still exits with 0,
        // says so on standard error and writes no image.
        Assert.Contains(r.ErrLines, l => l.StartsWith("capture: headless run", StringComparison.Ordinal));
        // GetFiles throws on a missing folder, and the run may or may not have made it, so a
        // folder that does not exist counts as empty.
        Assert.Empty(Directory.Exists(tmp.Sub("shots")) ? Directory.GetFiles(tmp.Sub("shots")) : []);
        if (OperatingSystem.IsLinux())
            Assert.True(Directory.Exists(Path.Combine(tmp.Sub("xdg"), "Fossilwork")), "the default data folder follows XDG_DATA_HOME");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--quit-after")]
    [InlineData("--quit-after -1")]
    [InlineData("--levels x --autoplay")]
    [InlineData("--headless")]
    [InlineData("--settings /no/such/settings.json --headless --quit-after 1")]
    [InlineData("--settings / --headless --quit-after 1")]
    public void A_bad_command_line_gets_one_line_and_exit_code_2(string line)
    {
        using var tmp = new TempDir();
        // The data folder is appended after the case's own words, so the bare "--quit-after" is
        // followed by another option and not by a number.
        var args = line.Split(' ').Concat(["--data-dir", tmp.Sub("data")]);
        var r = ProcessRun.Game(args, window: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.ErrLines);
        Assert.StartsWith("fossilwork: ", r.ErrLines[0]);
        Assert.Empty(r.OutLines);
    }

    /// <summary>
    /// At most two runs. A clean first run returns at once; an unclean one passes the attempt check
    /// and loops; an unclean second one fails there with its summary. Each run gets a fresh data
    /// folder, so the second does not resume the first one's game.
    /// </summary>
    [Fact]
    public void A_headless_demo_run_digs_and_brushes_the_first_bone_quietly_and_without_allocating_per_frame()
    {
        // Under a full parallel test run a lone allocation now and then lands in some frame from
        // outside the game's own work; a per-frame allocation of the game shows in every run, so
        // a second run decides.
        for (int attempt = 0; ; attempt++)
        {
            using var tmp = new TempDir();
            var r = ProcessRun.Game(["--headless", "--autoplay", "--levels", "1", "--seed", "7", "--data-dir", tmp.Sub("data")], window: false);
            output.WriteLine(r.ToString());
            Assert.Equal(0, r.ExitCode);
            AssertOneSummary(r);
            // The game's notes (a stage's end, a full plate) are for --verbose; nothing went wrong.
            Assert.Empty(r.ErrLines);
            string summary = r.OutLines.Single(l => l.StartsWith("fossilwork:", StringComparison.Ordinal));
            // The level was played through: the bone was dug out, brushed and placed.
            Assert.StartsWith("fossilwork: levels 1,", summary);
            // "[1-9]\d*" demands at least one counted frame, so an activity that never took place
            // cannot pass as one that allocated nothing. The figure must be exactly "0 B"; "0.4 B"
            // would not match.
            bool clean = Regex.IsMatch(summary, @"digging alloc/frame 0 B over [1-9]\d* frames")
                && Regex.IsMatch(summary, @"brushing alloc/frame 0 B over [1-9]\d* frames");
            if (clean) return;
            Assert.True(attempt == 0, "digging or brushing allocated in two runs: " + summary);
        }
    }

    [DisplayFact]
    public void A_returning_players_gallery_allocates_nothing_in_any_of_its_frames_in_the_window()
    {
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        // A level played headless leaves the record a returning player's start opens the gallery on.
        var first = ProcessRun.Game(["--headless", "--autoplay", "--levels", "1", "--seed", "7", "--data-dir", data], window: false);
        Assert.Equal(0, first.ExitCode);
        // Every gallery frame counts, the title card fading out over it and going included. As
        // above, a lone allocation from outside the game may land on a frame: a second run decides.
        for (int attempt = 0; ; attempt++)
        {
            var r = ProcessRun.Game(["--quit-after", "3", "--data-dir", data], window: true);
            output.WriteLine(r.ToString());
            Assert.Equal(0, r.ExitCode);
            AssertOneSummary(r);
            string summary = r.OutLines.Single(l => l.StartsWith("fossilwork:", StringComparison.Ordinal));
            if (Regex.IsMatch(summary, @"gallery alloc/frame 0 B over [1-9]\d* frames")) return;
            Assert.True(attempt == 0, "the gallery allocated in two runs: " + summary);
        }
    }

    [Fact]
    public void A_malformed_settings_file_gets_one_line_and_exit_code_2()
    {
        using var tmp = new TempDir();
        string file = tmp.Sub("settings.json");
        // The value is 31 characters long, one short of the 32 the message asks for.
        File.WriteAllText(file, "{\"attributionKey\": \"SECRETSECRETSECRETSECRETSECRET9\"}");
        var r = ProcessRun.Game(["--settings", file, "--headless", "--quit-after", "1", "--data-dir", tmp.Sub("data")], window: false);
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        // Comparing the whole line also proves that the message names the field and the rule but
        // does not repeat the rejected value.
        Assert.Equal($"fossilwork: --settings {file}: attributionKey: not 32 upper-case letters and digits", Assert.Single(r.ErrLines));
        Assert.Empty(r.OutLines);
    }

    [Fact]
    public void With_a_valid_settings_file_the_key_and_identifiers_appear_in_no_output_and_no_file()
    {
        using var tmp = new TempDir();
        const string key = "KEYKEYKEYKEYKEYKEYKEYKEYKEY12345", device = "ABCDEF0123456789ABCDEF0123456789", unit = "house-9876543210987654/1357913579";
        // The settings file lies beside the data folder, not in it, so the search through the data
        // folder below cannot hit the input itself.
        string file = tmp.Sub("settings.json"), data = tmp.Sub("data");
        File.WriteAllText(file, $$"""
            {"adUnits": {"linux": "{{unit}}", "windows": "{{unit}}", "macos": "{{unit}}"},
             "testDevices": ["{{device}}", "{{device}}", "{{device}}", "{{device}}"], "attributionKey": "{{key}}"}
            """);
        var r = ProcessRun.Game(["--settings", file, "--headless", "--autoplay", "--quit-after", "30", "--data-dir", data], window: false);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        AssertOneSummary(r);
        string everything = string.Join("\n", r.OutLines.Concat(r.ErrLines));
        // The middle part of the unit identifier is searched for on its own as well, so a
        // shortened or split identifier is found too.
        foreach (string secret in new[] { key, device, unit, "9876543210987654" })
        {
            Assert.DoesNotContain(secret, everything);
            foreach (string f in Directory.GetFiles(data, "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(secret, File.ReadAllText(f));
        }
    }

    /// <summary>
    /// The capture path runs through an ordinary file, so no folder can be created there. The run
    /// must end with 2, like any bad option, and its one error line must name the option at fault.
    /// </summary>
    [Fact]
    public void A_capture_folder_that_cannot_be_made_is_a_bad_option()
    {
        using var tmp = new TempDir();
        string file = tmp.Sub("file");
        File.WriteAllText(file, "");
        var r = ProcessRun.Game(["--headless", "--quit-after", "1", "--capture", Path.Combine(file, "x"), "--data-dir", tmp.Sub("d")], window: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Single(r.ErrLines);
        Assert.Contains("--capture", r.ErrLines[0]);
    }

    [Theory]
    [InlineData(FixtureProgram.CrashSwitch)]
    [InlineData(FixtureProgram.WorkerCrashSwitch)]
    public void An_unexpected_exception_saves_first_then_leaves_all_of_it_in_the_crash_log_and_one_line(string where)
    {
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        // On a worker thread it ends the run all the same: no runtime trace after the line, exit 1.
        var r = ProcessRun.Fixture([where, "--headless", "--quit-after", "30", "--data-dir", data], window: false);
        output.WriteLine(r.ToString());
        Assert.Equal(1, r.ExitCode);
        string log = Path.Combine(data, CrashLog.FileName);
        Assert.Equal($"fossilwork: stopped on an unexpected error (InvalidOperationException: {FixtureProgram.CrashMessage}); the details are in {log}", Assert.Single(r.ErrLines));
        string text = File.ReadAllText(log);
        // The whole exception: its inner one and where both were thrown, and the log before it.
        Assert.Contains(FixtureProgram.CrashMessage, text);
        Assert.Contains("---> System.IO.InvalidDataException: " + FixtureProgram.InnerMessage, text);
        Assert.Contains(nameof(FixtureProgram), text);
        Assert.Contains(FixtureProgram.NoteBeforeCrash, text);
        // The change made just before the crash reached the disk.
        Assert.Contains(FixtureProgram.KeyBeforeCrash, File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [DisplayFact]
    public void A_players_photo_lands_whole_in_the_pictures_folder_and_one_that_cannot_be_written_says_so_and_leaves_nothing()
    {
        using var tmp = new TempDir();
        string pictures = tmp.Sub("pictures"), blocked = tmp.Sub("a-file");
        File.WriteAllText(blocked, "");

        var r = Photo(pictures);
        string photo = Path.Combine(pictures, "Fossilwork", PhotoOnce.FileName + ".png");
        Assert.Equal(PhotoOnce.SavedLine + photo, Assert.Single(r.ErrLines, l => l.StartsWith("fixture:", StringComparison.Ordinal)));
        var png = Png.Load(photo);
        Assert.Equal((320, 240), (png.Width, png.Height));
        Assert.Equal([photo], Directory.GetFiles(Path.Combine(pictures, "Fossilwork")));

        // A pictures folder that cannot be made: said on the screen and in one line, no file anywhere.
        r = Photo(Path.Combine(blocked, "pictures"));
        Assert.Equal(PhotoOnce.NotSavedLine, Assert.Single(r.ErrLines, l => l.StartsWith("fixture:", StringComparison.Ordinal)));
        Assert.StartsWith("photo: could not save the photo (", Assert.Single(r.ErrLines, l => l.StartsWith("photo:", StringComparison.Ordinal)));
        Assert.Equal([blocked, tmp.Sub("data"), pictures], Directory.GetFileSystemEntries(tmp.Path).Order());

        ProcessResult Photo(string folder)
        {
            var result = ProcessRun.Fixture([FixtureProgram.PhotoSwitch, "--quit-after", "1.5", "--data-dir", tmp.Sub("data")], env: new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = folder });
            output.WriteLine(result.ToString());
            Assert.Equal(0, result.ExitCode);
            return result;
        }
    }

    /// <summary>The fixture scene in the real host: lit shading, texture orientation, UI sprite orientation.</summary>
    [DisplayFact]
    public void The_fixture_scene_draws_lit_meshes_and_textures_the_right_way_up()
    {
        using var tmp = new TempDir();
        string shots = tmp.Sub("shots");
        // 1.5 seconds leaves room for the scene's own capture, which CaptureOnce requests once a
        // second has passed, before the exit shot.
        var r = ProcessRun.Fixture(["--quit-after", "1.5", "--capture", shots, "--data-dir", tmp.Sub("data")]);
        output.WriteLine(r.ToString());
        Assert.Equal(0, r.ExitCode);
        var files = Directory.GetFiles(shots, "*.png").Order().ToArray();
        // The first name comes from FixtureScene.CaptureLabel, whose dots, slashes and colon must
        // have been reduced to single dashes or dropped.
        Assert.Equal<string>(["0001-fixture-ready.png", "0002-exit.png"], files.Select(f => Path.GetFileName(f)).ToArray());
        var png = Png.Load(files[0]);

        // Where the card lands, from the same scene built headless at the same screen size.
        var world = new World { Screen = new ScreenSize(png.Width, png.Height) };
        // The test steps no frame in this world, so it can only predict things that stand still:
        // the camera, the card, the slabs, the sprite and the ball's centre. The spinning box is
        // not sampled.
        world.Scenes.Register(FixtureScene.Name, FixtureScene.Build);
        world.Scenes.LoadNow(FixtureScene.Name);
        var cam = world.MainCamera!;
        var c = FixtureScene.CardPosition;
        float hw = FixtureScene.CardWidth / 2, hh = FixtureScene.CardHeight / 2;
        // Texel rows 0-1 (bottom quarter) are red; column 0 (left eighth) blue; the rest pale green.
        AssertColour(png, cam.WorldToScreenPoint(c + new Vector3(0.1f, -hh * 0.8f, 0)), "red");
        // 0.6 of the half height 0.5 is 0.3 above the centre, or 80 % of the way up, well clear of
        // the red quarter.
        AssertColour(png, cam.WorldToScreenPoint(c + new Vector3(0.1f, hh * 0.6f, 0)), "green");
        // 0.93 of the half width 0.7 is 0.651 to the left, which is 0.049 from the edge, or 3.5 %
        // of the width; the blue column takes up 12.5 %.
        AssertColour(png, cam.WorldToScreenPoint(c + new Vector3(-hw * 0.93f, hh * 0.5f, 0)), "blue");

        // The same texture as a UI sprite.
        var ui = world.Ui;
        var s = FixtureScene.SpriteRect;
        AssertColour(png, ToScreen(ui, new Vector2(s.Center.X, s.Y + s.Height * 0.1f)), "red");
        AssertColour(png, ToScreen(ui, new Vector2(s.Center.X, s.Y + s.Height * 0.8f)), "green");
        // 5 % of 240 is 12 units into the sprite, inside its blue column, which is 30 units wide.
        AssertColour(png, ToScreen(ui, new Vector2(s.X + s.Width * 0.05f, s.Y + s.Height * 0.8f)), "blue");

        // A lit sphere is shaded: across its face the brightness varies a lot.
        var ball = world.Find("Ball")!.Transform.Position;
        var lum = new List<double>();
        // The bound is 0.41 and not 0.4 because adding 0.1f repeatedly picks up rounding error;
        // either way there are nine steps, from -0.4 to 0.4.
        for (float dx = -0.4f; dx <= 0.41f; dx += 0.1f)
            for (float dy = -0.4f; dy <= 0.41f; dy += 0.1f)
            {
                // The z offset puts the point on the half of the 0.5 radius sphere that faces the
                // camera. At the grid's corners 1 - 0.32 / 0.25 is negative, so Max turns it into
                // 0 before the root, which would otherwise give NaN.
                var p = cam.WorldToScreenPoint(ball + new Vector3(dx, dy, -0.5f * MathF.Sqrt(MathF.Max(0, 1 - (dx * dx + dy * dy) / 0.25f))));
                var (R, G, B, _) = Pixel(png, p);
                lum.Add(0.299 * R + 0.587 * G + 0.114 * B);
            }
        Assert.True(lum.Max() - lum.Min() > 60, $"sphere brightness {lum.Min():0}..{lum.Max():0}");

        // A mirrored object shows its outside (its blue face up, not the red inside), lit as its turned-over twin.
        var top = new Vector3(0f, FixtureScene.SlabSize.Y * 0.5f, 0f);
        var (r1, g1, b1, _) = Pixel(png, cam.WorldToScreenPoint(FixtureScene.SlabPosition + top));
        var (r2, g2, b2, _) = Pixel(png, cam.WorldToScreenPoint(FixtureScene.MirroredSlabPosition + top));
        // The bytes widen to int in these sums, so adding 60 cannot wrap around.
        Assert.True(b1 > r1 + 60 && b2 > r2 + 60, $"slab tops should be blue: turned over ({r1},{g1},{b1}), mirrored ({r2},{g2},{b2})");
        double plain = 0.299 * r1 + 0.587 * g1 + 0.114 * b1, mirrored = 0.299 * r2 + 0.587 * g2 + 0.114 * b2;
        Assert.True(Math.Abs(plain - mirrored) < 12, $"turned-over slab top {plain:0}, mirrored slab top {mirrored:0}");
        Assert.True(png.DistinctColours() > 500, "a lit scene has gradients");
    }

    /// <summary>
    /// The third component is only there to fit the Vector3 that Pixel takes; Pixel reads X and Y.
    /// </summary>
    private static Vector3 ToScreen(UiSystem ui, Vector2 canvas) => new(ui.CanvasToScreen(canvas), 1f);

    /// <summary>
    /// Reads the pixel under a screen point. A point beyond the image is clamped to its edge, so a
    /// misplaced object shows up as a wrong colour and not as an index error. With a height of 960,
    /// screen y 0 reads row 959, and y 960 would give -1 and reads row 0.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Png png, Vector3 screen)
    {
        // Screen points have the origin at the bottom-left; PNG rows start at the top.
        int x = Math.Clamp((int)screen.X, 0, png.Width - 1);
        int y = Math.Clamp(png.Height - 1 - (int)screen.Y, 0, png.Height - 1);
        return png[x, y];
    }

    private static void AssertColour(Png png, Vector3 screen, string expected)
    {
        var (r, g, b, _) = Pixel(png, screen);
        // The ranges are wide enough for small rendering differences yet do not overlap. The
        // texture's green, about (179, 242, 179), passes the last one; the sky colour 0xbfe6f5
        // does not, since its blue is 245. Anything unmatched becomes an rgb text that equals no
        // expected name.
        string actual = r > 150 && g < 90 && b < 90 ? "red"
            : b > 150 && r < 90 ? "blue"
            : g > 180 && r > 120 && r < 220 && b < 220 ? "green"
            : $"rgb({r}, {g}, {b})";
        Assert.True(expected == actual, $"at ({screen.X:0}, {screen.Y:0}) expected {expected}, got {actual} rgb({r}, {g}, {b})");
    }
}
