namespace Fossilwork.Engine.Platform;

/// <summary>A platform without a video service: every load fails, so no advert is ever shown.</summary>
public sealed class NoRewardedVideos : IRewardedVideoSource
{
    public void Initialize(IReadOnlyList<string> testDevices)
    {
    }

    public IRewardedVideo Create(string adUnitId) => new Missing();

    private sealed class Missing : IRewardedVideo
    {
        public bool IsLoaded => false;

        public event Action<string>? LoadFailed;

        public event Action? Earned { add { } remove { } }

        public event Action? Closed { add { } remove { } }

        public void Load() => LoadFailed?.Invoke("no video service on this platform");

        public void Show()
        {
        }
    }
}
