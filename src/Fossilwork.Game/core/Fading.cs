namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;

/// <summary>
/// The scene's full-screen overlay: fades its canvas group to opaque before a scene change and to
/// clear when a scene starts. Hit-blocking follows the direction from the first step.
/// </summary>
public sealed class Fading : Behaviour
{
    public static Fading? Instance => Singleton.Of<Fading>();

    public CanvasGroup canvasGroup = null!;

    protected override void Awake()
    {
        World.Register(this);
        var group = GetComponent<CanvasGroup>();
        if (group == null)
        {
            World.Log($"Fading on '{Name}' has no CanvasGroup; adding one");
            group = GameObject.AddComponent<CanvasGroup>();
        }
        canvasGroup = group;
        // A scene opens behind its opaque cover: its first frames (the gallery building its skeletons) are hidden.
        World.Metrics.SetCovered(RunMetrics.FadeCover, group.Alpha >= 0.999f);
    }

    /// <summary>To opaque when <paramref name="show"/>, else to clear; <paramref name="action"/> runs the frame after the end.</summary>
    public void Fade(bool show, float time, Action? action) => StartSequence(FadeAnim(show, time, action), SequenceLife.UntilDestroyed);

    public IEnumerator<Wait> FadeAnim(bool show, float time, Action? action)
    {
        float t = 0f;
        canvasGroup.BlocksRaycasts = show;
        float from = show ? 0f : 1f;
        float to = show ? 1f : 0f;
        // Over the first scene the title card is still up: it fades out instead, straight onto the scene.
        var title = TitleCard.Instance;
        bool handOver = !show && title.IsAlive() && title.HeldOverLoad;
        if (handOver) title?.FadeOut(time);
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            canvasGroup.Alpha = handOver ? 0f : from + (to - from) * t;
            // A fully opaque cover hides any wait behind it.
            World.Metrics.SetCovered(RunMetrics.FadeCover, canvasGroup.Alpha >= 0.999f);
            yield return Wait.NextFrame;
        }
        action?.Invoke();
    }
}
