namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.UI;

public class SoundAndSwitchTests
{
    /// <summary>A game already under way, started and shown the gallery.</summary>
    private static GameFixture InGallery(int sound = 1, int vibro = 1, int level = 3, int coins = 40)
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        var s = GameValues.save;
        s.newGame = false;
        s.sound = sound;
        s.vibro = vibro;
        s.level = level;
        s.coins = coins;
        GameValues.SaveGame();

        var f = new GameFixture(frameTime: 0.1f, preferences: prefs).StartGame();
        Assert.True(f.RunUntilScene(FossilworkGame.DinoSceneName));
        f.Host.Step(6); // the fade-in is over
        f.Audio.Clear();
        return f;
    }

    private static DinoUI Ui => DinoUI.Instance!;

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(1, 2, true, false)]
    public void The_switches_stored_in_the_record_silence_sounds_and_taps(int sound, int vibro, bool hears, bool feels)
    {
        var f = InGallery(sound, vibro);
        var sm = SoundManager.Instance!;

        sm.PlayDig();
        sm.VibrateLight();
        sm.PlayPaint();
        sm.PlayBox();
        sm.PlayLiquid();
        sm.PlayTap();
        sm.PlayVictory();

        Assert.Equal(hears ? new[] { "dig", "brush", "box", "liquid", "tap", "victory" } : Array.Empty<string>(), f.Audio.Played);
        Assert.Equal(feels ? 1 : 0, f.Haptics.Count);
    }

    [Fact]
    public void The_gallery_shows_level_and_coins()
    {
        var f = InGallery(level: 23, coins: 40);

        Assert.Equal("LEVEL 24", f.Text(UiNames.Dino.LevelText));
        Assert.Equal("40", f.Text(UiNames.Dino.CoinsText));
        Assert.Equal(0f, f.Find<CanvasGroup>(UiNames.Fade).Alpha);
    }

    [Fact]
    public void The_sound_switch_turns_off_silently_and_on_with_a_tap_and_is_saved_each_time()
    {
        var f = InGallery(sound: 1);

        f.TapUi(UiNames.Dino.SoundButton);
        Assert.Equal(0, GameValues.save.sound);
        Assert.Contains("\"sound\":0", f.StoredSave);
        Assert.False(SoundManager.Instance!.sound);
        Assert.Same(Ui.soundOff, Ui.soundBtn!.Sprite);
        Assert.Empty(f.Audio.Played);

        f.TapUi(UiNames.Dino.SoundButton);
        Assert.Equal(1, GameValues.save.sound);
        Assert.Contains("\"sound\":1", f.StoredSave);
        Assert.True(SoundManager.Instance.sound);
        Assert.Same(Ui.soundOn, Ui.soundBtn!.Sprite);
        Assert.Equal(new[] { "tap" }, f.Audio.Played);
    }

    [Fact]
    public void The_mute_key_is_the_saved_sound_switch_with_a_note_on_screen_in_every_scene()
    {
        var f = InGallery(sound: 1);
        var note = f.World.Find(UiNames.Startup.SoundToast)!.Transform.Find(UiNames.Startup.SoundToastNote)!.GameObject;
        Assert.False(note.ActiveSelf);

        FossilworkGame.ToggleSound(f.World);
        f.Host.Step();
        Assert.Equal(0, GameValues.save.sound);
        Assert.Contains("\"sound\":0", f.StoredSave);
        Assert.False(SoundManager.Instance!.sound);
        Assert.True(note.ActiveSelf);
        Assert.Equal("SOUND OFF", note.Transform.Find(UiNames.Startup.SoundToastText)!.GameObject.GetComponent<Label>()!.Text);

        // The note goes by itself, and comes again in the play scene for the next flip.
        f.Host.RunFor(2f);
        Assert.False(note.ActiveSelf);
        f.World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        f.Host.Step(2);
        FossilworkGame.ToggleSound(f.World);
        f.Host.Step();
        Assert.True(SoundManager.Instance.sound);
        Assert.True(note.IsAlive() && note.ActiveSelf);
        Assert.Equal("SOUND ON", note.Transform.Find(UiNames.Startup.SoundToastText)!.GameObject.GetComponent<Label>()!.Text);

        // The vibration switch raises the same event but is no news about sound.
        f.Host.RunFor(2f);
        SoundManager.Instance.ToggleVibro();
        f.Host.Step();
        Assert.False(note.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_switch_holding_an_odd_value_shows_off_and_turns_it_on(int stored)
    {
        var f = InGallery(sound: stored, vibro: stored);
        Assert.Same(Ui.soundOff, Ui.soundBtn!.Sprite);
        Assert.Same(Ui.vibroOff, Ui.vibroBtn!.Sprite);

        f.TapUi(UiNames.Dino.SoundButton);
        f.TapUi(UiNames.Dino.VibroButton);

        Assert.Equal(1, GameValues.save.sound);
        Assert.Equal(1, GameValues.save.vibro);
        Assert.True(SoundManager.Instance!.vibro);
        Assert.Same(Ui.vibroOn, Ui.vibroBtn!.Sprite);
    }

    [Fact]
    public void The_vibration_switch_taps_whenever_sound_is_on()
    {
        var f = InGallery(sound: 1, vibro: 1);

        f.TapUi(UiNames.Dino.VibroButton);

        Assert.Equal(0, GameValues.save.vibro);
        Assert.Contains("\"vibro\":0", f.StoredSave);
        Assert.False(SoundManager.Instance!.vibro);
        Assert.Equal(new[] { "tap" }, f.Audio.Played);
        SoundManager.Instance.VibrateLight();
        Assert.Equal(0, f.Haptics.Count);
    }

    [Fact]
    public void The_play_button_taps_covers_the_screen_in_half_a_second_then_loads_the_play_scene()
    {
        var f = InGallery();

        f.TapUi(UiNames.Dino.PlayButton); // the click, and the fade's first step, land in the release frame
        var fade = f.Find<CanvasGroup>(UiNames.Fade);
        Assert.Equal(new[] { "tap" }, f.Audio.Played);
        Assert.True(fade.BlocksRaycasts);
        Assert.Equal(0.2f, fade.Alpha, 4);

        f.Host.Step(4);
        Assert.Equal(1f, fade.Alpha, 4);
        Assert.Equal(FossilworkGame.DinoSceneName, f.Scene);
        f.Host.Step();
        Assert.Equal(FossilworkGame.PlaySceneName, f.Scene);
    }

    private static readonly Dictionary<string, Func<AudioClip>> SoundsByName = new()
    {
        ["dig"] = () => Sounds.Dig,
        ["brush"] = () => Sounds.Brush,
        ["box"] = () => Sounds.Box,
        ["liquid"] = () => Sounds.Liquid,
        ["tap"] = () => Sounds.Tap,
        ["victory"] = () => Sounds.Victory,
        ["deny"] = () => Sounds.Deny,
    };

    [Theory]
    [InlineData("dig")]
    [InlineData("brush")]
    [InlineData("box")]
    [InlineData("liquid")]
    [InlineData("tap")]
    [InlineData("victory")]
    [InlineData("deny")]
    public void Each_sound_is_short_loud_enough_unclipped_and_starts_and_ends_in_silence(string name)
    {
        var clip = SoundsByName[name]();

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.1f, 1.2f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, Sounds.Peak + 1e-5f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        Assert.Same(clip, SoundsByName[name]()); // made once, then shared
    }
}
