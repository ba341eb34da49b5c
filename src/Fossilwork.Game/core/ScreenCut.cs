namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;

/// <summary>
/// For a player who asked for reduced motion: instead of gliding, the camera cuts to its new place
/// under a short dip of the screen. The cover never blocks a touch.
/// </summary>
public sealed class ScreenCut : Behaviour
{
    /// <summary>Seconds the cover takes to come up, and again to go.</summary>
    public const float DipTime = 0.12f;

    /// <summary>From the call until the screen is clear again.</summary>
    public const float Duration = 2f * DipTime + 0.05f;

    public static ScreenCut? Instance => Singleton.Of<ScreenCut>();

    public CanvasGroup? group;

    protected override void Awake()
    {
        World.Register(this);
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
    }

    protected override void OnDestroy() => World.Unregister(this);

    /// <summary>Runs <paramref name="cut"/> under the scene's cover once it is up, or at once where there is none.</summary>
    public static void Run(Action cut)
    {
        var instance = Instance;
        if (instance.IsAlive() && instance.group is { } dip) instance.StartSequence(instance.CutAnim(dip, cut), SequenceLife.UntilDestroyed);
        else cut();
    }

    private IEnumerator<Wait> CutAnim(CanvasGroup dip, Action cut)
    {
        for (float t = 0f; t < DipTime; t += DeltaTime)
        {
            dip.Alpha = t / DipTime;
            yield return Wait.NextFrame;
        }
        dip.Alpha = 1f;
        cut();
        // One covered frame, so the cut is drawn nowhere but under the cover.
        yield return Wait.NextFrame;
        for (float t = 0f; t < DipTime; t += DeltaTime)
        {
            dip.Alpha = 1f - t / DipTime;
            yield return Wait.NextFrame;
        }
        dip.Alpha = 0f;
    }
}
