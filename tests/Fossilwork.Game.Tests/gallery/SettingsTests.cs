namespace Fossilwork.Game.Tests.Gallery;

using System.Numerics;
using System.Text.Json;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

public class SettingsTests
{
    /// <summary>A game under way, in the gallery once its fade-in is over.</summary>
    private static GameFixture Gallery(Preferences? prefs = null, Action<PlayerOptions>? options = null)
    {
        var f = Open(s =>
        {
            Record(s, 3, waiting: false);
            options?.Invoke(PlayerOptions.Current);
        }, preferences: prefs);
        f.Host.RunFor(0.6f);
        return f;
    }

    private static bool PanelOpen(GameFixture f) => SettingsPanel.Instance!.IsOpen;

    private static Vector2 CanvasPoint(GameFixture f, string name, float u, float v)
    {
        var r = f.Find<RectTransform>(name).GetCanvasRect();
        return f.World.Ui.CanvasToScreen(new Vector2(r.X + r.Width * u, r.Y + r.Height * v));
    }

    [Theory]
    [InlineData("its button")]
    [InlineData("escape")]
    [InlineData("a tap outside")]
    public void The_gear_opens_the_panel_and_it_closes_by_its_button_escape_or_a_tap_outside_but_not_a_tap_on_it(string how)
    {
        var f = Gallery();
        Assert.False(PanelOpen(f));
        f.TapUi(UiNames.Settings.GearButton);
        Assert.True(PanelOpen(f));

        f.Host.Tap(CanvasPoint(f, UiNames.Settings.Card, 0.5f, 0.08f));
        Assert.True(PanelOpen(f));

        switch (how)
        {
            case "its button": f.TapUi(UiNames.Settings.Close); break;
            case "escape": f.Host.PressKey(Key.Escape); break;
            default: f.Host.Tap(f.World.Ui.CanvasToScreen(new Vector2(540, 20))); break;
        }
        Assert.False(PanelOpen(f));
        // Esc that closed the panel is the game's: the host does not ask to quit with it.
        if (how == "escape") Assert.True(f.World.Keys.WasConsumed(Key.Escape));
    }

    [Fact]
    public void The_volume_reaches_the_mixer_while_dragging_is_stored_on_release_and_survives_muting_and_a_restart()
    {
        var prefs = new Preferences();
        var f = Gallery(prefs);
        f.TapUi(UiNames.Settings.GearButton);
        Assert.Equal(1f, f.Audio.MasterVolume);

        f.Host.PointerDown(CanvasPoint(f, UiNames.Settings.Volume, 0.9f, 0.5f));
        f.Host.Step();
        f.Host.PointerMove(CanvasPoint(f, UiNames.Settings.Volume, 0.4f, 0.5f));
        f.Host.Step();
        Assert.Equal(0.4f, f.Audio.MasterVolume, 2);
        Assert.Equal("40", f.Text(UiNames.Settings.VolumeText));
        Assert.False(prefs.HasKey(PlayerOptions.Key)); // stored once, when the drag ends
        Assert.Contains("tap", f.Audio.Played); // heard while it moves
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(40, JsonDocument.Parse(prefs.GetString(PlayerOptions.Key)).RootElement.GetProperty("volume").GetInt32());

        // The sound switch mutes and unmutes without touching the volume.
        f.TapUi(UiNames.Settings.SoundButton);
        Assert.Equal(0, GameValues.save.sound);
        f.TapUi(UiNames.Settings.SoundButton);
        Assert.Equal(1, GameValues.save.sound);
        Assert.Equal(40, PlayerOptions.Current.volume);

        var again = new GameFixture(preferences: prefs).StartGame();
        again.Host.Step(2);
        Assert.Equal(0.4f, again.Audio.MasterVolume, 2);
    }

    [Fact]
    public void A_volume_drag_cut_off_by_the_run_ending_keeps_what_the_slider_shows()
    {
        var prefs = new Preferences();
        var f = Gallery(prefs);
        f.TapUi(UiNames.Settings.GearButton);
        f.Host.PointerDown(CanvasPoint(f, UiNames.Settings.Volume, 0.9f, 0.5f));
        f.Host.Step();
        f.Host.PointerMove(CanvasPoint(f, UiNames.Settings.Volume, 0.3f, 0.5f));
        f.Host.Step();
        Assert.False(prefs.HasKey(PlayerOptions.Key));

        // A signal ends the run with the finger still down.
        FossilworkGame.End(f.World);

        Assert.Equal(30, JsonDocument.Parse(prefs.GetString(PlayerOptions.Key)).RootElement.GetProperty("volume").GetInt32());
        var again = new GameFixture(preferences: prefs).StartGame();
        again.Host.Step(2);
        Assert.Equal(0.3f, again.Audio.MasterVolume, 2);
    }

    // One switch at a time, so each option must come back under its own key, not a neighbour's.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_options_survive_a_restart_beside_the_record_whose_stored_keys_do_not_change(bool motion, bool aid)
    {
        var prefs = new Preferences();
        var f = Gallery(prefs);
        var keysBefore = Keys(f.StoredSave!);
        f.TapUi(UiNames.Settings.GearButton);
        if (motion) f.TapUi(UiNames.Settings.MotionSwitch);
        if (aid) f.TapUi(UiNames.Settings.AidSwitch);
        f.TapUi(UiNames.Settings.VibroSwitch);
        Assert.Equal(motion ? "ON" : "OFF", f.Find<RectTransform>(UiNames.Settings.MotionSwitch).GameObject.GetComponentInChildren<Label>()!.Text);
        Assert.Equal(0, GameValues.save.vibro);
        Assert.Same(DinoUI.Instance!.vibroOff, DinoUI.Instance.vibroBtn!.Sprite);

        var again = new GameFixture(preferences: prefs).StartGame();
        again.Host.Step(2);
        Assert.Equal(motion, PlayerOptions.Current.reducedMotion);
        Assert.Equal(aid, PlayerOptions.Current.colourBlindAid);
        Assert.Equal(100, PlayerOptions.Current.volume);
        Assert.Equal(0, GameValues.save.vibro);
        Assert.Equal(keysBefore, Keys(again.StoredSave!));
        Assert.DoesNotContain(again.Log.Lines, l => l.StartsWith("options:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_from_before_the_options_loads_unchanged_with_the_default_options_and_nothing_said()
    {
        const string old = """{"newGame":false,"dinos":[{"curItem":4,"colors":[]}],"level":4,"boneComplete":true,"sound":1,"vibro":1,"coins":321,"unlockRewardObjects":[1,1,2,0,2],"unlockDigTools":[true,false,false,false,false,true,true]}""";
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, old);
        var f = new GameFixture(preferences: prefs).StartGame();
        f.Host.Step(2);

        Assert.Equal(4, GameValues.save.level);
        Assert.Equal(321 + Rules.DailyCoins, GameValues.save.coins);
        Assert.Equal((100, false, false), (PlayerOptions.Current.volume, PlayerOptions.Current.reducedMotion, PlayerOptions.Current.colourBlindAid));
        Assert.False(prefs.HasKey(PlayerOptions.Key));
        Assert.DoesNotContain(f.Log.Lines, l => l.StartsWith("options:", StringComparison.Ordinal));
    }

    public static TheoryData<string, int, bool, bool, bool> DamagedOptions => new()
    {
        // text, volume, reduced motion, aid, kept aside
        { "not json {", 100, false, false, true },
        { "[1, 2]", 100, false, false, true },
        { "", 100, false, false, true },
        { """{"volume":500,"reducedMotion":"yes","colourBlindAid":true}""", 100, false, true, true },
        { """{"volume":30,"reducedMotion":true,"colourBlindAid":false,"sparkle":9}""", 30, true, false, true },
        { """{"volume":30}""", 30, false, false, true },
    };

    [Theory]
    [MemberData(nameof(DamagedOptions))]
    public void Damaged_options_are_kept_aside_read_as_far_as_they_go_said_in_one_line_and_written_back_whole(string stored, int volume, bool reduced, bool aid, bool keptAside)
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        GameValues.save.level = 7;
        GameValues.SaveGame();
        prefs.SetString(PlayerOptions.Key, stored);

        var f = new GameFixture(preferences: prefs).StartGame();
        f.Host.Step();

        Assert.Equal((volume, reduced, aid), (PlayerOptions.Current.volume, PlayerOptions.Current.reducedMotion, PlayerOptions.Current.colourBlindAid));
        Assert.Equal(7, GameValues.save.level);
        Assert.Single(f.Log.Lines, l => l.StartsWith("options:", StringComparison.Ordinal));
        string asideKey = PlayerOptions.UnreadablePrefix + GameFixture.Today.ToString("yyyy-MM-dd");
        Assert.Equal(keptAside, prefs.HasKey(asideKey));
        if (keptAside) Assert.Equal(stored, prefs.GetString(asideKey));
        Assert.Equal(PlayerOptions.Current.Write(), prefs.GetString(PlayerOptions.Key));
        Assert.Null(PlayerOptions.Read(prefs.GetString(PlayerOptions.Key)) is { Problems.Count: > 0 } r ? r : null);
    }

    private sealed class FakeWindow : IWindowControls
    {
        public int Toggles, Resets;
        public bool Available => true;
        public bool IsFullscreen => Toggles % 2 == 1;
        public void ToggleFullscreen() => Toggles++;
        public void ResetSize() => Resets++;
    }

    [Fact]
    public void The_window_buttons_ask_the_host_and_the_panel_names_the_version_and_the_data_folder()
    {
        var window = new FakeWindow();
        var f = new GameFixture(frameTime: 0.05f);
        f.World.Platform.Window = window;
        f.World.Platform.DataFolder = "~/.local/share/Fossilwork";
        f.StartGame();
        Record(GameValues.save, 3, waiting: false);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        f.Host.RunFor(0.7f);

        f.TapUi(UiNames.Settings.GearButton);
        f.TapUi(UiNames.Settings.Fullscreen);
        Assert.Equal(1, window.Toggles);
        Assert.Equal("WINDOW", f.Find<RectTransform>(UiNames.Settings.Fullscreen).GameObject.GetComponentInChildren<Label>()!.Text);
        f.TapUi(UiNames.Settings.ResetWindow);
        Assert.Equal(1, window.Resets);
        Assert.Matches(@"^VERSION \d+\.\d+\.\d+", f.Text(UiNames.Settings.Version));
        Assert.Equal("~/.local/share/Fossilwork", f.Text(UiNames.Settings.Folder));

        // Without a window (a headless run) the two buttons are not offered.
        var headless = Gallery();
        headless.TapUi(UiNames.Settings.GearButton);
        Assert.False(headless.World.Find(UiNames.Settings.Fullscreen)!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("/home/ann/.local/share/Fossilwork", 44, "/home/ann/.local/share/Fossilwork")]
    [InlineData("/very/long/mount/point/of/some/network/share/users/ann/games/Fossilwork", 30, "/very/lon…ann/games/Fossilwork")]
    public void A_long_folder_keeps_its_start_and_its_end(string path, int max, string shown)
    {
        string fitted = SettingsPanel.FitPath(path, max);
        Assert.Equal(shown, fitted);
        Assert.True(fitted.Length <= max);
    }

    private static string[] Keys(string json) => JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
}
