namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Texts;

/// <summary>The gallery's settings panel: a card over a dimmed gallery, one option a row.</summary>
internal static class SettingsScreen
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 1f);
    private static readonly Vector2 Right = new(1f, 1f);

    private const float RowLabelSize = 50f;

    public static SettingsPanel Build(Transform root)
    {
        // The behaviour sits on an object that stays on, so it hears the switches while the panel is shut.
        var holder = UiKit.Stretch(root, "Settings");
        var panel = UiKit.Stretch(holder.Transform, UiNames.Settings.Panel);
        var words = Texts.Of(root.GameObject.World);
        var settings = holder.AddComponent(new SettingsPanel { panel = panel, soundOn = UiSprites.Get("sound-on"), soundOff = UiSprites.Get("sound-off") });

        // A tap outside the card closes the panel; the card takes its own taps, so they stay inside.
        var backdrop = UiKit.Cover(panel.Transform, UiNames.Settings.Backdrop);
        backdrop.AddComponent(new Image { Color = UiKit.Ink.WithAlpha(0.6f), RaycastTarget = true });
        backdrop.AddComponent(new Button { OnClick = settings.OnClose_BtnClick });

        var card = UiKit.Box(panel.Transform, UiNames.Settings.Card, Centre, new Vector2(960, 1420), new Vector2(0, 20), UiKit.Cream, 60f, hits: true);
        card.OutlineColor = UiKit.Orange;
        card.OutlineWidth = 8f;
        var c = card.Transform;
        var banner = UiKit.Box(c, "Banner", Top, new Vector2(640, 130), default, UiKit.Orange, 65f);
        UiKit.Text(banner.Transform, "Title", words[TextKey.Settings], 72f, Centre, new Vector2(620, 120), default, Color.White, TextAlign.Center, 5f, UiKit.Shade(UiKit.Orange, 0.55f));

        var close = UiKit.Box(c, UiNames.Settings.Close, Right, new Vector2(120, 120), new Vector2(-40, -40), Color.FromHex(0xE8674F), 60f, hits: true);
        close.Ellipse = true;
        close.OutlineColor = Color.White;
        close.OutlineWidth = 7f;
        close.GameObject.AddComponent(new Button { OnClick = settings.OnClose_BtnClick });
        UiKit.Icon(close.Transform, "Icon", UiSprites.Get("close"), Centre, new Vector2(86, 86));

        // Sound: the switch, the volume and its number.
        RowLabel(c, words, TextKey.Sound, -210f);
        var speaker = UiKit.Box(c, UiNames.Settings.SoundButton, Left, new Vector2(110, 110), new Vector2(120, -310), Color.FromHex(0x53C7F0), 55f, hits: true);
        speaker.Ellipse = true;
        speaker.OutlineColor = Color.White;
        speaker.OutlineWidth = 6f;
        speaker.GameObject.AddComponent(new Button { OnClick = settings.OnSound_BtnClick });
        settings.soundIcon = UiKit.Icon(speaker.Transform, "Icon", settings.soundOn, Centre, new Vector2(78, 78));
        settings.volumeSlider = Slider(c, settings);
        settings.volumeText = UiKit.Text(c, UiNames.Settings.VolumeText, "100", 54f, Right, new Vector2(130, 80), new Vector2(-95, -310), UiKit.Ink);
        settings.volumeText.Shadow = false;

        settings.vibroSwitch = Switch(c, words, TextKey.Vibration, UiNames.Settings.VibroSwitch, -440f, settings.OnVibro_BtnClick);
        settings.motionSwitch = Switch(c, words, TextKey.ReducedMotion, UiNames.Settings.MotionSwitch, -570f, settings.OnReducedMotion_BtnClick);
        settings.aidSwitch = Switch(c, words, TextKey.ColourBlindAid, UiNames.Settings.AidSwitch, -700f, settings.OnColourBlindAid_BtnClick);

        // The language, named in itself; each press moves on to the next.
        RowLabel(c, words, TextKey.LanguageRow, -830f);
        var language = UiKit.Button(c, UiNames.Settings.Language, words.Name, Right, new Vector2(330, 96), new Vector2(-215, -830f), Color.FromHex(0x53C7F0), settings.OnLanguage_BtnClick, 44f);
        settings.languageText = language.GameObject.GetComponentInChildren<Label>();

        // One window button a row, each the card's width: their words never shrink to fit beside each other.
        var window = UiKit.Node(c, "Window Row", Top, new Vector2(880, 220), new Vector2(0, -1020));
        settings.windowRow = window;
        var full = UiKit.Button(window.Transform, UiNames.Settings.Fullscreen, words[TextKey.FullScreen], new Vector2(0.5f, 1f), new Vector2(820, 96), new Vector2(0, -48), UiKit.Orange, settings.OnFullscreen_BtnClick, 48f);
        settings.fullscreenText = full.GameObject.GetComponentInChildren<Label>();
        UiKit.Button(window.Transform, UiNames.Settings.ResetWindow, words[TextKey.ResetWindowSize], new Vector2(0.5f, 0f), new Vector2(820, 96), new Vector2(0, 48), UiKit.Orange, settings.OnResetWindow_BtnClick, 48f);

        settings.versionText = Line(c, UiNames.Settings.Version, words.Format(TextKey.Version, ""), 44f, -1200f);
        Line(c, "Folder Title", words[TextKey.ProgressIsKeptIn], 42f, -1270f);
        // The folder may take two lines at the smallest readable size.
        settings.folderText = Line(c, UiNames.Settings.Folder, "", 40f, -1352f, 108f);
        panel.SetActive(false);
        return settings;
    }

    private static void RowLabel(Transform card, Language words, string key, float y)
    {
        // Named in English whatever it shows, so tests and the demo find it alike.
        var label = UiKit.Text(card, Languages.English[key] + " Label", words[key], RowLabelSize, Left, new Vector2(560, 80), new Vector2(340, y), UiKit.Ink, TextAlign.Left);
        label.Shadow = false;
    }

    private static Label Line(Transform card, string name, string text, float size, float y, float height = 64f)
    {
        var label = UiKit.Text(card, name, text, size, Top, new Vector2(900, height), new Vector2(0, y), UiKit.Shade(UiKit.Ink, 1.4f));
        label.Shadow = false;
        return label;
    }

    /// <summary>A row: its name on the left, an ON/OFF switch on the right.</summary>
    private static Image Switch(Transform card, Language words, string key, string name, float y, Action onClick)
    {
        RowLabel(card, words, key, y);
        var pill = UiKit.Button(card, name, words[TextKey.Off], Right, new Vector2(200, 96), new Vector2(-150, y), SettingsPanel.SwitchOff, onClick, 48f);
        return pill.GetComponent<Image>() ?? throw new InvalidOperationException("A button is built on its picture.");
    }

    private static Slider Slider(Transform card, SettingsPanel settings)
    {
        var track = UiKit.Box(card, UiNames.Settings.Volume, Left, new Vector2(520, 44), new Vector2(470, -310), UiKit.Shade(UiKit.Cream, 0.85f), 22f, hits: true);
        track.OutlineColor = UiKit.Shade(UiKit.Orange, 0.8f);
        track.OutlineWidth = 4f;
        var fill = UiKit.Box(track.Transform, "Fill", Centre, new Vector2(520, 44), default, UiKit.Orange, 22f);
        fill.FillMethod = FillMethod.Horizontal;
        var knob = UiKit.Box(track.Transform, "Knob", new Vector2(1f, 0.5f), new Vector2(84, 84), default, Color.White, 42f);
        knob.Ellipse = true;
        knob.OutlineColor = UiKit.Orange;
        knob.OutlineWidth = 7f;
        return track.GameObject.AddComponent(new Slider
        {
            Fill = fill,
            Handle = knob.GameObject.GetComponent<RectTransform>(),
            OnValueChanged = settings.OnVolumeChanged,
            OnChangeEnded = settings.OnVolumeEnded,
        });
    }
}
