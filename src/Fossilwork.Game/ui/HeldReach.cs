namespace Fossilwork.Game.UI;

using System.Numerics;

/// <summary>
/// What a held thing has taken around its position over the poses seen so far (see
/// <see cref="HeldInView"/>): grown, never shrunk, so it does not twitch at an edge as it moves.
/// </summary>
public struct HeldReach
{
    private bool seen;

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    /// <summary>Widens the reach by one pose's box.</summary>
    public void Grow(Vector3 min, Vector3 max)
    {
        Min = seen ? Vector3.Min(Min, min) : min;
        Max = seen ? Vector3.Max(Max, max) : max;
        seen = true;
    }
}
