namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;

/// <summary>
/// The start-up title, kept over the first scene's load and then faded out straight onto that
/// scene, in place of the scene's own fade-in; so from the first title frame to the first scene
/// no blank frame shows.
/// </summary>
public sealed class TitleCard : Behaviour
{
    public const float FadeOutTime = 0.25f;

    public static TitleCard? Instance => Singleton.Of<TitleCard>();

    public CanvasGroup group = null!;

    /// <summary>The slim bar that fills while the art is made.</summary>
    public Image? progress;

    /// <summary>The bar reads this (0 to 1) every frame.</summary>
    public Func<float>? readProgress;

    private bool held;
    private bool handedOver;
    private float fadeTime = FadeOutTime;

    // Made with the card, so neither holding it over the load nor its going makes one in a frame of play.
    private Action<string> onLoaded = null!;

    protected override void Awake()
    {
        World.Register(this);
        onLoaded = OnLoaded;
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // The card only shows; touches reach the scene as they did before it stayed up.
        group.BlocksRaycasts = false;
        World.Metrics.SetCovered(RunMetrics.TitleCover, true);
    }

    protected override void Update()
    {
        if (progress != null && readProgress != null) progress.FillAmount = readProgress();
    }

    /// <summary>Stays through the coming scene load, until that scene shows beneath.</summary>
    public void HoldOverLoad()
    {
        held = true;
        GameObject.MarkPersistent();
        World.Scenes.Loaded += onLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.Loaded -= onLoaded;
        World.Metrics.SetCovered(RunMetrics.TitleCover, false);
        World.Unregister(this);
    }

    private void OnLoaded(string scene)
    {
        World.Scenes.Loaded -= onLoaded;
        StartSequence(Leave(), SequenceLife.UntilDestroyed);
    }

    /// <summary>
    /// The new scene's fade-in hands over to the card: the card fades out over that time, straight
    /// onto the scene, while the scene's own cover stays clear.
    /// </summary>
    public void FadeOut(float time)
    {
        fadeTime = time;
        handedOver = true;
    }

    /// <summary>True from the load it stays over until a fade-in takes it over.</summary>
    public bool HeldOverLoad => held && !handedOver;

    private IEnumerator<Wait> Leave()
    {
        // The new scene starts in the next frame; its fade-in, if it has one, hands over then.
        yield return Wait.NextFrame;
        if (progress != null) progress.GameObject.SetActive(false);
        float t = 0f;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, fadeTime);
            group.Alpha = 1f - t;
            World.Metrics.SetCovered(RunMetrics.TitleCover, group.Alpha >= 0.999f);
            yield return Wait.NextFrame;
        }
        GameObject.Destroy();
    }
}
