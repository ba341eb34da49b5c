namespace Fossilwork.Game.Restoration;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>A paint tool in the hand: follows the finger over the bone, tilts to its surface, scrubs while held.</summary>
public sealed class Brush : Behaviour
{
    public static Brush? Instance => Singleton.Of<Brush>();

    public Texture? paintMask;
    public GameObject? particles;
    public Animator? handAnimator;
    public int handHoldId;
    public Animator? animator;
    public float interpolate = 10f;
    public bool rayOnBone;
    public float soundSleepTime = 2f;
    public float lastSoundTime;

    public Texture? PaintMask => paintMask;

    protected override void Awake()
    {
        // The newest brush is the current one.
        World.Register(this);
        animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        handAnimator?.SetInteger(AnimatorParams.HoldId, handHoldId);
    }

    public void EnableAnimation(bool enable) => animator?.SetBool(AnimatorParams.Brush, enable);

    /// <summary>Turns the brush's up axis part of the way toward <paramref name="up"/>.</summary>
    public void TransformUp(Vector3 up)
    {
        Vector3 u = Transform.Up;
        float k = Mathf.Clamp01(World.Time.DeltaTime * interpolate);
        Vector3 next = u + (up - u) * k;
        if (next.LengthSquared() < 1e-12f) return;
        Transform.Rotation = FromToRotation(Vector3.UnitY, Vector3.Normalize(next));
    }

    public void StartRayOnBone()
    {
        float now = World.Time.Time;
        if (now - lastSoundTime >= soundSleepTime)
        {
            lastSoundTime = now;
            SoundManager.Instance?.PlayPaint();
        }
        if (rayOnBone) return;
        rayOnBone = true;
        particles?.SetActive(true);
    }

    public void StopRayOnBone()
    {
        if (!rayOnBone) return;
        rayOnBone = false;
        particles?.SetActive(false);
    }

    /// <summary>The shortest turn that takes <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
