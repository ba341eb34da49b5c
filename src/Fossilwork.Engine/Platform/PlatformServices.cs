namespace Fossilwork.Engine.Platform;

/// <summary>What the game asks of the device besides drawing and sound.</summary>
public sealed class PlatformServices
{
    public ILog Log { get; set; } = new ConsoleLog();

    public IHaptics Haptics { get; set; } = new NoHaptics();

    public IClock Clock { get; set; } = new SystemClock();

    /// <summary>Rewarded videos; the host installs its own (none by default: every load fails).</summary>
    public IRewardedVideoSource RewardedVideos { get; set; } = new NoRewardedVideos();

    /// <summary>Install attribution; by default connects are only counted.</summary>
    public IAttributionClient Attribution { get; set; } = new RecordingAttribution();

    /// <summary>Raised when the app comes back to the foreground.</summary>
    public event Action? ReturnedToForeground;

    /// <summary>The host calls this when the window or app regains focus.</summary>
    public void NotifyForeground() => ReturnedToForeground?.Invoke();
}
