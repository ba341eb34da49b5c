namespace Fossilwork.Engine.Animation;

using System.Numerics;

/// <summary>A channel's value at one clip time (seconds).</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
