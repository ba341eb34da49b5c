namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;

/// <summary>
/// A short side-to-side shake that answers a tap on something not yet open (a locked paint tool or
/// bottle): a UI element slides to and fro, a scene object rocks about its upright. None under
/// reduced motion; the words that come with it carry the answer alone.
/// </summary>
public sealed class Shake : Behaviour
{
    public const float Seconds = 0.35f;

    /// <summary>How far a UI element slides, in reference units.</summary>
    public float width = 14f;

    /// <summary>How far a scene object rocks, in degrees.</summary>
    public float degrees = 9f;

    private RectTransform? rect;
    private Vector2 homePosition;
    private Vector3 homeAngles;
    private float left;

    /// <summary>The shake under way, if any, has this long to go.</summary>
    public float Left => left;

    /// <summary>Starts a shake; one already under way runs on rather than starting over from a displaced pose.</summary>
    public void Play()
    {
        if (left > 0f || PlayerOptions.ReducedMotion) return;
        rect = GetComponent<RectTransform>();
        if (rect != null) homePosition = rect.AnchoredPosition;
        else homeAngles = Transform.LocalEulerAngles;
        left = Seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left = Math.Max(0f, left - DeltaTime);
        float t = Seconds - left;
        float swing = left > 0f ? MathF.Sin(t * 55f) * (left / Seconds) : 0f;
        if (rect != null) rect.AnchoredPosition = homePosition + new Vector2(swing * width, 0f);
        else Transform.LocalEulerAngles = homeAngles + new Vector3(0f, 0f, swing * degrees);
    }
}
