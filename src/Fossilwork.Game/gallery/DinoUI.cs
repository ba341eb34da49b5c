namespace Fossilwork.Game.Gallery;

using System.Globalization;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>The skeleton scene's panels and buttons: gallery, placing stage and the win panel.</summary>
public sealed class DinoUI : Behaviour
{
    public static DinoUI? Instance => Singleton.Of<DinoUI>();

    public GameObject? menuPanel;
    public GameObject? gamePanel;
    public GameObject? winPanel;
    public GameObject? prevDinoBtn;
    public GameObject? nextDinoBtn;
    public Label? coinsText;
    public Label? winPanelCoinsText;
    public Image? soundBtn;
    public Texture? soundOn;
    public Texture? soundOff;
    public Image? vibroBtn;
    public Texture? vibroOn;
    public Texture? vibroOff;
    public Camera? photoCamera;
    public Label? photoText;

    /// <summary>How long the line saying where a photo went stays up.</summary>
    public const float PhotoTextTime = 3f;

    public const int PhotoWidth = 1600;
    public const int PhotoHeight = 1200;

    protected override void Awake() => World.Register(this);

    protected override void Start()
    {
        if (coinsText != null) coinsText.Text = GameValues.Of(World).coins.ToString(CultureInfo.InvariantCulture);
        UpdateSoundBtn();
        UpdateVibroBtn();
        if (SoundManager.Instance is { } soundManager) soundManager.SwitchesChanged += OnSwitchesChanged;
    }

    protected override void OnDestroy()
    {
        if (SoundManager.Instance is { } soundManager) soundManager.SwitchesChanged -= OnSwitchesChanged;
    }

    public void UpdateSoundBtn()
    {
        if (soundBtn != null) soundBtn.Sprite = GameValues.Of(World).sound == 1 ? soundOn : soundOff;
    }

    public void UpdateVibroBtn()
    {
        if (vibroBtn != null) vibroBtn.Sprite = GameValues.Of(World).vibro == 1 ? vibroOn : vibroOff;
    }

    public void HideChangeDinosBtns()
    {
        prevDinoBtn?.SetActive(false);
        nextDinoBtn?.SetActive(false);
    }

    public void UpdateChangeDinoBtns(int id)
    {
        prevDinoBtn?.SetActive(id > 0);
        nextDinoBtn?.SetActive(id < GameValues.Of(World).dinos.Count - 1);
        ShowNeighboursReady(id);
    }

    /// <summary>Each arrow from dinosaur <paramref name="id"/> dimmed while the neighbour it leads to is still being built.</summary>
    public void ShowNeighboursReady(int id)
    {
        Ready(prevDinoBtn, id - 1);
        Ready(nextDinoBtn, id + 1);
    }

    // The gallery calls again as skeletons are built.
    private static void Ready(GameObject? arrow, int neighbour)
    {
        if (arrow?.GetComponent<CanvasGroup>() is not { } group) return;
        bool built = Menu.Instance is not { } menu || menu.IsBuilt(neighbour);
        group.Alpha = built ? 1f : WaitingAlpha;
        group.Interactable = built;
    }

    /// <summary>How much an arrow shows while its neighbour is being built.</summary>
    public const float WaitingAlpha = 0.4f;

    public void MenuPanelSetActive(bool active) => menuPanel?.SetActive(active);

    public void GamePanelSetActive(bool active) => gamePanel?.SetActive(active);

    public void ShowWinPanel(int addCoins)
    {
        winPanel?.SetActive(true);
        if (winPanelCoinsText != null) winPanelCoinsText.Text = "+" + addCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void CloseWinPanel() => LoadGallery();

    public void OnWinContinue_BtnClick()
    {
        LoadGallery();
        PlayTap();
    }

    private void LoadGallery()
    {
        // While the gallery's art is still being made the load waits: behind a fade, not on a still popup.
        if (!World.Scenes.IsReady(FossilworkGame.DinoSceneName) && Fading.Instance is { } fading)
            fading.Fade(true, Menu.FadeTime, () => World.Scenes.Load(FossilworkGame.DinoSceneName));
        else
            World.Scenes.Load(FossilworkGame.DinoSceneName);
    }

    public void OnWinGetIt_BtnClick()
    {
        AdService.Instance?.ShowRewardedVideo(AdService.RewardPlace.winPopup);
        PlayTap();
    }

    public void OnWinLoseIt_BtnClick()
    {
        CloseWinPanel();
        PlayTap();
    }

    public void OnSound_BtnClick()
    {
        SoundManager.Instance?.ToggleSound();
        UpdateSoundBtn();
        PlayTap();
    }

    public void OnVibro_BtnClick()
    {
        SoundManager.Instance?.ToggleVibro();
        UpdateVibroBtn();
        PlayTap();
    }

    public void OnPrevDino_BtnClick()
    {
        Menu.Instance?.ChangeDinoView(false);
        PlayTap();
    }

    public void OnNextDino_BtnClick()
    {
        Menu.Instance?.ChangeDinoView(true);
        PlayTap();
    }

    /// <summary>A photo of the dinosaur in view, without the interface, for the player to keep.</summary>
    public void OnPhoto_BtnClick()
    {
        PlayTap();
        var menu = Menu.Instance;
        if (photoCamera == null || !menu.IsAlive() || !menu.Idle) return;
        menu.NotIdleThisFrame();
        string day = World.Platform.Clock.Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        string name = "dinosaur-" + (menu.curDinoView + 1).ToString(CultureInfo.InvariantCulture) + "-" + day;
        FramePhoto(menu);
        World.RequestPhoto(new PhotoRequest(name, photoCamera, PhotoWidth, PhotoHeight, OnPhotoSaved));
        World.RequestCapture("photo");
    }

    /// <summary>The part of the photo the skeleton fills: all of it but a margin on every side.</summary>
    public static readonly Framing.Area PhotoArea = new(-0.86f, 0.86f, -0.84f, 0.84f);

    /// <summary>The photo camera stands where the skeleton in view fits the picture whole, turned as the gallery's camera is.</summary>
    private void FramePhoto(Menu menu)
    {
        if (photoCamera == null || menu.BuiltDino(menu.curDinoView) is not { } dino) return;
        var (min, max) = dino.WorldBounds();
        var t = photoCamera.Transform;
        t.Position = Framing.CameraPosition(min, max, t.Rotation, photoCamera.FieldOfView, (float)PhotoWidth / PhotoHeight, PhotoArea);
    }

    // Longer than this, the folders above the photo's own are left out of the line.
    private const int PhotoLineLength = 56;

    /// <summary>The line saying where the photo went: short enough to read at a glance, the file and its folder always in it.</summary>
    public static string PhotoLine(Language words, string path)
    {
        if (path.Length > PhotoLineLength)
        {
            int file = path.LastIndexOfAny(['/', '\\']);
            int folder = file > 0 ? path.LastIndexOfAny(['/', '\\'], file - 1) : -1;
            if (folder > 0) path = "..." + path[folder..];
        }
        return words.Format(TextKey.PhotoSaved, path);
    }

    private void OnPhotoSaved(string? path)
    {
        if (!IsAlive || photoText == null) return;
        var words = Texts.Of(World);
        photoText.Text = path != null ? PhotoLine(words, path) : words[TextKey.PhotoNotSaved];
        photoText.GameObject.SetActive(true);
        StopAllSequences();
        Invoke(() => photoText.GameObject.SetActive(false), PhotoTextTime);
    }

    internal static void PlayTap()
    {
        var sm = SoundManager.Instance;
        if (sm.IsAlive()) sm.PlayTap();
    }

    // The M key flips the same switches; the pictures follow.
    private void OnSwitchesChanged()
    {
        UpdateSoundBtn();
        UpdateVibroBtn();
    }
}
