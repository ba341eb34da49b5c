namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// The hint panel of the first levels: an animated hand and a one-line tip. The tip names the
/// keys or the pad's buttons while the player plays with those (<see cref="InputHints"/>), and
/// changes as soon as they take up another.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public static Tutorial? Instance => Singleton.Of<Tutorial>();

    public GameObject? panel;
    public GameObject? hand;
    public GameObject? tipPanel;
    public Label? tipText;
    public Animator? animator;
    public string[] tipKeys = { TextKey.TipDig, TextKey.TipSpread, TextKey.TipBottle, TextKey.TipPour };

    /// <summary>Where the hand's picture has its fingertip, from the picture's centre, in reference units.</summary>
    public Vector2 fingertip = new(-40f, 60f);

    private RectTransform? handRect;
    private Vector2 handHome;
    private Transform? pointAt;
    private Vector3 pointOffset;

    protected override void Awake()
    {
        World.Register(this);
        animator = hand?.GetComponent<Animator>();
        handRect = hand?.GetComponent<RectTransform>();
        handHome = handRect?.AnchorMin ?? new Vector2(0.5f, 0.5f);
    }

    public void ShowTutorial1() => Show(AnimatorParams.Hand1, 0);

    public void ShowTutorial2() => Show(AnimatorParams.Hand1, 1);

    public void ShowTutorial3() => Show(AnimatorParams.Hand2, 2);

    /// <summary>A bottle is in the hand: the hand swipes over the plates and the tip says how to pour.</summary>
    public void ShowPourTutorial() => Show(AnimatorParams.Hand1, 3);

    /// <summary>
    /// Keeps the hand's fingertip on a point of the scene (a bottle on the shelf) while this hint is
    /// up, as the camera sees it; the next hint puts the hand back in its place.
    /// </summary>
    public void PointAt(Transform target, Vector3 worldOffset)
    {
        pointAt = target;
        pointOffset = worldOffset;
        FollowTarget();
    }

    /// <summary>
    /// The player has begun the gesture the hint shows (dug, brushed, poured): the hint has done its
    /// work and goes, even under a finger that was already down when it appeared.
    /// </summary>
    public void OnPlayerStarted()
    {
        if (panel != null && panel.ActiveSelf && World.Time.FrameCount > shownFrame) OnCloseClick();
    }

    public void ShowTutorial4()
    {
        pointAt = null;
        shownFrame = World.Time.FrameCount;
        pressedSinceShown = false;
        panel?.SetActive(true);
        animator?.Play(AnimatorParams.Hand2);
        tip = InputHints.CarryTip;
        ShowTip();
    }

    public void OnCloseClick() => panel?.SetActive(false);

    /// <summary>
    /// The whole screen is the hint's close control, without covering the controls beneath it: it
    /// goes when a touch that began while it was up ends. A finger already down when it appeared
    /// (the tap that opened it, or one held through the glide) does not close it. A control pressed
    /// from the keys or the pad (SKIP, say) closes it as a tap on that control would.
    /// </summary>
    protected override void Update()
    {
        if (panel == null || !panel.ActiveSelf) return;
        if (World.LastDevice != tipDevice) ShowTip();
        if (World.Input.Pressed && World.Time.FrameCount > shownFrame) pressedSinceShown = true;
        bool controlPressed = World.Pad.WasConsumed(PadButton.A) || World.Keys.WasConsumed(Key.Enter) || World.Keys.WasConsumed(Key.Space);
        if ((World.Input.Released && pressedSinceShown) || (controlPressed && World.Time.FrameCount > shownFrame)) OnCloseClick();
    }

    private int shownFrame;
    private bool pressedSinceShown;

    // The tip up now (-1: none yet), and the device whose words it is in.
    private int tip = -1;
    private InputDevice tipDevice;

    private void ShowTip()
    {
        tipDevice = World.LastDevice;
        if (tip < 0) return;
        var words = Texts.Of(World);
        string? text = InputHints.For(words, tip, tipDevice, tip < tipKeys.Length ? words[tipKeys[tip]] : null);
        // For a finger the skeleton scene's hint is the hand alone.
        if (tip == InputHints.CarryTip) tipPanel?.SetActive(text != null);
        if (text != null && tipText != null) tipText.Text = text;
    }

    protected override void LateUpdate() => FollowTarget();

    private void FollowTarget()
    {
        if (pointAt == null || handRect == null || panel == null || !panel.ActiveSelf) return;
        var cam = World.MainCamera;
        var area = panel.GetComponent<RectTransform>()?.GetCanvasRect();
        if (cam == null || area is not { Width: > 0f, Height: > 0f } r || pointAt.GameObject.IsDestroyed) return;
        Vector3 screen = cam.WorldToScreenPoint(pointAt.Position + pointOffset);
        Vector2 tip = World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Vector2 centre = tip - fingertip;
        var anchor = new Vector2((centre.X - r.X) / r.Width, (centre.Y - r.Y) / r.Height);
        handRect.AnchorMin = anchor;
        handRect.AnchorMax = anchor;
    }

    private void Show(string state, int tip)
    {
        pointAt = null;
        if (handRect != null)
        {
            handRect.AnchorMin = handHome;
            handRect.AnchorMax = handHome;
        }
        shownFrame = World.Time.FrameCount;
        pressedSinceShown = false;
        panel?.SetActive(true);
        animator?.Play(state);
        this.tip = tip;
        ShowTip();
    }
}
