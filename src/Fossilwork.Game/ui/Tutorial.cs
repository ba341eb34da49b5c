using Fossilwork.Engine;

namespace Fossilwork.Game;

/// <summary>The hint panel of the first levels: an animated hand and a one-line tip.</summary>
public sealed class Tutorial : Behaviour
{
    public static Tutorial? Instance { get; internal set; }

    public GameObject? panel;
    public GameObject? hand;
    public GameObject? tipPanel;
    public Label? tipText;
    public Animator? animator;
    public string[] tipTexts = { "MOVE YOUR FINGER TO DIG", "MOVE YOUR FINGER TO SPREAD", "CHOOSE THE BOTTLE" };

    protected override void Awake()
    {
        Instance = this;
        animator = hand?.GetComponent<Animator>();
    }

    public void ShowTutorial1() => Show("Hand 1", 0);

    public void ShowTutorial2() => Show("Hand 1", 1);

    public void ShowTutorial3() => Show("Hand 2", 2);

    public void ShowTutorial4()
    {
        shownFrame = World.Time.FrameCount;
        panel?.SetActive(true);
        animator?.Play("Hand 2");
        tipPanel?.SetActive(false);
    }

    public void OnCloseClick() => panel?.SetActive(false);

    /// <summary>
    /// The hint goes once the finger lifts after a touch anywhere, without covering the controls
    /// beneath it; the release of the tap that opened it does not count.
    /// </summary>
    protected override void Update()
    {
        if (panel == null || !panel.ActiveSelf) return;
        if (World.Input.Released && World.Time.FrameCount > shownFrame) OnCloseClick();
    }

    private int shownFrame;

    private void Show(string state, int tip)
    {
        shownFrame = World.Time.FrameCount;
        panel?.SetActive(true);
        animator?.Play(state);
        if (tipText != null && tip < tipTexts.Length) tipText.Text = tipTexts[tip];
    }
}
