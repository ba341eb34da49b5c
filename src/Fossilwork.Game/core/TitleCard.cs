namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;

/// <summary>
/// The start-up title, kept over the first scene until that scene has faded in beneath it, then
/// faded out itself; so from the first title frame to the first scene no blank frame shows.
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

    protected override void Awake()
    {
        World.Register(this);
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
        GameObject.MarkPersistent();
        World.Scenes.Loaded += OnLoaded;
    }

    protected override void OnDestroy()
    {
        World.Scenes.Loaded -= OnLoaded;
        World.Metrics.SetCovered(RunMetrics.TitleCover, false);
        World.Unregister(this);
    }

    private void OnLoaded(string scene)
    {
        World.Scenes.Loaded -= OnLoaded;
        StartSequence(Leave(), SequenceLife.UntilDestroyed);
    }

    private IEnumerator<Wait> Leave()
    {
        // The new scene's own fade-in runs under the card; wait until it is clear.
        yield return Wait.NextFrame;
        while (Fading.Instance.IsAlive() && Fading.Instance!.canvasGroup.Alpha > 0.001f) yield return Wait.NextFrame;
        if (progress != null) progress.GameObject.SetActive(false);
        World.Metrics.SetCovered(RunMetrics.TitleCover, false);
        float t = 0f;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, FadeOutTime);
            group.Alpha = 1f - t;
            yield return Wait.NextFrame;
        }
        GameObject.Destroy();
    }
}
