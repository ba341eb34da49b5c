namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;

/// <summary>
/// Keeps one rewarded video loaded, shows it for a purpose and hands the earned reward to that
/// purpose's handler. Lives for the whole run.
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

    protected override void Awake()
    {
        var held = World.Registered<AdService>();
        if (held.IsAlive() && held != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        World.Register(this);
        GameObject.MarkPersistent();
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
        if (rewardedAd != null) Detach(rewardedAd);
        var ad = World.Platform.RewardedVideos.Create(rewardedId);
        rewardedAd = ad;
        ad.LoadFailed += RewardedAd_OnAdFailedToLoad;
        ad.Earned += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        ad.Load();
    }

    /// <summary>Shows the loaded video for <paramref name="place"/>; without one nothing happens.</summary>
    public void ShowRewardedVideo(RewardPlace place)
    {
        if (rewardedAd == null || !rewardedAd.IsLoaded) return;
        rewardPlace = place;
        rewardedAd.Show();
    }

    public void RewardedAd_OnAdFailedToLoad(string message)
    {
        World.Log("HandleRewardedAdFailedToLoad event received with message: " + message);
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

    public void HandleUserEarnedReward()
    {
        switch (rewardPlace)
        {
            case RewardPlace.winPopup:
                if (WinPopup.Instance.IsAlive()) WinPopup.Instance!.GetReward();
                break;
            case RewardPlace.paintTool:
                if (Game.Instance.IsAlive()) Game.Instance!.OnRewardedAdsPaintTool();
                break;
            case RewardPlace.paint:
                if (Game.Instance.IsAlive()) Game.Instance!.OnRewardedAdsPaint();
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (rewardedAd != null) Detach(rewardedAd);
    }

    private void Detach(IRewardedVideo ad)
    {
        ad.LoadFailed -= RewardedAd_OnAdFailedToLoad;
        ad.Earned -= HandleUserEarnedReward;
        ad.Closed -= HandleRewardedAdClosed;
    }
}
