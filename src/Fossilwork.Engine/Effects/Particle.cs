namespace Fossilwork.Engine.Effects;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>One live particle, simulated on the CPU so the headless host runs the same effect.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
