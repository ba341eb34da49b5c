namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Platform;

/// <summary>One showing of the house video: loads, is shown once, earns at its end, then closes.</summary>
public sealed class HouseVideo : IRewardedVideo
{
    private readonly HouseVideoPlayer player;

    internal HouseVideo(HouseVideoPlayer player)
    {
        this.player = player;
    }

    public bool IsLoaded { get; private set; }

    public bool Shown { get; private set; }

    /// <summary>The house video is made on the spot, so its load never fails.</summary>
    public event Action<string>? LoadFailed
    {
        add { }
        remove { }
    }

    public event Action? Earned;

    public event Action? Closed;

    public void Load()
    {
        if (IsLoaded) return;
        player.BeginLoad(this);
    }

    public void Show()
    {
        if (!IsLoaded || Shown) return;
        Shown = true;
        player.Play(this);
    }

    internal void FinishLoad() => IsLoaded = true;

    internal void RaiseEarned() => Earned?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
