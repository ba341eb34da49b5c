namespace Fossilwork.Game.Gallery;

using System.Globalization;
using System.Reflection;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The gallery's settings panel: volume, vibration, reduced motion, the colour-blind aid, the
/// window, the game's version and where progress is kept. It opens from the gear button (or the
/// pad's Start, while the gear could be pressed) and closes by its own button, Esc, the pad's B or
/// Start, or a tap outside it. Every change is stored at once, beside the record.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public static SettingsPanel? Instance => Singleton.Of<SettingsPanel>();

    public GameObject? panel;
    public Button? openButton;
    public Slider? volumeSlider;
    public Label? volumeText;
    public Image? soundIcon;
    public Texture? soundOn;
    public Texture? soundOff;
    public Image? vibroSwitch;
    public Image? motionSwitch;
    public Image? aidSwitch;
    public GameObject? windowRow;
    public Label? fullscreenText;
    public Label? versionText;
    public Label? languageText;
    public Label? folderText;

    public static readonly Color SwitchOn = Color.FromHex(0x4CC05A);
    public static readonly Color SwitchOff = Color.FromHex(0xB9B2A8);

    /// <summary>Longest folder line shown; a longer path keeps its start and end.</summary>
    public const int MaxFolderChars = 44;

    // The tap that lets the player hear the volume plays each time the value crosses a tenth.
    private int lastHeardTenth = -1;

    // Moved since the drag's end last stored it.
    private bool volumeUnsaved;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    protected override void Awake() => World.Register(this);

    protected override void Start()
    {
        var words = Texts.Of(World);
        if (versionText != null) versionText.Text = words.Format(TextKey.Version, Version.Length > 0 ? Version : words[TextKey.VersionUnknown]);
        if (folderText != null) folderText.Text = FitPath(World.Platform.DataFolder ?? words[TextKey.KeptNowhere], MaxFolderChars);
        windowRow?.SetActive(World.Platform.Window.Available);
        if (SoundManager.Instance is { } soundManager) soundManager.SwitchesChanged += Refresh;
        Refresh();
        // Reopened after a change of language rebuilt the gallery in the new one.
        if (Texts.TakeReopenSettings(World)) panel?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (SoundManager.Instance is { } soundManager) soundManager.SwitchesChanged -= Refresh;
    }

    protected override void Update()
    {
        var keys = World.Keys;
        var pad = World.Pad;
        if (IsOpen)
        {
            if (!keys.Pressed(Key.Escape) && !pad.Pressed(PadButton.B) && !pad.Pressed(PadButton.Start)) return;
            keys.Consume(Key.Escape);
            pad.Consume(PadButton.B);
            pad.Consume(PadButton.Start);
            OnClose_BtnClick();
        }
        else if (pad.Pressed(PadButton.Start) && World.Ui.IsReachable(openButton))
        {
            pad.Consume(PadButton.Start);
            OnOpen_BtnClick();
            // The player is on the pad: the ring goes into the panel at once.
            World.Ui.ShowFocus();
        }
    }

    /// <summary>The game's version as the build stamped it, without the source revision; empty when it stamped none.</summary>
    public static string Version
    {
        get
        {
            string v = typeof(SettingsPanel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            int plus = v.IndexOf('+');
            if (plus >= 0) v = v[..plus];
            return v;
        }
    }

    public void OnOpen_BtnClick()
    {
        Refresh();
        panel?.SetActive(true);
        var menu = Menu.Instance;
        if (menu.IsAlive()) menu.NotIdleThisFrame();
        DinoUI.PlayTap();
        // One picture of the panel a run is enough.
        var run = World.State<RunPictures>();
        if (!run.settingsTaken) World.RequestCapture("settings");
        run.settingsTaken = true;
    }

    private sealed class RunPictures
    {
        public bool settingsTaken;
    }

    /// <summary>
    /// Moves on to the next language, keeps it in the options and builds the gallery again in it
    /// (the settings reopen there); a language given for the run gives way to the choice.
    /// </summary>
    public void OnLanguage_BtnClick()
    {
        var all = Languages.All;
        var now = Texts.Of(World);
        int at = -1;
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], now)) at = i;
        var next = all[(at + 1) % all.Count];
        PlayerOptions.Of(World).language = next.Code;
        GameValues.SaveOptions();
        Texts.Chose(World);
        DinoUI.PlayTap();
        World.Scenes.Load(FossilworkGame.DinoSceneName);
    }

    public void OnClose_BtnClick()
    {
        panel?.SetActive(false);
        DinoUI.PlayTap();
    }

    /// <summary>Applied while the slider moves: the mixer follows at once, and a tap now and then lets it be heard.</summary>
    public void OnVolumeChanged(float value)
    {
        var options = PlayerOptions.Current;
        options.volume = (int)MathF.Round(value * PlayerOptions.MaxVolume);
        volumeUnsaved = true;
        SoundManager.Instance?.ApplyVolume();
        ShowVolume();
        int tenth = options.volume / 10;
        if (tenth != lastHeardTenth)
        {
            lastHeardTenth = tenth;
            DinoUI.PlayTap();
        }
    }

    /// <summary>The drag or key step is over: the volume is stored.</summary>
    public void OnVolumeEnded(float value)
    {
        lastHeardTenth = -1;
        volumeUnsaved = false;
        GameValues.SaveOptions();
    }

    /// <summary>The run ends: a drag still under way (cut off by a signal, say) keeps what the slider shows.</summary>
    public void SaveUnfinishedDrag()
    {
        if (volumeUnsaved) OnVolumeEnded(volumeSlider?.Value ?? 0f);
    }

    public void OnSound_BtnClick()
    {
        SoundManager.Instance?.ToggleSound();
        DinoUI.PlayTap();
    }

    public void OnVibro_BtnClick()
    {
        SoundManager.Instance?.ToggleVibro();
        DinoUI.PlayTap();
    }

    public void OnReducedMotion_BtnClick() => SetReducedMotion(!PlayerOptions.ReducedMotion);

    public void SetReducedMotion(bool on)
    {
        PlayerOptions.Current.reducedMotion = on;
        GameValues.SaveOptions();
        Refresh();
        DinoUI.PlayTap();
    }

    public void OnColourBlindAid_BtnClick()
    {
        PlayerOptions.Current.colourBlindAid = !PlayerOptions.ColourBlindAid;
        GameValues.SaveOptions();
        Refresh();
        DinoUI.PlayTap();
    }

    public void OnFullscreen_BtnClick()
    {
        World.Platform.Window.ToggleFullscreen();
        Refresh();
        DinoUI.PlayTap();
    }

    public void OnResetWindow_BtnClick()
    {
        World.Platform.Window.ResetSize();
        Refresh();
        DinoUI.PlayTap();
    }

    /// <summary>Every control shows the stored value (the M key and the gallery's buttons change them too).</summary>
    public void Refresh()
    {
        var options = PlayerOptions.Current;
        if (volumeSlider != null) volumeSlider.Value = options.volume / (float)PlayerOptions.MaxVolume;
        ShowVolume();
        if (soundIcon != null) soundIcon.Sprite = GameValues.Of(World).sound == 1 ? soundOn : soundOff;
        ShowSwitch(vibroSwitch, GameValues.Of(World).vibro == 1);
        ShowSwitch(motionSwitch, options.reducedMotion);
        ShowSwitch(aidSwitch, options.colourBlindAid);
        if (fullscreenText != null) fullscreenText.Text = Texts.Of(World)[World.Platform.Window.IsFullscreen ? TextKey.Window : TextKey.FullScreen];
    }

    private void ShowVolume()
    {
        if (volumeText != null) volumeText.Text = PlayerOptions.Current.volume.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowSwitch(Image? image, bool on)
    {
        if (image == null) return;
        image.Color = on ? SwitchOn : SwitchOff;
        var caption = image.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Text = Texts.Of(World)[on ? TextKey.On : TextKey.Off];
    }

    /// <summary>A path cut to <paramref name="max"/> characters, keeping its start and its end (the folder's name).</summary>
    public static string FitPath(string path, int max)
    {
        if (path.Length <= max) return path;
        int tail = max * 2 / 3;
        return path[..(max - tail - 1)] + "…" + path[^tail..];
    }
}
