namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;

/// <summary>The play camera's mover: glides the camera linearly over a time.</summary>
public sealed class CameraRig : Behaviour
{
    public static CameraRig? Instance => Singleton.Of<CameraRig>();

    protected override void Awake() => World.Register(this);

    /// <summary>By <paramref name="direction"/> × <paramref name="value"/> from where the camera is now.</summary>
    public void Move(float value, Vector3 direction, float time) => StartSequence(MoveAnim(Transform.Position + direction * value, time), SequenceLife.UntilDestroyed);

    public void MoveTo(Vector3 pos, float time) => StartSequence(MoveAnim(pos, time), SequenceLife.UntilDestroyed);

    public IEnumerator<Wait> MoveAnim(Vector3 endPos, float time) => Motion.Glide(this, Motion.Channel.Position, endPos, time);
}
