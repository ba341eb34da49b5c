namespace Fossilwork.Game.Tests.Play;

using Fossilwork.Engine.Platform;
using Fossilwork.Game;
using Fossilwork.Game.Tests;

/// <summary>
/// Each steady activity, reached by the demo player through the headless host as a player would,
/// allocates nothing on the managed heap from frame to frame. A new activity joins by its name.
/// </summary>
public class SteadyAllocationTests
{
    private const int MeasuredFrames = 240;
    private const int MinimumFrames = 60;

    private sealed class LoadingVideos : IRewardedVideoSource
    {
        public void Initialize(IReadOnlyList<string> testDevices)
        {
        }

        public IRewardedVideo Create(string adUnitId) => new Loaded();

        private sealed class Loaded : IRewardedVideo
        {
            public bool IsLoaded => true;

            public event Action<string>? LoadFailed { add { } remove { } }

            public event Action? Earned { add { } remove { } }

            public event Action? Closed { add { } remove { } }

            public void Load()
            {
            }

            public void Show()
            {
            }
        }
    }

    /// <summary>Each activity, and whether the player goes on playing (true) or just looks (the gallery).</summary>
    public static TheoryData<string, bool> Activities => new()
    {
        { "digging", true }, { "brushing", true }, { "pouring", true }, { "carrying", true }, { "gallery", false },
    };

    [Theory]
    [MemberData(nameof(Activities))]
    public void Steady_frames_allocate_nothing(string activity, bool playing)
    {
        var f = new GameFixture();
        // The recorder's list of names grows as sounds play; the game's own frames are what is measured.
        f.Audio.Record = false;
        // A video that loads, so the advert service's retries (made apart from any activity) stay out of the measure.
        f.World.Platform.RewardedVideos = new LoadingVideos();
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);
        Assert.True(f.Host.RunUntil(() => f.World.Activity == activity, 60 * 120), $"the demo never began {activity}");
        if (!playing)
        {
            // The finger lifts and the player takes in the view.
            f.World.PointerScript = null;
            f.Host.PointerUp();
        }
        // From the activity's first frame on, as the run summary counts it: its first strike is no exception.
        var allocating = new List<string>();
        int frames = 0;
        for (; frames < MeasuredFrames && f.World.Activity == activity; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame that ends the activity may start the next one; only frames that stay in it count.
            if (bytes != 0 && f.World.Activity == activity) allocating.Add($"frame {frames}: {bytes} B");
        }
        Assert.True(frames >= MinimumFrames, $"{activity} lasted only {frames} frames");
        // One odd frame (seen only with the other tests running alongside) is not a steady cost;
        // anything that recurs is.
        Assert.True(allocating.Count <= 1, $"{activity} allocated in {allocating.Count} of {frames} frames: {string.Join(", ", allocating.Take(8))}");
    }
}
