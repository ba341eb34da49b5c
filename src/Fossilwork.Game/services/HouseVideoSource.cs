namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Platform;

/// <summary>
/// Rewarded videos without a network: the game's own short house video, played on a full-window
/// overlay of its world. Loading takes a moment of game time; the identifier is not needed.
/// </summary>
public sealed class HouseVideoSource : IRewardedVideoSource
{
    private readonly World world;

    public HouseVideoSource(World world)
    {
        this.world = world;
    }

    /// <summary>How many videos were made; tests read it.</summary>
    public int Created { get; private set; }

    public void Initialize(IReadOnlyList<string> testDevices)
    {
    }

    public IRewardedVideo Create(string adUnitId)
    {
        Created++;
        return new HouseVideo(HouseVideoPlayer.For(world));
    }
}
