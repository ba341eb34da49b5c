namespace Fossilwork.Engine.Effects;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>
/// A praise effect that plays whenever it is shown: it pops in (scale 0 → <see cref="Overshoot"/>
/// → 1 over <see cref="PopTime"/>), holds, fades out through a <see cref="CanvasGroup"/> on its
/// object if there is one, and then hides its object, so that a later show plays it again.
/// </summary>
public sealed class PopEffect : Behaviour
{
    // Share of the pop spent growing to the overshoot; the rest settles back to full size.
    private const float GrowShare = 0.6f;

    private Vector3 baseScale = Vector3.One;
    private float baseAlpha = 1f;
    private bool baseTaken;
    private CanvasGroup? group;
    private float elapsed;
    private int shownFrame = -1;
    private bool wasActive;

    public float PopTime { get; set; } = 0.35f;

    public float Overshoot { get; set; } = 1.15f;

    /// <summary>Seconds at full size and full opacity after the pop.</summary>
    public float HoldTime { get; set; } = 0.8f;

    public float FadeTime { get; set; } = 0.35f;

    /// <summary>
    /// False for a player who asked for less motion: the effect keeps its size and fades in over
    /// <see cref="PopTime"/> instead of popping (a canvas group on its object does the fade).
    /// </summary>
    public bool Bounce { get; set; } = true;

    /// <summary>Plays when the object is switched on by anyone, not only through <see cref="Show"/>.</summary>
    public bool PlayOnActivate { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds from the show to the moment it hides itself.</summary>
    public float Duration => MathF.Max(0f, PopTime) + MathF.Max(0f, HoldTime) + MathF.Max(0f, FadeTime);

    /// <summary>Switches the object on and plays from the start, also when it is already playing.</summary>
    public void Show()
    {
        if (!IsAlive) return;
        GameObject.SetActive(true);
        Restart();
    }

    protected internal override void Awake()
    {
        TakeBase();
        wasActive = GameObject.ActiveInHierarchy;
        if (wasActive && PlayOnActivate && !IsPlaying) Restart();
    }

    internal override void OnActiveChanged()
    {
        bool active = IsAlive && GameObject.ActiveInHierarchy;
        if (active == wasActive) return;
        wasActive = active;
        if (active)
        {
            if (PlayOnActivate && awoken) Restart();
        }
        else if (IsPlaying)
        {
            // Hidden by someone else mid-pop: leave the object as authored for its next show.
            IsPlaying = false;
            RestoreBase();
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        // The frame of the show draws the first pose; time starts with the next frame.
        if (World.Time.FrameCount != shownFrame) elapsed += DeltaTime;
        if (elapsed >= Duration)
        {
            IsPlaying = false;
            RestoreBase();
            GameObject.SetActive(false);
            return;
        }
        Apply(elapsed);
    }

    private void Restart()
    {
        TakeBase();
        group = GetComponent<CanvasGroup>();
        elapsed = 0f;
        shownFrame = World.Time.FrameCount;
        IsPlaying = true;
        Apply(0f);
    }

    private void TakeBase()
    {
        if (baseTaken) return;
        baseTaken = true;
        baseScale = Transform.LocalScale;
        // An effect authored at zero size would never be seen.
        if (baseScale == Vector3.Zero) baseScale = Vector3.One;
        baseAlpha = GetComponent<CanvasGroup>()?.Alpha ?? 1f;
    }

    private void Apply(float t)
    {
        float pop = MathF.Max(0f, PopTime);
        float grow = pop * GrowShare;
        float s;
        if (t >= pop || !Bounce) s = 1f;
        else if (t < grow) s = Overshoot * EaseOut(t / grow);
        else s = Mathf.LerpUnclamped(Overshoot, 1f, Mathf.SmoothStep01((t - grow) / (pop - grow)));
        Transform.LocalScale = baseScale * s;

        if (group != null)
        {
            float fadeStart = pop + MathF.Max(0f, HoldTime);
            float fade = MathF.Max(0f, FadeTime);
            float k = t <= fadeStart ? 1f : fade > 0f ? 1f - Mathf.Clamp01((t - fadeStart) / fade) : 0f;
            if (!Bounce && t < pop) k = t / pop;
            group.Alpha = baseAlpha * k;
        }
    }

    private void RestoreBase()
    {
        Transform.LocalScale = baseScale;
        if (group != null) group.Alpha = baseAlpha;
    }

    private static float EaseOut(float x)
    {
        x = Mathf.Clamp01(x);
        return 1f - (1f - x) * (1f - x);
    }
}
