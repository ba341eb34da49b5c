namespace Fossilwork.Desktop.Tests;

using System.Numerics;
using Fossilwork.Desktop.Audio;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Core;

public class HostLogicTests
{
    [Fact]
    public void Sound_asked_for_before_the_device_opens_keeps_its_volume_and_plays_only_after()
    {
        var late = new LateAudioOutput();
        var clip = new AudioClip("tap", new float[64]);
        late.SetMasterVolume(0.3f);
        late.PlayOneShot(clip, 1f);
        var device = new RecordingAudioOutput();
        late.Open(device);
        Assert.Equal(0.3f, device.MasterVolume);
        Assert.Empty(device.Played);
        late.PlayOneShot(clip, 1f);
        late.SetMasterVolume(0.8f);
        Assert.Equal(["tap"], device.Played);
        Assert.Equal(0.8f, device.MasterVolume);
    }

    [Theory]
    [InlineData("/home/ann/.local/share/Fossilwork", "/home/ann", "~/.local/share/Fossilwork")]
    [InlineData("/home/ann", "/home/ann/", "~")]
    [InlineData("/home/anna/Fossilwork", "/home/ann", "/home/anna/Fossilwork")]
    [InlineData("/srv/games/Fossilwork", "/home/ann", "/srv/games/Fossilwork")]
    [InlineData("/srv/games/Fossilwork", "", "/srv/games/Fossilwork")]
    public void The_data_folder_is_shown_with_the_home_folder_as_a_tilde(string path, string home, string shown)
    {
        Assert.Equal(shown, HomePath.Shorten(path, home));
    }

    [Theory]
    // Keys after Esc asked, frame by frame: m = Tab or an arrow, p = Enter, y = Y, n = Esc or N.
    [InlineData("p", "Stay")]
    [InlineData("pp", "Stay")]
    [InlineData("mp", "Quit")]
    [InlineData("mmp", "Stay")]
    [InlineData("y", "Quit")]
    [InlineData("mn", "Stay")]
    [InlineData("mm", "Open")]
    public void The_quit_question_starts_on_no_so_a_reflex_enter_keeps_the_game(string keys, string expected)
    {
        var outcome = Enum.Parse<QuitQuestion.Outcome>(expected);
        var question = new QuitQuestion();
        question.Ask();
        Assert.Equal(QuitQuestion.Choice.No, question.Focus);
        var last = QuitQuestion.Outcome.Open;
        foreach (char k in keys)
        {
            last = question.Keys(move: k == 'm', press: k == 'p', yes: k == 'y', no: k == 'n');
            if (last != QuitQuestion.Outcome.Open) break;
        }
        Assert.Equal(outcome, last);
        Assert.Equal(outcome == QuitQuestion.Outcome.Open, question.IsOpen);
        // Asked again, the focus is back on NO whatever it was left on.
        question.Ask();
        Assert.Equal(QuitQuestion.Choice.No, question.Focus);
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 1024, 0, 0, 1280, 1024)]
    [InlineData(1366, 768, 0, 0, 1366, 768)]
    [InlineData(600, 2000, 0, 467, 600, 1066)]
    [InlineData(541, 960, 0, 0, 541, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void A_window_wider_than_9_by_16_is_all_game_view_and_a_narrower_one_a_centred_9_by_16_rect(int w, int h, int x, int y, int gw, int gh)
    {
        Assert.Equal(new Letterbox(x, y, gw, gh), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(320, 480)]
    [InlineData(600, 400)]
    [InlineData(387, 688)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void The_quit_question_stands_in_the_view_with_its_words_at_a_readable_size(int w, int h)
    {
        var world = new Fossilwork.Engine.Core.World(1) { Screen = new Fossilwork.Engine.Graphics.ScreenSize(w, h) };
        var view = Letterbox.Fit(w, h);
        var layout = QuitPromptLayout.Of(view, Fossilwork.Engine.UI.Canvas.ReferenceWidth * world.Ui.ScaleFactor);
        Assert.InRange(layout.AnswerSize, Fossilwork.Engine.UI.UiSystem.ReadableTextPixels, layout.Yes.Height);
        Assert.InRange(layout.QuestionSize, layout.AnswerSize, layout.Panel.Height * 0.3f);
        foreach (var r in new[] { layout.Yes, layout.No })
            Assert.True(r.X >= layout.Panel.X && r.X + r.Width <= layout.Panel.X + layout.Panel.Width && r.Y + r.Height <= layout.Panel.Y + layout.Panel.Height, $"{r} off the panel {layout.Panel}");
        Assert.True(layout.Yes.X + layout.Yes.Width < layout.No.X, "YES touches NO");
        Assert.True(layout.Panel.X >= view.X && layout.Panel.X + layout.Panel.Width <= view.X + view.Width, "the panel is wider than the view");
    }

    [Theory]
    [InlineData(0f, 128f, true, 0f, 1024f)]
    [InlineData(0f, 1151.9f, true, 0f, 0.1f)]
    [InlineData(288f, 640f, true, 288f, 512f)]
    [InlineData(100f, 127f, false, 0f, 0f)]
    [InlineData(100f, 1153f, false, 0f, 0f)]
    public void The_mouse_maps_into_game_pixels_from_the_bottom_left(float mx, float my, bool inside, float gx, float gy)
    {
        var view = Letterbox.Fit(576, 1280);
        Assert.Equal(inside, view.TryMap(new Vector2(mx, my), 576, 1024, out var game));
        if (!inside) return;
        Assert.Equal(gx, game.X, 0.2f);
        Assert.Equal(gy, game.Y, 0.2f);
    }

    /// <summary>
    /// Each step: what the window saw ("D" down now, "P" a press began, "O" outside the view, "T" the
    /// press went to the host's quit question) → what the game sees.
    /// </summary>
    [Theory]
    [InlineData("hold", "DP D D -", "1 1 1 0")]
    [InlineData("click shorter than a frame", "P - -", "1 0 0")]
    [InlineData("release and press again between frames", "DP DP D -", "1 0 1 0")]
    [InlineData("press outside the view is ignored while held", "DPO D D -", "0 0 0 0")]
    [InlineData("press outside, then inside", "DPO - DP -", "0 0 1 0")]
    [InlineData("drag from inside to outside stays down", "DP DO DO -O", "1 1 1 0")]
    [InlineData("held at start-up never counts as a press", "D D -", "0 0 0")]
    [InlineData("the click that answers the question is not the game's, held or quick", "DPT D - PT - DP", "0 0 0 0 0 1")]
    [InlineData("held as the question came up, the answering click shows only the release", "DP DPT D -", "1 0 0 0")]
    public void Pointer_latch(string name, string seen, string fed)
    {
        _ = name;
        var latch = new PointerLatch();
        var steps = seen.Split(' ');
        var expected = fed.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            string s = steps[i];
            bool down = latch.Next(s.Contains('D'), s.Contains('P'), !s.Contains('O'), taken: s.Contains('T'));
            Assert.True(expected[i] == (down ? "1" : "0"), $"step {i} ({s}): expected {expected[i]}");
        }
    }

    /// <summary>
    /// Each step is one frame: the display's raw events in order ("P" press, "R" release), then "w"
    /// if the window showed the button pressed or down → whether a lost click is handed back.
    /// </summary>
    [Theory]
    [InlineData("quick click the window lost", "PR - -", "0 1 0")]
    [InlineData("quick click the window kept", "PR w -", "0 0 0")]
    [InlineData("the window read the press before we did", "Pw R - -", "0 0 0 0")]
    // Either side may see a click a frame early, never more.
    [InlineData("the window showed the press a frame before our events did", "w PR - -", "0 0 0 0")]
    [InlineData("the window showed a press two frames before: another, this one lost", "w - PR - -", "0 0 0 1 0")]
    [InlineData("the window showed the click a frame after our events", "PR w - -", "0 0 0 0")]
    [InlineData("press and release read a frame apart, both lost", "P R - -", "0 0 1 0")]
    [InlineData("hold", "P w w Rw - -", "0 0 0 0 0 0")]
    [InlineData("release of a press made before the watch began", "R - -", "0 0 0")]
    [InlineData("two lost clicks", "PR - - PR - -", "0 1 0 0 1 0")]
    [InlineData("a lost click after a hold", "P w Rw - - PR - -", "0 0 0 0 0 0 1 0")]
    [InlineData("a second click in the same frame is one click", "PRPR - -", "0 1 0")]
    public void Missed_clicks(string name, string frames, string handedBack)
    {
        _ = name;
        var clicks = new MissedClicks();
        var steps = frames.Split(' ');
        var expected = handedBack.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            foreach (char c in steps[i])
            {
                if (c == 'P') clicks.RawPress();
                else if (c == 'R') clicks.RawRelease();
            }
            bool lost = clicks.EndFrame(steps[i].Contains('w'));
            Assert.True(expected[i] == (lost ? "1" : "0"), $"frame {i} ({steps[i]}): expected {expected[i]}");
        }
    }

    [Fact]
    public void A_window_message_click_queued_between_two_frames_comes_back_once_and_in_order()
    {
        var queue = new ClickQueue();
        var clicks = new MissedClicks();
        // A release left over from a press the window saw, then a whole quick click.
        queue.Add(press: false);
        queue.Add(press: true);
        queue.Add(press: false);
        queue.Drain(clicks);
        Assert.False(clicks.EndFrame(windowSawButton: false));
        queue.Drain(clicks);
        Assert.True(clicks.EndFrame(windowSawButton: false));
        queue.Drain(clicks);
        Assert.False(clicks.EndFrame(windowSawButton: false));
    }

    [Theory]
    [InlineData("stage 1", "0001-stage-1.png")]
    [InlineData("../../etc/passwd", "0001-etc-passwd.png")]
    [InlineData(@"C:\Windows\x", "0001-c-windows-x.png")]
    [InlineData("", "0001-capture.png")]
    [InlineData("///", "0001-capture.png")]
    [InlineData("Startup", "0001-startup.png")]
    [InlineData("ünïcödé ok", "0001-n-c-d-ok.png")]
    public void Capture_file_names_are_numbered_and_safe(string label, string file)
    {
        Assert.Equal(file, new CaptureNames().Next(label));
    }

    [Fact]
    public void Capture_names_count_up_and_stay_short()
    {
        var names = new CaptureNames();
        names.Next("a");
        string second = names.Next(new string('x', 500));
        Assert.StartsWith("0002-", second);
        Assert.True(second.Length <= 4 + 1 + 48 + 4);
    }

    [Theory]
    [InlineData(0f, (short)0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-7f, -short.MaxValue)]
    [InlineData(0.5f, (short)16384)]
    [InlineData(float.NaN, (short)0)]
    public void Float_samples_become_clipped_16_bit(float sample, short expected)
    {
        Assert.Equal(expected, Pcm.ToInt16(sample));
    }

    [Theory]
    [InlineData(new float[] { 5 }, 0.5, 5)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.99, 4)]
    [InlineData(new float[] { }, 0.5, 0)]
    public void Percentiles_use_the_nearest_rank(float[] sorted, double q, double expected)
    {
        Assert.Equal(expected, RunStats.Percentile(sorted, q));
    }

    [Theory]
    [InlineData(new double[] { 5 }, 0.5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.99, 4)]
    [InlineData(new double[] { }, 0.5, 0)]
    // Exact to the microsecond below 16 ms, and to the 0.01 ms the summary prints far above it.
    [InlineData(new double[] { 0.0004, 0.0016, 16.3839 }, 0.5, 0.002)]
    [InlineData(new double[] { 16.6667, 16.6667, 83.3349 }, 0.5, 16.666)]
    [InlineData(new double[] { 83.3349, 83.3349, 2500.5 }, 0.5, 83.328)]
    [InlineData(new double[] { -1, double.NaN, 0 }, 0.99, 0)]
    public void Percentiles_use_the_nearest_rank_to_the_precision_the_summary_prints(double[] times, double q, double expected)
    {
        var h = new MillisecondHistogram();
        foreach (double t in times) h.Add(t);
        Assert.Equal(expected, h.Percentile(q), 6);
        Assert.Equal(times.Length, h.Count);
    }

    [Fact]
    public void A_million_times_keep_their_percentiles_and_the_exact_largest()
    {
        var h = new MillisecondHistogram();
        h.Add(1.0);
        for (int i = 0; i < 1_000_000; i++) h.Add(i % 7 == 0 ? 16.7 : 0.25);
        h.Add(9_000_000.125);
        Assert.Equal(9_000_000.125, h.Max);
        Assert.Equal(0.25, h.Percentile(0.5));
        Assert.Equal(16.7, h.Percentile(0.99), 2);
        Assert.Equal(9_000_000.125, h.Percentile(1.0));
    }

    [Fact]
    public void The_summary_counts_allocations_only_after_the_first_second()
    {
        var stats = new RunStats();
        stats.AddFrame(2.0, 1_000_000, 0.5);
        stats.AddFrame(1.0, 10, 1.5);
        stats.AddFrame(3.0, 30, 2.0);
        Assert.Equal("fossilwork: levels 2, frames 3, frame ms p50 2.00 p99 3.00 max 3.00, hitches 0, strike ms p50 0.000 max 0.000 over 0, "
            + "first frame ms 0, interactive ms 0, loads 0 alloc 0.00 MB, game alloc/frame 20 B", stats.Summary(2));
    }

    [Fact]
    public void Loads_are_counted_apart_and_only_uncovered_slow_frames_after_the_first_are_hitches()
    {
        var strikes = new MillisecondHistogram();
        foreach (double ms in new[] { 0.3, 0.1, 0.2, 2.5 }) strikes.Add(ms);
        var stats = new RunStats { FirstFrameMs = 640.4, InteractiveMs = 1210.6, Strikes = strikes };
        stats.AddLoad();
        var hitches = new List<bool>
        {
            stats.AddFrame(300.0, 4_194_304, 0.0, loading: true),           // the first frame: nothing shown before it
            stats.AddFrame(60.0, 100, 1.2, covered: true),                   // slow behind the title card
        };
        stats.AddLoad();
        hitches.Add(stats.AddFrame(120.0, 1_048_576, 1.5, "digging", loading: true)); // a scene load in plain view
        hitches.Add(stats.AddFrame(51.0, 10, 2.0, "digging"));
        hitches.Add(stats.AddFrame(50.0, 30, 2.5, "digging"));
        Assert.Equal(2, stats.Hitches);
        // Each frame says whether it was one, so the host can tell where a hitch's time went.
        Assert.Equal([false, false, true, true, false], hitches);
        string line = stats.Summary(1);
        Assert.Contains(", hitches 2, strike ms p50 0.200 max 2.500 over 4, first frame ms 640, interactive ms 1211, loads 2 alloc 5.00 MB, game alloc/frame 46.7 B", line);
        // The load frame is left out of its activity; every other frame of it counts.
        Assert.EndsWith(", digging alloc/frame 20 B over 2 frames", line);
    }

    [Fact]
    public void Stage_seconds_go_from_each_begin_to_its_end_and_an_end_without_a_begin_counts_nothing()
    {
        var metrics = new RunMetrics();
        metrics.EndStage("level", 5.0);   // a level resumed after a restart: it never began in this run
        metrics.BeginStage("level", 10.0);
        metrics.BeginStage("dig", 10.0);
        metrics.EndStage("dig", 31.5);
        metrics.EndStage("dig", 40.0);    // a second end keeps nothing
        metrics.EndStage("level", 100.0);
        metrics.BeginStage("level", 110.0);
        metrics.BeginStage("dig", 110.0);
        metrics.EndStage("dig", 122.0);
        metrics.EndStage("level", 190.0);

        var stats = new RunStats();
        stats.TakeStageSeconds(metrics, ["dig", "brush", "level"]);
        Assert.Contains("over 0, dig s p50 12.0 max 21.5, brush s p50 0.0 max 0.0, level s p50 80.0 max 90.0, first frame ms", stats.Summary(2));
    }

    [Fact]
    public void The_windows_own_allocations_are_noted_by_the_steady_frames_they_land_in()
    {
        var stats = new RunStats();
        Assert.Null(stats.HostWorkNote());
        foreach (long bytes in new long[] { 0, 128, 0, 0, 72 }) stats.AddHostWork(bytes);
        Assert.Equal("frame: the window's own work allocated in 2 of 5 steady frames, 200 B in all", stats.HostWorkNote());
        // The note is apart from the summary, whose words scripts read.
        Assert.DoesNotContain("window", stats.Summary(0));
    }

    [Fact]
    public void Each_activity_reports_its_own_allocations_over_every_frame_but_scene_loads()
    {
        var stats = new RunStats();
        stats.AddFrame(1.0, 4000, 1.0, "digging", loading: true); // a scene load: counted apart
        stats.AddFrame(1.0, 0, 1.1, "digging");
        stats.AddFrame(1.0, 500, 1.5, "digging");                 // the level's first strike counts too
        stats.AddFrame(1.0, 0, 2.5, "digging");
        stats.AddFrame(1.0, 8, 3.0, "digging");
        stats.AddFrame(1.0, 900, 3.5, null);
        Assert.EndsWith("game alloc/frame 281.6 B, digging alloc/frame 127 B over 4 frames", stats.Summary(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Warnings_always_reach_standard_error_and_the_games_notes_only_when_verbose(bool verbose)
    {
        var err = new StringWriter();
        var log = new HostLog(err, verbose);
        for (int i = 0; i < HostLog.KeptLines; i++) log.Line("warning " + i);
        log.Note("Complete! 19.2");
        string[] lines = err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(HostLog.KeptLines + (verbose ? 1 : 0), lines.Length);
        Assert.Equal(verbose, lines[^1] == "Complete! 19.2");
        // The crash log gets the last lines either way, oldest first.
        string[] recent = log.Recent();
        Assert.Equal(HostLog.KeptLines, recent.Length);
        Assert.Equal(["warning 1", "warning 2"], recent[..2]);
        Assert.Equal("Complete! 19.2", recent[^1]);
    }

    [Theory]
    // Per frame, c covered and o open: t a trim, c a compacting collection.
    [InlineData("ccoo", "t,t,ct,")]
    [InlineData("ooco", ",,t,ct")]
    [InlineData("cococ", "t,ct,t,,t")]
    [InlineData("oo", ",")]
    public void Memory_goes_back_on_covered_frames_and_once_when_the_cover_first_lifts(string frames, string expected)
    {
        var done = new System.Text.StringBuilder();
        var memory = new CoveredFrameMemory(trim: () => done.Append('t'), compact: () => done.Append('c'));
        var perFrame = new List<string>();
        foreach (char f in frames)
        {
            done.Clear();
            memory.AfterFrame(covered: f == 'c');
            perFrame.Add(done.ToString());
        }
        Assert.Equal(expected, string.Join(",", perFrame));
    }

    [Fact]
    public void The_c_heap_is_trimmed_on_linux()
    {
        // A wrong library name would only make the trims quietly do nothing.
        NativeHeap.Trim();
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.Available);
    }
}
