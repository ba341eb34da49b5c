namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;

/// <summary>
/// Moves, scales or turns its object linearly over a time. Each call starts its own sequence, whose
/// first step runs in the frame of the call; nothing cancels a running one. A motion carries on
/// while its object is hidden, so a prop moved before it is shown arrives where it was sent.
/// </summary>
public sealed class Motion : Behaviour
{
    /// <summary>World position to <paramref name="newPos"/>.</summary>
    public void Move(Vector3 newPos, float time) => StartSequence(MoveAnim(newPos, time), SequenceLife.UntilDestroyed);

    /// <summary>
    /// World position by <paramref name="direction"/> × <paramref name="distance"/>, the direction in
    /// world axes: a turned object still moves along world x.
    /// </summary>
    public void MoveBy(Vector3 direction, float distance, float time) => StartSequence(MoveAnim(Transform.Position + direction * distance, time), SequenceLife.UntilDestroyed);

    /// <summary>Local scale to <paramref name="newScale"/>.</summary>
    public void Scale(Vector3 newScale, float time) => StartSequence(ScaleAnim(newScale, time), SequenceLife.UntilDestroyed);

    /// <summary>World Euler angles by <paramref name="angle"/>, component by component.</summary>
    public void Rotate(Vector3 angle, float time) => StartSequence(RotateAnim(Transform.EulerAngles + angle, time), SequenceLife.UntilDestroyed);

    /// <summary>World Euler angles to <paramref name="angle"/>.</summary>
    public void RotateToAngle(Vector3 angle, float time) => StartSequence(RotateAnim(angle, time), SequenceLife.UntilDestroyed);

    /// <summary>What a straight glide changes: the world position or the local scale.</summary>
    internal enum Channel
    {
        Position,
        Scale,
    }

    /// <summary>The move sequence; start it with <see cref="Behaviour.StartSequence"/> on this component.</summary>
    public IEnumerator<Wait> MoveAnim(Vector3 newPos, float time) => Glide(this, Channel.Position, newPos, time);

    public IEnumerator<Wait> ScaleAnim(Vector3 newScale, float time) => Glide(this, Channel.Scale, newScale, time);

    /// <summary>
    /// Glides <paramref name="owner"/>'s position or scale linearly to <paramref name="to"/> over
    /// <paramref name="time"/> seconds of frame time, from where it is when the sequence starts.
    /// </summary>
    internal static IEnumerator<Wait> Glide(Behaviour owner, Channel channel, Vector3 to, float time)
    {
        var transform = owner.Transform;
        Vector3 from = channel == Channel.Position ? transform.Position : transform.LocalScale;
        float t = 0f;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, owner.World.Time.DeltaTime, time);
            Vector3 now = from + (to - from) * t;
            if (channel == Channel.Position) transform.Position = now;
            else transform.LocalScale = now;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Turns by the normalised lerp of the start and target orientations, so the shorter way round.</summary>
    public IEnumerator<Wait> RotateAnim(Vector3 endAngle, float time)
    {
        float t = 0f;
        Vector3 startAngle = Transform.EulerAngles;
        Quaternion from = Euler.ToQuaternion(startAngle);
        Quaternion to = Euler.ToQuaternion(endAngle);
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            Transform.Rotation = Quaternion.Lerp(from, to, t);
            yield return Wait.NextFrame;
        }
    }
}
