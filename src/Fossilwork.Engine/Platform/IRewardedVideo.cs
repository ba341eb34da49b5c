namespace Fossilwork.Engine.Platform;

/// <summary>
/// One rewarded video: loaded once, shown at most once, then dropped. Its events are raised on the
/// game's main thread (an implementation that hears of them elsewhere hands them over first).
/// </summary>
public interface IRewardedVideo
{
    /// <summary>True once loading has finished and the video can be shown.</summary>
    bool IsLoaded { get; }

    /// <summary>Loading failed; the text says why.</summary>
    event Action<string>? LoadFailed;

    /// <summary>The player watched far enough to earn the reward.</summary>
    event Action? Earned;

    /// <summary>The video is gone from the screen, earned or not.</summary>
    event Action? Closed;

    /// <summary>Starts loading.</summary>
    void Load();

    /// <summary>Shows a loaded video; does nothing otherwise, or when it was shown already.</summary>
    void Show();
}
