namespace Fossilwork.Game.Excavation;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>A digging tool held in the hand; each strike of its dig animation digs the sand.</summary>
public sealed class DigTool : Behaviour, IAnimationEventReceiver
{
    public const string StrikeEvent = "Dig";

    public Animator? animator;
    public float digPower = 1f;
    public Texture? digMask;
    public Animator? handAnimator;
    public int handHoldId;

    // The box the tool and its hand have taken in the tool's own frame.
    private HeldReach reach;
    private float turn;

    // Turns about the vertical to try, least first, when the hand would leave the view.
    private static ReadOnlySpan<float> Turns => [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];

    /// <summary>
    /// Places the tool at <paramref name="at"/>, turned about the vertical as little as keeps its hand
    /// in the view (eased, so the hand comes round rather than jumps); only where no turn is enough
    /// is it moved in, by what is still out.
    /// </summary>
    public void PlaceInView(Vector3 at, Camera cam, float width, float dt)
    {
        HeldInView.LocalReach(Transform, out var min, out var max);
        reach.Grow(min, max);

        float target = 0f, least = float.PositiveInfinity;
        foreach (float degrees in Turns)
        {
            float over = HeldInView.Overflow(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad), reach.Min, reach.Max, cam, width);
            if (over < least)
            {
                least = over;
                target = degrees;
            }
            if (over <= 0f) break;
        }
        turn += (target - turn) * (1f - MathF.Exp(-TurnRate * dt));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad);
        Transform.Rotation = rotation;
        Transform.Position = at + new Vector3(HeldInView.Shift(at, rotation, reach.Min, reach.Max, cam, width), 0f, 0f);
    }

    private const float TurnRate = 14f;

    public float DigPower => digPower;

    public Texture? DigMask => digMask;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        handAnimator?.SetInteger(AnimatorParams.HoldId, handHoldId);
    }

    public void StartDig() => animator?.SetBool(AnimatorParams.Dig, true);

    public void StopDig() => animator?.SetBool(AnimatorParams.Dig, false);

    /// <summary>Called by the dig animation at the moment of each strike.</summary>
    public void Dig()
    {
        Sand.Instance?.Dig();
        SoundManager.Instance?.VibrateLight();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == StrikeEvent) Dig();
    }
}
