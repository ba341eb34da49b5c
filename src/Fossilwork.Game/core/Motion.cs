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

    /// <summary>The move sequence; start it with <see cref="Behaviour.StartSequence"/> on this component.</summary>
    public IEnumerator<Wait> MoveAnim(Vector3 newPos, float time)
    {
        float t = 0f;
        Vector3 startPos = Transform.Position;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            Transform.Position = startPos + (newPos - startPos) * t;
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> ScaleAnim(Vector3 newScale, float time)
    {
        float t = 0f;
        Vector3 scale = Transform.LocalScale;
        while (t < 1f)
        {
            t = MotionStep.Advance(t, DeltaTime, time);
            Transform.LocalScale = scale + (newScale - scale) * t;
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
