namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Core;
using Fossilwork.Game.Core;

/// <summary>
/// What a watched rewarded video gives: a paint tool's or a bottle's reward slot becomes the
/// player's for good, and whoever shows that place hears of it through <see cref="Earned"/>.
/// One per world, for the whole run.
/// </summary>
public sealed class Rewards
{
    // The reward slot the last video for a tool or a bottle was asked for.
    private int slot = -1;

    /// <summary>A video shown for the place was watched to the end; a slot's reward is already granted.</summary>
    public event Action<AdService.RewardPlace>? Earned;

    public static Rewards Of(World world) => world.State<Rewards>();

    /// <summary>Asks for a rewarded video that opens reward slot <paramref name="rewardSlot"/> (a paint tool's or a bottle's).</summary>
    public void AskForSlot(World world, AdService.RewardPlace place, int rewardSlot)
    {
        slot = rewardSlot;
        world.Registered<AdService>()?.ShowRewardedVideo(place);
    }

    /// <summary>The video for <paramref name="place"/> was watched: grants what it opens, then tells the listeners.</summary>
    public void Grant(World world, AdService.RewardPlace place)
    {
        if (place != AdService.RewardPlace.winPopup) GrantSlot(world);
        Earned?.Invoke(place);
    }

    private void GrantSlot(World world)
    {
        var save = GameValues.Of(world);
        if (slot < 0 || slot >= save.unlockRewardObjects.Length) return;
        Rules.SetSlotState(save, slot, Rules.RewardSlot.owned);
        GameValues.SaveGame();
    }
}
