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

    /// <summary>The window the game is shown in (full screen, its size); none by default.</summary>
    public IWindowControls Window { get; set; } = new NoWindowControls();

    /// <summary>Where the host keeps the player's progress, as the player should read it; null when it keeps none.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The user's UI language as the system names it ("de_DE.UTF-8", "pt-BR"), or null when unknown.</summary>
    public string? UiLanguage { get; set; }

    /// <summary>Raised when the app comes back to the foreground.</summary>
    public event Action? ReturnedToForeground;

    /// <summary>The host calls this when the window or app regains focus.</summary>
    public void NotifyForeground() => ReturnedToForeground?.Invoke();
}
