namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Storage;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private static readonly Raylib_cs.Color BarColor = new(24, 26, 32, 255);

    private RenderTexture2D target;
    private bool hasTarget;
    private Letterbox screenView;
    private bool focused = true;
    /// <summary>
    /// Placement from just before the last switch to borderless; null until the first switch.
    /// SavePlacement stores it when the run ends in full screen.
    /// </summary>
    private WindowPlacement? windowed;
    private readonly WindowRequests windowRequests = new();

    private string PlacementPath => Path.Combine(options.DataDir, WindowPlacement.FileName);

    private void OpenWindow()
    {
        // The file is read (and its reader compiled, some 50 ms at the first read) while the window opens.
        var placement = Task.Run(ReadPlacement);
        // Raylib's info and warning lines go to stdout, which is kept for the run summary.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Minimised, the window library would otherwise wait inside its own event loop, where no
        // signal reaches the run; the host pauses the game itself instead (PausedWhileMinimised).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Fossilwork");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("could not open a window (is there a display?)");
        windowOpen = true;
        // Esc asks first; nothing quits without the player's yes.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        Raylib.SetTargetFPS(0);
        RestorePlacement(placement.GetAwaiter().GetResult());
        focused = Raylib.IsWindowFocused();
        leftButton = new LeftButton(scope.Log.Line);
    }

    /// <summary>The remembered place as stored, or null, with what was wrong with the file when one is there but unusable.</summary>
    private (WindowPlacement? Saved, string? Problem) ReadPlacement()
    {
        // What a write cut short by a kill left; every write takes a fresh temporary name.
        AtomicFile.DeleteStrayTemps(PlacementPath);
        var saved = WindowPlacement.Load(PlacementPath, out string? problem);
        return (saved, problem);
    }

    /// <summary>The remembered place when it is still on a connected monitor, else a first window fitted to this monitor.</summary>
    private void RestorePlacement((WindowPlacement? Saved, string? Problem) stored)
    {
        var (saved, problem) = stored;
        if (saved != null)
        {
            problem = saved.ProblemOn(Monitors().ToList());
            if (problem != null) saved = null;
        }
        if (problem != null) scope.Log.Line($"window: ignored {WindowPlacement.FileName} ({problem}); opening as on a first start");
        var place = (saved ?? FirstPlacement())?.AtLeastReadable();
        if (place == null) return;
        int oldWidth = Raylib.GetRenderWidth(), oldHeight = Raylib.GetRenderHeight();
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (place.Width == DefaultWidth && place.Height == DefaultHeight) return;
        // The drawing surface takes the new size with the window's events; wait for it (briefly),
        // so no frame is drawn at the old one.
        for (int i = 0; i < 40 && Raylib.GetRenderWidth() == oldWidth && Raylib.GetRenderHeight() == oldHeight; i++)
        {
            Raylib.WaitTime(0.005);
            Raylib.PollInputEvents();
        }
    }

    private static WindowPlacement? FirstPlacement()
    {
        int count = Raylib.GetMonitorCount();
        if (count <= 0) return null;
        // Keeps the index within 0 to count - 1, whatever raylib reports as the current monitor.
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1);
        var p = Raylib.GetMonitorPosition(current);
        int w = Raylib.GetMonitorWidth(current), h = Raylib.GetMonitorHeight(current);
        return w > 0 && h > 0 ? WindowPlacement.FirstOn(((int)p.X, (int)p.Y, w, h)) : null;
    }

    private static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            yield return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }

    private WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        // Screen size, not render size: RestorePlacement hands these numbers back to
        // SetWindowSize, which takes the same units.
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void SavePlacement()
    {
        if (!windowOpen) return;
        var p = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? windowed : CurrentPlacement();
        if (p == null) return;
        try
        {
            p.Save(PlacementPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed save is only logged; the exit code depends on the preferences alone.
            world.Log($"window: could not save {WindowPlacement.FileName}: {e.Message}");
        }
    }

    private void ToggleFullscreen()
    {
        // Must be read before the toggle, which changes the window's position and size.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The first window's size and place on this monitor, out of full screen.</summary>
    private void ResetWindowSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        var place = FirstPlacement();
        if (place == null) return;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>Sizes the game view to the window and the render texture to the view.</summary>
    private void UpdateView()
    {
        // Two fits: screenView is in window units, for the pointer, the quit question and
        // presenting; pixels is in render units, for the texture. They differ on a scaled display.
        screenView = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var pixels = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (!hasTarget || target.Texture.Width != pixels.Width || target.Texture.Height != pixels.Height)
        {
            CloseView();
            target = Raylib.LoadRenderTexture(pixels.Width, pixels.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        // FeedPointer maps the pointer into this size, so it has to match the texture the game is
        // drawn into.
        world.Screen = new Engine.Graphics.ScreenSize(pixels.Width, pixels.Height);
    }

    private void CloseView()
    {
        // The flag makes a repeated call harmless: UpdateView calls this before each new texture,
        // the first included, and Dispose calls it again.
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
    }

    private void HandleWindowEvents()
    {
        keys.Read();
        pad.Read();
        leftButton.Read();
        if (Signals?.Received == true) quit = true;
        if (Raylib.WindowShouldClose())
        {
            // A second close while asking means yes.
            if (QuestionUp) quit = true;
            else AskToQuit();
        }
        HandleQuitPromptKeys();

        if (keys.Has(KeyboardKey.F11)) ToggleFullscreen();
        // Read as values: handing over the two methods would make two delegates every frame.
        var (toggle, reset) = windowRequests.Take();
        if (toggle) ToggleFullscreen();
        if (reset) ResetWindowSize();
        if (keys.Has(KeyboardKey.M)) ToggleMute();

        bool nowFocused = Raylib.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            if (focused) world.Platform.NotifyForeground();
        }
    }
}
