namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.Platform;

/// <summary>A video service whose videos load at once and are watched to the end when shown.</summary>
internal sealed class WatchedVideos : IRewardedVideoSource
{
    public int Shown { get; private set; }

    /// <summary>False: videos never finish loading, as on a device without a connection.</summary>
    public bool Loads { get; set; } = true;

    public void Initialize(IReadOnlyList<string> testDevices)
    {
    }

    public IRewardedVideo Create(string adUnitId) => new Video(this);

    private sealed class Video(WatchedVideos source) : IRewardedVideo
    {
        private bool shown;

        public bool IsLoaded { get; private set; }

        public event Action<string>? LoadFailed { add { } remove { } }

        public event Action? Earned;

        public event Action? Closed;

        public void Load() => IsLoaded = source.Loads;

        public void Show()
        {
            if (!IsLoaded || shown) return;
            shown = true;
            source.Shown++;
            Earned?.Invoke();
            Closed?.Invoke();
        }
    }
}
