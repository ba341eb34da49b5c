namespace Fossilwork.Game.Excavation;

using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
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
