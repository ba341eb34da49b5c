namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>The play scene's HUD: level, tool pickers, progress bars, praise and the tool-picker hand.</summary>
public sealed class UIController : Behaviour
{
    public static UIController? Instance => Singleton.Of<UIController>();

    public GameObject? selectDigToolPanel;
    public GameObject? selectPaintToolPanel;
    public Label? levelInfoText;
    public GameObject? sandInfo;
    public Image? sandInfoFill;
    public GameObject? paintInfo;
    public Image? paintInfoFill;
    public GameObject? fillInfo;
    public Image? fillInfoFill;
    public GameObject? tutorialSelectTool;
    public GameObject? niceJob;
    public GameObject? emojiNiceJob;
    public GameObject? amazing;
    public GameObject? emojiAmazing;
    public int shownDigEffectId;
    public int shownPaintEffectId;
    public int shownFillEffectId;

    /// <summary>The coin balance shown beside the level (the dig tool shop reads against it).</summary>
    public Label? coinsText;

    /// <summary>The dig bar's badge picture, and each dig tool's picture by id for it.</summary>
    public Image? sandInfoIcon;
    public Texture?[] digToolIcons = Array.Empty<Texture?>();

    /// <summary>The brushing bar's badge picture, and each paint tool's picture by id for it.</summary>
    public Image? paintInfoIcon;
    public Texture?[] paintToolIcons = Array.Empty<Texture?>();

    /// <summary>The spray of the dig strikes: the picture of the dig waits for one in the air.</summary>
    public ParticleSystem? digSpray;

    private float diggingCaptureAt;

    protected override void Awake() => World.Register(this);

    public void UpdateLevelInfo()
    {
        if (levelInfoText != null) levelInfoText.Text = LevelLabel.For(Texts.Of(World), GameValues.Of(World).level);
        UpdateCoins();
    }

    /// <summary>Shows the current coin balance.</summary>
    public void UpdateCoins()
    {
        if (coinsText != null) coinsText.Text = GameValues.Of(World).coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HideSelectDigToolPanel() => selectDigToolPanel?.SetActive(false);

    public void SelectPaintPanelSetActive(bool active) => selectPaintToolPanel?.SetActive(active);

    public void TutorialHandToolSetActive(bool active) => tutorialSelectTool?.SetActive(active);

    public void SandInfoActive(bool active) => sandInfo?.SetActive(active);

    /// <summary>The dig bar shows the tool the player digs with.</summary>
    public void ShowDigTool(int id)
    {
        if (sandInfoIcon != null && id >= 0 && id < digToolIcons.Length && digToolIcons[id] != null) sandInfoIcon.Sprite = digToolIcons[id];
    }

    /// <summary>The brushing bar shows the tool the player brushes with.</summary>
    public void ShowPaintTool(int id)
    {
        if (paintInfoIcon != null && id >= 0 && id < paintToolIcons.Length && paintToolIcons[id] != null) paintInfoIcon.Sprite = paintToolIcons[id];
    }

    public void UpdateSandInfo(float value)
    {
        if (sandInfoFill != null) sandInfoFill.FillAmount = value;
        bool first = shownDigEffectId == 0;
        Praise(ref shownDigEffectId, value);
        // The picture of the dig waits until the praise has popped up.
        if (first && shownDigEffectId > 0) diggingCaptureAt = World.Time.Time + 0.45f;
    }

    protected override void Update()
    {
        if (diggingCaptureAt > 0f && World.Time.Time >= diggingCaptureAt
            && (SprayInFlight() || World.Time.Time >= diggingCaptureAt + 1.5f))
        {
            diggingCaptureAt = 0f;
            World.RequestCapture("digging");
        }
    }

    // The picture is taken while a strike's spray is in the air, not between strikes.
    private bool SprayInFlight()
    {
        var fx = digSpray;
        if (fx == null) return true;
        foreach (ref readonly var p in fx.Particles)
        {
            if (p.Age is > 0.08f and < 0.2f) return true;
        }
        return false;
    }

    public void PaintInfoActive(bool active) => paintInfo?.SetActive(active);

    public void UpdatePaintInfo(float value)
    {
        if (paintInfoFill != null) paintInfoFill.FillAmount = value;
        Praise(ref shownPaintEffectId, value);
    }

    /// <summary>The paint in the pouring bar's bottle icon.</summary>
    public Image? fillInfoPaint;

    /// <summary>The pouring bar, its fill and its bottle's paint in the colour being poured.</summary>
    public void FillInfoActive(bool active, Color color = default)
    {
        fillInfo?.SetActive(active);
        if (!active || color.a <= 0f) return;
        if (fillInfoFill != null) fillInfoFill.Color = color;
        if (fillInfoPaint != null) fillInfoPaint.Color = color;
    }

    /// <summary>Both plates' mean fill, 0..1: the pouring bar, and praise on the way.</summary>
    public void UpdateFillInfo(float value)
    {
        if (fillInfoFill != null) fillInfoFill.FillAmount = value;
        Praise(ref shownFillEffectId, value);
    }

    public void ShowNiceJobEffect()
    {
        Show(niceJob);
        Show(emojiNiceJob);
    }

    public void ShowAmazingEffect()
    {
        Show(amazing);
        Show(emojiAmazing);
    }

    private void Praise(ref int shown, float value)
    {
        if (value >= 0.4f && shown <= 0)
        {
            shown = 1;
            ShowNiceJobEffect();
        }
        if (value >= 0.7f && shown <= 1)
        {
            shown = 2;
            ShowAmazingEffect();
        }
    }

    private static void Show(GameObject? effect)
    {
        if (effect == null) return;
        var pop = effect.GetComponent<PopEffect>();
        // With reduced motion the praise fades in where it stands instead of bouncing.
        if (pop != null) pop.Bounce = !PlayerOptions.ReducedMotion;
        if (pop != null) pop.Show();
        else effect.SetActive(true);
    }
}
