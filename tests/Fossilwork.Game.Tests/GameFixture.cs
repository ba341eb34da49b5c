namespace Fossilwork.Game.Tests;

using System.Numerics;
using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;

/// <summary>
/// A fresh headless world for one game test: in-memory preferences, a fixed date, a recording
/// log, audio and haptics. The class-wide references start empty with the world.
/// </summary>
public sealed class GameFixture
{
    public static readonly DateTime Today = new(2026, 12, 23);

    public GameFixture(float frameTime = 1f / 60f, Preferences? preferences = null, DateTime? today = null)
    {
        World = new World(1) { Screen = new ScreenSize(1080, 1920) };
        World.Platform.Log = Log;
        World.Platform.Clock = Clock = new FixedClock(today ?? Today);
        World.Platform.Haptics = Haptics;
        World.Audio = Audio;
        World.Preferences = Preferences = preferences ?? new Preferences();
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public Preferences Preferences { get; }

    public MemoryLog Log { get; } = new();

    public FixedClock Clock { get; }

    public NoHaptics Haptics { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public string Scene => World.Scenes.ActiveName;

    /// <summary>
    /// Registers the scenes and builds the start-up scene, as the host does. With
    /// <paramref name="sceneStandIns"/> the play and skeleton scenes are empty ones of their names,
    /// for a test of the record and where it routes: it then makes no art at all.
    /// </summary>
    public GameFixture StartGame(bool sceneStandIns = false)
    {
        FossilworkGame.Install(World, new GameOptions());
        if (sceneStandIns)
        {
            World.Scenes.Register(FossilworkGame.PlaySceneName, static _ => { });
            World.Scenes.Register(FossilworkGame.DinoSceneName, static _ => { });
        }
        // No warm-up: each test makes only the art it uses, on first use (and once per run), so
        // a mutation run, whose baking would be instrumented, does not wait on art nobody looks at.
        FossilworkGame.Start(World);
        return this;
    }

    /// <summary>The record as stored, or null when nothing is stored.</summary>
    public string? StoredSave => Preferences.HasKey(GameValues.saveFile) ? Preferences.GetString(GameValues.saveFile) : null;

    public T Find<T>(string objectName) where T : class =>
        World.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");

    public string Text(string objectName) => Find<Label>(objectName).Text;

    /// <summary>Taps the middle of a UI element the way a finger would.</summary>
    public void TapUi(string objectName)
    {
        var rect = Find<RectTransform>(objectName).GetCanvasRect();
        Vector2 screen = World.Ui.CanvasToScreen(rect.Center);
        Host.Tap(screen);
    }

    /// <summary>Steps until the named scene is active; false if it never came.</summary>
    public bool RunUntilScene(string name, float maxSeconds = 5f) =>
        Host.RunUntil(() => Scene == name, (int)(maxSeconds / Host.FrameTime) + 1);
}
