namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Game.Core;

public class RulesTests
{
    // Level completed → the slot it reaches (or -1) and the slot the win popup then works toward.
    [Theory]
    [InlineData(0, -1, -1)]
    [InlineData(1, -1, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, -1, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(9, -1, 4)]
    [InlineData(10, 4, 4)]
    [InlineData(11, -1, -1)]
    [InlineData(12, -1, -1)]
    public void Every_second_level_reaches_the_next_of_five_reward_slots(int level, int reached, int inProgress)
    {
        Assert.Equal(reached, Rules.RewardSlotReachedAt(level));
        Assert.Equal(inProgress, Rules.RewardSlotInProgress(level));
    }

    [Fact]
    public void The_slots_open_paint_tools_1_2_3_and_bottles_1_3_each_once()
    {
        int[] tools = [Rules.PaintToolSlot(1), Rules.PaintToolSlot(2), Rules.PaintToolSlot(3)];
        int[] bottles = [Rules.PaintBottleSlot(1), Rules.PaintBottleSlot(3)];
        Assert.Equal([0, 2, 4], tools);
        Assert.Equal([1, 3], bottles);
        Assert.Equal(-1, Rules.PaintToolSlot(0));
        Assert.Equal(-1, Rules.PaintBottleSlot(0));
        Assert.Equal(-1, Rules.PaintBottleSlot(2));

        // Each slot opens exactly one thing, and the way back from a slot agrees with the way there.
        for (int slot = 0; slot < GameValues.Save.RewardSlots; slot++)
        {
            int tool = Rules.PaintToolOfSlot(slot), bottle = Rules.BottleOfSlot(slot);
            Assert.True(tool < 0 ^ bottle < 0, $"slot {slot} opens {tool} and {bottle}");
            Assert.Equal(slot, tool >= 0 ? Rules.PaintToolSlot(tool) : Rules.PaintBottleSlot(bottle));
        }
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 4 }, 4)]
    [InlineData(new[] { 2, 9 }, 0)]
    [InlineData(new[] { -1 }, 0)]
    public void The_current_species_is_the_last_dinosaurs_and_the_first_for_none_or_an_unknown_kind(int[] kinds, int expected)
    {
        var save = new GameValues.Save();
        save.dinos.Clear();
        foreach (int kind in kinds) save.dinos.Add(new GameValues.Dino { kind = kind });
        Assert.Equal(expected, Rules.CurrentSpecies(save));
    }

    [Fact]
    public void Slot_states_are_the_stored_numbers_and_a_missing_slot_reads_locked()
    {
        Assert.Equal([0, 1, 2], new[] { (int)Rules.RewardSlot.locked, (int)Rules.RewardSlot.offered, (int)Rules.RewardSlot.owned });
        var save = new GameValues.Save { unlockRewardObjects = [2, 1] };
        Assert.Equal(Rules.RewardSlot.owned, Rules.SlotState(save, 0));
        Assert.Equal(Rules.RewardSlot.locked, Rules.SlotState(save, 4));
        Rules.SetSlotState(save, 4, Rules.RewardSlot.owned);
        Assert.Equal([2, 1], save.unlockRewardObjects);
    }

    [Theory]
    [InlineData(Rules.RewardSlot.locked, Rules.RewardSlot.offered)]
    [InlineData(Rules.RewardSlot.offered, Rules.RewardSlot.offered)]
    [InlineData(Rules.RewardSlot.owned, Rules.RewardSlot.owned)]
    public void Reaching_a_slot_offers_it_but_never_takes_back_one_already_owned(Rules.RewardSlot before, Rules.RewardSlot after)
    {
        var save = new GameValues.Save();
        Rules.SetSlotState(save, 2, before);
        Rules.ReachSlot(save, 2);
        Assert.Equal(after, Rules.SlotState(save, 2));
        Rules.ReachSlot(save, 9);
        Assert.Equal(5, save.unlockRewardObjects.Length);
    }

    [Theory]
    [InlineData(1, "0 0 0 0 0", 0)]
    [InlineData(5, "0 0 2 0 2", 3)]
    [InlineData(3, "0 2 2 2 0", 4)]
    [InlineData(9, "0 0 2 0 2", -1)]
    [InlineData(11, "0 0 0 0 0", -1)]
    public void The_next_goal_is_the_first_slot_not_owned_from_the_one_in_progress(int level, string slots, int next)
    {
        var save = new GameValues.Save();
        save.unlockRewardObjects = slots.Split(' ').Select(int.Parse).ToArray();
        Assert.Equal(next, Rules.NextUnownedSlot(save, level));
    }

    [Theory]
    [InlineData(1, 50)]
    [InlineData(10, 185)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_level_pays_15_per_level_plus_35(int level, int coins) => Assert.Equal(coins, Rules.CoinsForLevel(level));

    [Theory]
    [InlineData(0, 1000, 1000)]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    [InlineData(2147483640, 95, int.MaxValue)]
    [InlineData(300, -125, 175)]
    [InlineData(int.MinValue + 5, -125, int.MinValue)]
    public void Coins_added_saturate_instead_of_wrapping_to_a_debt(int balance, int coins, int expected) =>
        Assert.Equal(expected, Rules.AddCoins(balance, coins));

    [Theory]
    [InlineData(0, 1)]
    [InlineData(Rules.MaxLevel - 1, Rules.MaxLevel)]
    [InlineData(Rules.MaxLevel, Rules.MaxLevel)]
    [InlineData(int.MaxValue, Rules.MaxLevel)]
    public void The_level_rises_by_one_and_stops_at_its_bound(int level, int next) => Assert.Equal(next, Rules.NextLevel(level));
}
