namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using System.Text.Json;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

/// <summary>Gets a test straight into the real play scene with a chosen record, and acts on it as a player.</summary>
internal static class PlayScenes
{
    /// <summary>
    /// Starts the game, lets <paramref name="setUp"/> change the record, stores it and opens the
    /// play scene; steps until the fade-in no longer blocks taps.
    /// </summary>
    public static GameFixture Open(Action<GameValues.Save>? setUp = null, Preferences? preferences = null, float frameTime = 0.05f)
    {
        var f = new GameFixture(frameTime, preferences).StartGame();
        setUp?.Invoke(GameValues.save);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        f.Host.Step();
        f.Host.RunFor(0.5f);
        return f;
    }

    public static Game Conductor => Game.Instance ?? throw new InvalidOperationException("No stage machine.");

    /// <summary>The level the play scene's stages work on.</summary>
    public static PlayLevel Level => Conductor.Level ?? throw new InvalidOperationException("No level yet.");

    /// <summary>The current bone's two plates.</summary>
    public static BonePlates Plates => Level.Need<BonePlates>();


    /// <summary>A child of a named HUD object (UiNames.Play.DigTool(2) → "Buy").</summary>
    public static GameObject Child(GameFixture f, string parent, string child) =>
        f.World.Find(parent)?.Transform.Find(child)?.GameObject ?? throw new InvalidOperationException($"No '{child}' under '{parent}'.");

    public static void Tap(GameFixture f, GameObject element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetCanvasRect();
        f.Host.Tap(f.World.Ui.CanvasToScreen(rect.Center));
    }

    /// <summary>Where a world point shows on the screen through the current camera.</summary>
    public static Vector2 ScreenOf(GameFixture f, Vector3 world)
    {
        var s = f.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps a tool's card and waits out the camera glide into stage 1.</summary>
    public static void PickTool(GameFixture f, int id)
    {
        f.TapUi(UiNames.Play.DigTool(id));
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.digging, (int)(2f / f.Host.FrameTime)), "stage 1 never began");
    }

    public static float SandVolume(Sand sand)
    {
        float sum = 0f;
        foreach (var v in sand.vertices) sum += v.Y;
        return sum;
    }

    /// <summary>The record as it sits in storage now.</summary>
    public static JsonElement Stored(GameFixture f) => JsonDocument.Parse(f.StoredSave!).RootElement;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
