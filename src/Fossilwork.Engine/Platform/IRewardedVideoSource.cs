namespace Fossilwork.Engine.Platform;

/// <summary>The rewarded video service: makes a new video object for an ad-unit identifier.</summary>
public interface IRewardedVideoSource
{
    /// <summary>Hands the service its test devices and starts it; called once before the first video.</summary>
    void Initialize(IReadOnlyList<string> testDevices);

    /// <summary>A new, not yet loaded video for <paramref name="adUnitId"/>.</summary>
    IRewardedVideo Create(string adUnitId);
}
