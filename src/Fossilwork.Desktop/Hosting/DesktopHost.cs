namespace Fossilwork.Desktop.Hosting;

using System.Diagnostics;
using Fossilwork.Desktop;
using Fossilwork.Desktop.Audio;
using Fossilwork.Desktop.Rendering;
using Fossilwork.Engine.Core;
using Fossilwork.Game.Texts;
using Raylib_cs;

/// <summary>
/// The windowed host: a resizable portrait window, the game drawn letterboxed into a render
/// texture, the mouse or touch fed as the pointer, sound through raylib. It holds no game rule.
/// </summary>
internal sealed partial class DesktopHost : IDisposable
{
    private const float MaxFrameTime = 0.1f;
    private const int FocusedFps = 60;
    private const int UnfocusedFps = 10;

    // A screen that stays the same this many frames, with no hand on the mouse or keys, is still:
    // it is drawn at the background rate until something moves (a first press waits a frame more).
    private const int StillFramesBeforeSlowing = 30;
    private const int StillFps = 10;
    private const double MinimisedWake = 0.1;

    private readonly DesktopOptions options;
    private readonly GameEntry game;
    private readonly RunScope scope;
    private readonly CaptureNames captureNames = new();
    private World world = null!;
    private SceneRenderer scene = null!;
    private UiRenderer ui = null!;
    private bool windowOpen;
    private bool quit;
    private long lastFrameStart;
    private FrameMeter meter = null!;
    private readonly CoveredFrameMemory coveredMemory = new();
    private int lastLook;
    private int stillFrames;

    // The run's exit code once its summary is out; a display lost after that changes nothing.
    private int? ended;

    // Accented Latin letters beyond the game's own texts: a data folder's or a photo's path may show them.
    private const string LatinLetters =
        "àáâãäçèéêëìíîïñòóôõöùúûüÿßœæÀÁÂÃÄÇÈÉÊËÌÍÎÏÑÒÓÔÕÖÙÚÛÜŸŒÆąćęłńśźżĄĆĘŁŃŚŹŻğĞıİşŞ";

    public DesktopHost(DesktopOptions options, GameEntry game, RunScope scope)
    {
        this.options = options;
        this.game = game;
        this.scope = scope;
        pad = new PadReader { FromKeys = options.PadKeys };
    }

    /// <summary>Signals that end the run as the quit prompt's YES does.</summary>
    public QuitSignals? Signals { get; init; }

    public int Run(TextWriter stdout)
    {
        // The font is made while the window opens, its letters gathered there too (every language's
        // texts); only its upload waits for the window.
        StartMarks.Mark("host");
        var font = FontAtlas.Begin(static () => LatinLetters.EnumerateRunes().Select(r => r.Value).Concat(Languages.Letters()));
        if (game.Prepare is { } prepare) _ = Task.Run(prepare);
        StartMarks.Mark("workers begun");
        try
        {
            OpenWindow();
        }
        finally
        {
            DisplayCheck.LetGo();
        }
        StartMarks.Mark("window");
        scene = new SceneRenderer(scope.Log.Line);
        ui = new UiRenderer(scene.Cache, font, scope.Log.Line);
        StartMarks.Mark("renderers");

        world = RunSetup.CreateWorld(options, scope);
        world.Audio = audio;
        world.Platform.Haptics = new GamepadHaptics();
        world.Platform.Window = windowRequests;
        UpdateView();
        StartMarks.Mark("world");
        game.Install(world, options);
        StartMarks.Mark("game");
        meter = new FrameMeter(world);
        DisplayLoss.Watch(() => EndWithoutDisplay(stdout), Environment.CurrentManagedThreadId);

        lastFrameStart = Stopwatch.GetTimestamp();
        while (!quit) Frame();

        AdvancePhotos(all: true);
        FinishPhotos(wait: true);
        if (options.CaptureDir != null) Capture("exit");
        FinishCaptures(wait: true);
        game.End?.Invoke(world);
        bool saved = RunSetup.FlushPreferences(world);
        SavePlacement();
        stdout.WriteLine(meter.Summary(game.LevelsCompleted()));
        if (meter.Stats.HostWorkNote() is string hostWork) scope.Log.Note(hostWork);
        ended = saved ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
        return ended.Value;
    }

    /// <summary>
    /// The run's end once the display is gone: as a signal ends it, less what needs the window
    /// (the photos not yet drawn, the exit screenshot, the window's place).
    /// </summary>
    private int EndWithoutDisplay(TextWriter stdout)
    {
        // Gone as the window closed, after the run's own ending: that ending stands.
        if (ended is int code) return code;
        scope.Log.Line("window: the display went away; ending the run");
        FinishPhotos(wait: true);
        FinishCaptures(wait: true);
        game.End?.Invoke(world);
        bool saved = RunSetup.FlushPreferences(world);
        stdout.WriteLine(meter.Summary(game.LevelsCompleted()));
        return saved ? DesktopApp.ExitOk : DesktopApp.ExitFailure;
    }

    public void Dispose()
    {
        // A photo still being encoded finishes, rather than leaving half a file behind.
        foreach (var (write, _) in photosWriting) write.Wait();
        foreach (var photo in photosInProgress) Raylib.UnloadRenderTexture(photo.Target);
        foreach (var (write, _) in capturesWriting) write.Wait();
        ui?.Dispose();
        scene?.Dispose();
        CloseView();
        CloseAudio();
        leftButton?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }

    /// <summary>
    /// While the window is minimised nothing is stepped or drawn, as the window library's own wait
    /// did, but the loop wakes a few times a second to hear a signal. True while it is.
    /// </summary>
    private bool PausedWhileMinimised()
    {
        if (!Raylib.IsWindowMinimized()) return false;
        Raylib.PollInputEvents();
        if (Signals?.Received == true) quit = true;
        Raylib.WaitTime(MinimisedWake);
        // The pause is no frame's time.
        lastFrameStart = Stopwatch.GetTimestamp();
        return true;
    }

    private void Frame()
    {
        if (PausedWhileMinimised()) return;
        meter.BeginHostWork();
        long start = Stopwatch.GetTimestamp();
        float dt = (float)Math.Min(Stopwatch.GetElapsedTime(lastFrameStart, start).TotalSeconds, MaxFrameTime);
        lastFrameStart = start;

        HandleWindowEvents();
        SetIconWhenDrawn();
        UpdateView();
        meter.BeginFrame(start);
        bool coveredBefore = world.Metrics.ScreenCovered;
        bool stepped = false;
        long stepEnd = start;
        if (!QuestionUp && !quit)
        {
            if (world.PointerScript == null)
            {
                keys.Feed(world.Keys, presses: !promptTookInput);
                pad.Feed(world.Pad, presses: !promptTookInput);
            }
            FeedPointer();
            meter.BeginStep();
            world.Frame(dt);
            meter.EndStep();
            stepEnd = Stopwatch.GetTimestamp();
            stepped = true;
            AskToQuitOnUnusedEscape();
        }
        FollowCursorRequest();
        bool first = meter.Stats.FirstFrameMs == null;
        if (first) StartMarks.Mark("first step");

        RenderGame(warm: coveredBefore && meter.Stats.FirstFrameMs != null);
        long drawEnd = Stopwatch.GetTimestamp();
        if (first) StartMarks.Mark("first draw");
        TrackStillness();
        while (world.TryTakePhotoRequest(out var photo)) TakePhoto(photo);
        FinishPhotos(wait: false);
        while (world.TryTakeCaptureRequest(out string label))
            if (options.CaptureDir != null) Capture(label);
        FinishCaptures(wait: false);

        long presentStart = Stopwatch.GetTimestamp();
        Present();
        coveredMemory.AfterFrame(world.Metrics.ScreenCovered);
        AdvancePhotos(all: false);
        meter.EndFrame();
        if (first)
        {
            StartMarks.Mark("first frame");
            if (StartMarks.Line() is string marks) scope.Log.Note(marks);
        }
        OpenAudio();
        if (meter.LastHitchMs is double hitch) NoteHitch(hitch, start, stepEnd, drawEnd, presentStart);
        if (stepped && RunSetup.Finished(world, options)) quit = true;
        WaitForNextFrame(start);
    }

    /// <summary>With --verbose, where a hitch's time went, so the frame can be found again.</summary>
    private void NoteHitch(double ms, long start, long stepEnd, long drawEnd, long presentStart)
    {
        static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
        scope.Log.Note(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "frame: a hitch of {0:0.0} ms in {1} ({2}): step {3:0.0}, draw {4:0.0}, present and after {5:0.0} ms",
            ms, world.Scenes.ActiveName, world.Activity ?? "no steady activity", Ms(start, stepEnd), Ms(stepEnd, drawEnd), Ms(presentStart, Stopwatch.GetTimestamp())));
    }

    /// <param name="warm">Nobody sees this frame's wait (the screen was and stays covered): the renderer may warm up one more kind of draw.</param>
    private void RenderGame(bool warm)
    {
        Raylib.BeginTextureMode(target);
        // Colour blends as usual, but alpha accumulates towards opaque, so the game view and its
        // screenshots stay solid where translucent things were drawn.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (warm && world.Metrics.ScreenCovered) scene.WarmUpNext();
        scene.Draw(world);
        ui.Draw(world);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void Present()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColor);
        var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        var dest = new Rectangle(screenView.X, screenView.Y, screenView.Width, screenView.Height);
        Raylib.DrawTexturePro(target.Texture, src, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (QuestionUp) DrawQuitPrompt();
        Raylib.EndDrawing();
    }

    /// <summary>Counts the frames the picture has stayed the same, nothing touched and nothing covering it.</summary>
    private void TrackStillness()
    {
        var h = new HashCode();
        scene.AddLook(ref h, world.Time.FrameCount);
        ui.AddLook(ref h);
        h.Add(QuestionUp);
        h.Add(world.Screen.Width);
        h.Add(world.Screen.Height);
        int look = h.ToHashCode();
        bool touched = keys.Any || world.Input.Held || Raylib.GetMouseDelta() != System.Numerics.Vector2.Zero;
        stillFrames = look == lastLook && !touched && !world.Metrics.ScreenCovered && world.Metrics.Interactive ? stillFrames + 1 : 0;
        lastLook = look;
    }

    /// <summary>True while the picture has stayed the same for a while: the frames slow down.</summary>
    internal bool Still => stillFrames >= StillFramesBeforeSlowing;

    /// <summary>Paces frames ourselves, so the frame time we report is work, not the wait for the next frame.</summary>
    private void WaitForNextFrame(long start)
    {
        double budget = 1.0 / (!focused ? UnfocusedFps : Still ? StillFps : FocusedFps);
        double left = budget - Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (left > 0.0005) Raylib.WaitTime(left);
    }
}
