namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Effects;

/// <summary>Reduced motion's confetti and sparkles: fewer, smaller and slower, with the same colours.</summary>
public static class CalmBursts
{
    public const float CountShare = 0.35f;
    public const float SpeedShare = 0.45f;
    public const float SizeShare = 0.7f;

    /// <summary>Calms <paramref name="burst"/> once (a second call leaves it as it is).</summary>
    public static void Apply(ParticleSystem burst)
    {
        if (burst.Calmed) return;
        burst.Calmed = true;
        burst.BurstCount = Math.Max(1, (int)(burst.BurstCount * CountShare));
        burst.RatePerSecond *= CountShare;
        burst.SpeedMin *= SpeedShare;
        burst.SpeedMax *= SpeedShare;
        burst.SizeMin *= SizeShare;
        burst.SizeMax *= SizeShare;
        burst.Gravity *= SpeedShare * SpeedShare;
        // Slower bits live a little longer, so they still reach about as far.
        burst.LifetimeMin /= SpeedShare * 1.6f;
        burst.LifetimeMax /= SpeedShare * 1.6f;
    }
}
