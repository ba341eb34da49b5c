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

    /// <summary>Seconds from one strike to the next while the tool swings; set from its animation.</summary>
    public float swingPeriod = 0.42f;

    /// <summary>The swing's key poses of its first child (local position, angles), from its animation.</summary>
    public (Vector3 Position, Vector3 Euler)[] swingPoses = [];
    public Texture? digMask;
    public Animator? handAnimator;
    public int handHoldId;

    // The box the tool and its hand have taken in the tool's own frame.
    private HeldReach reach;
    private float turn;

    /// <summary>
    /// How long the finger may be off the sand (past the rim, or lifted between strokes) with the
    /// swing going on: back within it, the next strike comes on the beat, not a whole wind-up later.
    /// </summary>
    public const float RhythmGrace = 0.45f;

    /// <summary>How far the tool rises and draws back, off the sand, so it never stands over what was dug.</summary>
    public static readonly Vector3 LiftAway = new(0f, 0.16f, 0.12f);

    // Seconds the tool takes to rise away, or to come down again.
    private const float LiftTime = 0.12f;

    // The strike's kick: how high a full one jumps the tool, and how fast it settles.
    private const float KickHeight = 0.018f;
    private const float KickDecay = 18f;

    // Sand removed (the summed drop of the vertices) that gives a full kick: a trowel's swing held still.
    private const float FullKickVolume = 4f;

    // Steps taken between two of the swing's poses when its reach is learnt.
    private const int SwingSteps = 4;

    private Vector3 anchor;
    private bool anchored;
    private bool shown = true;
    private float offFor = -1f;
    private float lift;
    private float kick;

    /// <summary>Whether the finger is on the sand this frame.</summary>
    public bool InContact => offFor < 0f;

    /// <summary>Whether the tool is swinging: on the sand, or off it for less than <see cref="RhythmGrace"/>.</summary>
    public bool Swinging => offFor < RhythmGrace;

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
        // Put down afresh, it comes turned as it must be; only on the move does it ease round.
        turn = anchored && shown ? turn + (target - turn) * (1f - MathF.Exp(-TurnRate * dt)) : target;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathf.Deg2Rad);
        Transform.Rotation = rotation;
        Place(at + new Vector3(HeldInView.Shift(at, rotation, reach.Min, reach.Max, cam, width), 0f, 0f));
    }

    /// <summary>Puts the tool at <paramref name="at"/> on the sand; its lift and kick ride on top of it.</summary>
    public void Place(Vector3 at)
    {
        anchor = at;
        anchored = true;
        Transform.Position = at + Offset;
    }

    private Vector3 Offset => LiftAway * Smooth(lift) + new Vector3(0f, kick, 0f);

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private const float TurnRate = 14f;

    public float DigPower => digPower;

    public Texture? DigMask => digMask;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        handAnimator?.SetInteger(AnimatorParams.HoldId, handHoldId);
        LearnSwingReach();
    }

    /// <summary>
    /// The tool's reach over its whole swing, learnt at once from the swing's poses (and the steps
    /// between them): the first swing at the rim keeps the hand in view, not only the later ones.
    /// </summary>
    private void LearnSwingReach()
    {
        if (swingPoses.Length == 0 || Transform.ChildCount == 0) return;
        var swing = Transform.GetChild(0);
        Vector3 position = swing.LocalPosition, angles = swing.LocalEulerAngles;
        for (int i = 0; i < swingPoses.Length; i++)
        {
            var next = swingPoses[(i + 1) % swingPoses.Length];
            for (int s = 0; s < SwingSteps; s++)
            {
                float t = (float)s / SwingSteps;
                swing.LocalPosition = Vector3.Lerp(swingPoses[i].Position, next.Position, t);
                swing.LocalEulerAngles = Vector3.Lerp(swingPoses[i].Euler, next.Euler, t);
                HeldInView.LocalReach(Transform, out var min, out var max);
                reach.Grow(min, max);
            }
        }
        swing.LocalPosition = position;
        swing.LocalEulerAngles = angles;
    }


    /// <summary>The finger is on the sand: the swing runs (or goes on, if it never stopped) and the tool comes down.</summary>
    public void StartDig()
    {
        offFor = -1f;
        animator?.SetBool(AnimatorParams.Dig, true);
        SetShown(true);
    }

    /// <summary>The finger left the sand: the tool rises away, swinging on for <see cref="RhythmGrace"/>, then rests hidden.</summary>
    public void StopDig()
    {
        if (offFor < 0f) offFor = 0f;
    }

    /// <summary>Stops the swing at once (the stage is over).</summary>
    public void Halt()
    {
        offFor = RhythmGrace;
        animator?.SetBool(AnimatorParams.Dig, false);
    }

    protected override void LateUpdate()
    {
        float dt = DeltaTime;
        if (offFor >= 0f)
        {
            bool wasSwinging = Swinging;
            offFor += dt;
            if (wasSwinging && !Swinging)
            {
                animator?.SetBool(AnimatorParams.Dig, false);
                // Whatever the path covered since the last strike is still dug, with its strike's feel.
                if (Sand.Instance is { HasPendingDig: true }) Dig();
                SetShown(false);
            }
        }
        float step = dt / LiftTime;
        lift = InContact ? MathF.Max(0f, lift - step) : MathF.Min(1f, lift + step);
        kick *= MathF.Exp(-KickDecay * dt);
        if (anchored) Transform.Position = anchor + Offset;
    }

    private void SetShown(bool show)
    {
        // Back in the hand after resting hidden: the next placing is a fresh one.
        if (show && !shown) anchored = false;
        shown = show;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(show);
    }

    /// <summary>Called by the dig animation at the moment of each strike.</summary>
    public void Dig()
    {
        if (Sand.Instance is not { } sand) return;
        sand.Dig();
        if (sand.LastStrikeVolume <= 0f) return;
        SoundManager.Instance?.VibrateLight();
        if (!PlayerOptions.ReducedMotion) kick = KickHeight * MathF.Min(1f, sand.LastStrikeVolume / FullKickVolume);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == StrikeEvent) Dig();
    }
}
