namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;

/// <summary>The hint panel of the first levels: an animated hand and a one-line tip.</summary>
public sealed class Tutorial : Behaviour
{
    public static Tutorial? Instance => Singleton.Of<Tutorial>();

    public GameObject? panel;
    public GameObject? hand;
    public GameObject? tipPanel;
    public Label? tipText;
    public Animator? animator;
    public string[] tipTexts = { "MOVE YOUR FINGER TO DIG", "MOVE YOUR FINGER TO SPREAD", "CHOOSE THE BOTTLE" };

    protected override void Awake()
    {
        World.Register(this);
        animator = hand?.GetComponent<Animator>();
    }

    public void ShowTutorial1() => Show(AnimatorParams.Hand1, 0);

    public void ShowTutorial2() => Show(AnimatorParams.Hand1, 1);

    public void ShowTutorial3() => Show(AnimatorParams.Hand2, 2);

    public void ShowTutorial4()
    {
        shownFrame = World.Time.FrameCount;
        pressedSinceShown = false;
        panel?.SetActive(true);
        animator?.Play(AnimatorParams.Hand2);
        tipPanel?.SetActive(false);
    }

    public void OnCloseClick() => panel?.SetActive(false);

    /// <summary>
    /// The whole screen is the hint's close control, without covering the controls beneath it: it
    /// goes when a touch that began while it was up ends. A finger already down when it appeared
    /// (the tap that opened it, or one held through the glide) does not close it.
    /// </summary>
    protected override void Update()
    {
        if (panel == null || !panel.ActiveSelf) return;
        if (World.Input.Pressed && World.Time.FrameCount > shownFrame) pressedSinceShown = true;
        if (World.Input.Released && pressedSinceShown) OnCloseClick();
    }

    private int shownFrame;
    private bool pressedSinceShown;

    private void Show(string state, int tip)
    {
        shownFrame = World.Time.FrameCount;
        pressedSinceShown = false;
        panel?.SetActive(true);
        animator?.Play(state);
        if (tipText != null && tip < tipTexts.Length) tipText.Text = tipTexts[tip];
    }
}
