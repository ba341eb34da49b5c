namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Scene;

/// <summary>
/// Keeps one rewarded video loaded, shows it for a purpose and hands the earned reward to
/// <see cref="Rewards"/>. Lives for the whole run.
/// </summary>
public sealed class AdService : Behaviour
{
    public enum RewardPlace
    {
        winPopup = 0,
        paintTool = 1,
        paint = 2,
    }

    /// <summary>First wait before a failed load is tried again; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public const float FirstRetryDelay = 5f;

    public const float MaxRetryDelay = 300f;

    public static AdService? Instance => Singleton.Of<AdService>();

    public IRewardedVideo? rewardedAd;
    public string rewardedId = "";
    public RewardPlace rewardPlace = RewardPlace.winPopup;

    private float retryDelay = FirstRetryDelay;
    private Subscription? current;
    // The video shown last, kept listening after its close for an earned event that comes late.
    private Subscription? closing;

    protected override void Awake()
    {
        if (!RegisterForTheRun<AdService>()) return;
    }

    protected override void Start()
    {
        var settings = FossilworkGame.OptionsOf(World).Services;
        rewardedId = settings.AdUnitId;
        World.Platform.RewardedVideos.Initialize(settings.TestDevices);
        RequestRewardedVideo();
    }

    /// <summary>Drops the current video object and starts loading a new one.</summary>
    public void RequestRewardedVideo()
    {
        // A video that was never shown has nothing more to say; one that was may still report its reward.
        if (current != null && !current.shown) current.Detach();
        var ad = World.Platform.RewardedVideos.Create(rewardedId);
        rewardedAd = ad;
        current = new Subscription(this, ad);
        ad.Load();
    }

    /// <summary>Shows the loaded video for <paramref name="place"/>; without one nothing happens.</summary>
    public void ShowRewardedVideo(RewardPlace place)
    {
        // Each video is shown at most once, even if its service would show it again.
        if (current == null || current.shown || rewardedAd == null || !rewardedAd.IsLoaded) return;
        rewardPlace = place;
        current.shown = true;
        current.place = place;
        rewardedAd.Show();
    }

    public void RewardedAd_OnAdFailedToLoad(string message)
    {
        World.Note("HandleRewardedAdFailedToLoad event received with message: " + message);
        // Without a retry every advert button would stay dead for the rest of the run.
        float delay = retryDelay;
        retryDelay = Math.Min(retryDelay * 2f, MaxRetryDelay);
        Invoke(RequestRewardedVideo, delay);
    }

    public void HandleRewardedAdClosed()
    {
        retryDelay = FirstRetryDelay;
        RequestRewardedVideo();
    }

    private void Reward(RewardPlace place) => Rewards.Of(World).Grant(World, place);

    protected override void OnDestroy()
    {
        current?.Detach();
        closing?.Detach();
    }

    /// <summary>
    /// One video's events. Only the current video's load failure counts; a shown video earns and
    /// closes once each, in either order, and its reward goes to the place it was shown for.
    /// </summary>
    private sealed class Subscription
    {
        public bool shown;
        public RewardPlace place;
        private readonly AdService owner;
        private readonly IRewardedVideo ad;
        private bool earned;
        private bool closed;

        public Subscription(AdService owner, IRewardedVideo ad)
        {
            this.owner = owner;
            this.ad = ad;
            ad.LoadFailed += OnLoadFailed;
            ad.Earned += OnEarned;
            ad.Closed += OnClosed;
        }

        public void Detach()
        {
            ad.LoadFailed -= OnLoadFailed;
            ad.Earned -= OnEarned;
            ad.Closed -= OnClosed;
        }

        private void OnLoadFailed(string message)
        {
            if (owner.current == this) owner.RewardedAd_OnAdFailedToLoad(message);
        }

        private void OnEarned()
        {
            if (!shown || earned) return;
            earned = true;
            if (closed) Detach();
            owner.Reward(place);
        }

        private void OnClosed()
        {
            if (!shown || closed) return;
            closed = true;
            if (owner.closing != null && owner.closing != this) owner.closing.Detach();
            owner.closing = earned ? null : this;
            if (earned) Detach();
            if (owner.current == this) owner.HandleRewardedAdClosed();
        }
    }
}
