namespace Fossilwork.Game.Core;

/// <summary>
/// The game's economy and progression in one place: what a level pays, what tools cost, what the
/// start of a run grants, when a reward slot is reached and what it opens, when a stage is done,
/// how fast paint pours and when a bone places itself. Scenes read these; nothing else holds them.
/// </summary>
public static class Rules
{
    /// <summary>
    /// The state of one reward slot as the record stores it (<c>unlockRewardObjects</c>); the
    /// numbers are the stored values and must not change.
    /// </summary>
    public enum RewardSlot
    {
        /// <summary>Not reached yet.</summary>
        locked = 0,

        /// <summary>Reached, and offered for a rewarded video.</summary>
        offered = 1,

        /// <summary>The player's for good.</summary>
        owned = 2,
    }

    // ---- Coins ----

    /// <summary>Coins paid the first time the game starts on a new day.</summary>
    public const int DailyCoins = 1000;

    /// <summary>Coins paid for completing a level; <paramref name="level"/> is the level reached.</summary>
    public static int CoinsForLevel(int level) => Saturate(15L * level + 35);

    /// <summary>The price of dig tool <paramref name="toolId"/> in the shop (tool 0 is owned from the start).</summary>
    public static int DigToolPrice(int toolId) => toolId * 75 - 25;

    /// <summary>Adds (or, negative, takes) coins without wrapping round: near the limit a balance stops there instead of turning into a debt.</summary>
    public static int AddCoins(int balance, int coins) => Saturate((long)balance + coins);

    // Economy sums are worked out in 64 bits and brought back into an int's range, never wrapped.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    // ---- Levels ----

    /// <summary>
    /// The highest level a record holds: a bone a minute, day and night, for nearly two years. Play
    /// stops raising the level here, and a stored level above it is repaired.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The level after completing one at <paramref name="level"/>; it stops at <see cref="MaxLevel"/>.</summary>
    public static int NextLevel(int level) => level < MaxLevel ? level + 1 : MaxLevel;

    // ---- Dinosaurs ----

    /// <summary>
    /// The species the record's next level digs: the last dinosaur's; with none yet, or a kind the
    /// game does not have, the first.
    /// </summary>
    public static int CurrentSpecies(GameValues.Save save)
    {
        int kind = save.dinos.Count > 0 ? save.dinos[^1].kind : 0;
        return (uint)kind < GameValues.Dino.Kinds ? kind : 0;
    }

    // ---- What a run starts with ----

    /// <summary>The dig tool every player owns without buying it.</summary>
    public const int FirstDigTool = 0;

    /// <summary>Dig tools from this id on are handed out at every start instead of sold.</summary>
    public const int FirstFreeDigTool = 5;

    /// <summary>Reward slots owned at every start (they open paint tool 2 and paint tool 3).</summary>
    public static ReadOnlySpan<int> FreeRewardSlots => [2, 4];

    // ---- Reward slots ----

    /// <summary>Levels completed per reward slot: slot k is reached when level 2k + 2 is completed.</summary>
    public const int LevelsPerRewardSlot = 2;

    /// <summary>The reward slot reached by completing <paramref name="level"/>, or -1 if that level reaches none.</summary>
    public static int RewardSlotReachedAt(int level) =>
        level >= LevelsPerRewardSlot && level % LevelsPerRewardSlot == 0 && level / LevelsPerRewardSlot - 1 < GameValues.Save.RewardSlots
            ? level / LevelsPerRewardSlot - 1
            : -1;

    /// <summary>The reward slot the win popup works toward after <paramref name="level"/> is completed, or -1 after the last.</summary>
    public static int RewardSlotInProgress(int level) =>
        level >= 1 && (level - 1) / LevelsPerRewardSlot < GameValues.Save.RewardSlots ? (level - 1) / LevelsPerRewardSlot : -1;

    /// <summary>The reward slot that opens paint tool <paramref name="toolId"/> (tools 1, 2, 3 → slots 0, 2, 4); tool 0 has none.</summary>
    public static int PaintToolSlot(int toolId) => toolId > 0 ? toolId * 2 - 2 : -1;

    /// <summary>Paint bottles that are rewards; each uses the reward slot of its own number (slots 1 and 3).</summary>
    public const int RewardBottleA = 1;

    /// <inheritdoc cref="RewardBottleA"/>
    public const int RewardBottleB = 3;

    /// <summary>The reward slot that opens paint bottle <paramref name="bottleId"/>, or -1 for a bottle that is always open.</summary>
    public static int PaintBottleSlot(int bottleId) => bottleId is RewardBottleA or RewardBottleB ? bottleId : -1;

    /// <summary>The paint tool reward slot <paramref name="slot"/> opens (slots 0, 2, 4 → tools 1, 2, 3), or -1 when it opens a bottle.</summary>
    public static int PaintToolOfSlot(int slot) => slot >= 0 && slot % 2 == 0 ? slot / 2 + 1 : -1;

    /// <summary>The paint bottle reward slot <paramref name="slot"/> opens (slots 1 and 3), or -1 when it opens a paint tool.</summary>
    public static int BottleOfSlot(int slot) => slot is RewardBottleA or RewardBottleB ? slot : -1;

    /// <summary>Slot <paramref name="slot"/> of the record; a slot the record lacks reads as locked.</summary>
    public static RewardSlot SlotState(GameValues.Save save, int slot) =>
        slot >= 0 && slot < save.unlockRewardObjects.Length ? (RewardSlot)save.unlockRewardObjects[slot] : RewardSlot.locked;

    /// <summary>
    /// Level progress reaches slot <paramref name="slot"/>: a locked slot is offered for a video. A slot
    /// already offered or owned keeps its state, so a reward the player owns (the start's grants, or one
    /// opened early from its picker) is never taken back.
    /// </summary>
    public static void ReachSlot(GameValues.Save save, int slot)
    {
        if (SlotState(save, slot) == RewardSlot.locked) SetSlotState(save, slot, RewardSlot.offered);
    }

    /// <summary>The level whose completion reaches slot <paramref name="slot"/> (the HUD's "LEVEL" number while it is played).</summary>
    public static int LevelReachingSlot(int slot) => (slot + 1) * LevelsPerRewardSlot;

    /// <summary>
    /// The first reward slot not yet owned from the one in progress after <paramref name="level"/> on,
    /// or -1 when every slot still ahead is owned (or none is left): what the win popup points to next.
    /// </summary>
    public static int NextUnownedSlot(GameValues.Save save, int level)
    {
        int from = RewardSlotInProgress(level);
        if (from < 0) return -1;
        for (int k = from; k < GameValues.Save.RewardSlots; k++)
        {
            if (SlotState(save, k) != RewardSlot.owned) return k;
        }
        return -1;
    }

    /// <summary>Sets slot <paramref name="slot"/> of the record; a slot the record lacks is left alone.</summary>
    public static void SetSlotState(GameValues.Save save, int slot, RewardSlot state)
    {
        if (slot >= 0 && slot < save.unlockRewardObjects.Length) save.unlockRewardObjects[slot] = (int)state;
    }

    // ---- Stages ----

    /// <summary>Tutorial hints and the tool-picker hand show only up to this level (the first two levels).</summary>
    public const int LastTutorialLevel = 1;

    /// <summary>Whether a player at <paramref name="level"/> still gets the tutorial hints.</summary>
    public static bool ShowsTutorial(int level) => level <= LastTutorialLevel;

    /// <summary>Digging is done once more than this share of the bone is uncovered.</summary>
    public const float DigDoneShare = 0.9f;

    /// <summary>Brushing is done once less than this share of the bone's texels is left unbrushed.</summary>
    public const float BrushLeftWhenDone = 0.2f;

    /// <summary>
    /// How fast a plate fills while paint pours on it, in percent per second: a plate in about 2.25 seconds
    /// (it counts as full at <see cref="PlateFullPercent"/>), both in under five seconds of steady pouring.
    /// </summary>
    public const float PourSpeed = 40f;

    /// <summary>
    /// A plate counts as full, and its paint stands at the face, once it is this many percent
    /// poured: the last few percent cannot be told from full, so a player who sees both plates
    /// full is not left pouring on.
    /// </summary>
    public const float PlateFullPercent = 90f;

    /// <summary>Seconds after which the new bone places itself in the skeleton if the player has not.</summary>
    public const float AutoPlaceSeconds = 15f;

    /// <summary>Bones in one dinosaur; the gallery opens the next dinosaur after the last.</summary>
    public const int BonesPerDinosaur = 10;
}
