namespace Fossilwork.Game.Tests.Services;

using Fossilwork.Engine.Platform;

/// <summary>A video service the test drives by hand: it raises each video's events when told.</summary>
internal sealed class ScriptedVideos : IRewardedVideoSource
{
    public List<Video> Made { get; } = new();

    public IReadOnlyList<string>? Devices { get; private set; }

    public Video Last => Made[^1];

    public void Initialize(IReadOnlyList<string> testDevices) => Devices = testDevices;

    public IRewardedVideo Create(string adUnitId)
    {
        var v = new Video();
        Made.Add(v);
        return v;
    }

    internal sealed class Video : IRewardedVideo
    {
        public bool IsLoaded { get; set; }

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public event Action<string>? LoadFailed;

        public event Action? Earned;

        public event Action? Closed;

        public void Load() => Loads++;

        // Like a careless service, it shows as often as asked.
        public void Show() => Shows++;

        public void Fail(string message) => LoadFailed?.Invoke(message);

        public void Earn() => Earned?.Invoke();

        public void Close() => Closed?.Invoke();
    }
}
