namespace Fossilwork.Engine.Platform;

/// <summary>The haptic feedback library: one light impact per call.</summary>
public interface IHaptics
{
    void LightImpact();
}
