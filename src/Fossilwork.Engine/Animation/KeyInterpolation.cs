namespace Fossilwork.Engine.Animation;

/// <summary>How a channel moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases out of each key and into the next (smoothstep).</summary>
    Smooth,
}
