namespace Fossilwork.Game.Core;

using Fossilwork.Engine.MathUtil;

/// <summary>The progress step shared by every timed motion and fade.</summary>
internal static class MotionStep
{
    /// <summary>t + frame time / time, limited to 0..1. A time of zero or less (or NaN) completes at once instead of dividing into NaN.</summary>
    public static float Advance(float t, float deltaTime, float time) => time > 0f ? Mathf.Clamp01(t + deltaTime / time) : 1f;
}
