/*
 * Stands in for a video service in tests that must not wait for one. The source shares its switch
 * and its tally with the videos it creates, so a test sets WatchToEnd and reads Shown in one
 * place.
 */
namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Engine.Platform;

/// <summary>Rewarded videos that load at once and, when shown, are watched to the end (or closed early).</summary>
internal sealed class InstantVideos : IRewardedVideoSource
{
    public bool WatchToEnd { get; set; } = true;

    public int Shown { get; private set; }

    public void Initialize(IReadOnlyList<string> testDevices)
    {
    }

    public IRewardedVideo Create(string adUnitId) => new Video(this);

    private sealed class Video : IRewardedVideo
    {
        private readonly InstantVideos owner;
        private bool shown;

        public Video(InstantVideos owner) => this.owner = owner;

        public bool IsLoaded { get; private set; }

        public event Action<string>? LoadFailed;

        public event Action? Earned;

        public event Action? Closed;

        public void Load()
        {
            IsLoaded = true;
            _ = LoadFailed;
        }

        public void Show()
        {
            // A video plays once and only after Load, so Shown counts each at most once.
            if (!IsLoaded || shown) return;
            shown = true;
            owner.Shown++;
            // The reward comes before the closing.
            if (owner.WatchToEnd) Earned?.Invoke();
            Closed?.Invoke();
        }
    }
}
