/*
 * Plays nothing: each requested impact only raises a readable count.
 */
namespace Fossilwork.Engine.Platform;

public sealed class NoHaptics : IHaptics
{
    public int Count { get; private set; }

    public void LightImpact() => Count++;
}
