namespace Fossilwork.Game.Core;

using System.Globalization;
using System.Text.Json;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// The save holder: lives for the whole run, keeps the one save record in <see cref="save"/>, loads
/// it from the preferences when created, pays the start-up grants and writes it back.
/// </summary>
public sealed partial class GameValues : Behaviour
{
    /// <summary>Preference key of the save record.</summary>
    public const string saveFile = "save";

    /// <summary>Preference key of the date of the last daily coin grant (ISO yyyy-MM-dd).</summary>
    public const string LastGetMoneyKey = "lastGetMoney";

    /// <summary>
    /// Where earlier builds kept the last good record, inside the preferences themselves. Still read
    /// as a fallback; removed once a record reads whole and the preferences' own last good copy holds it.
    /// </summary>
    public const string LastGoodKey = "save.lastGood";

    /// <summary>Prefix of the dated keys that keep stored text the game could not fully read.</summary>
    public const string UnreadablePrefix = "save.unreadable-";

    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The stored form, as the JSON serializer reads and writes it; <see cref="SaveWriter"/> writes the same.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new ColorJsonConverter() },
    };

    /// <summary>
    /// The record of <paramref name="world"/>; a default one (no dinosaurs) until its holder loads.
    /// Each world keeps its own, so a new world starts from a default record and worlds on other
    /// threads never share one. The game's objects read their own world's record through this.
    /// </summary>
    public static Save Of(World world) => world.State<SaveSlot>().record;

    /// <summary>
    /// The record of the world this thread runs (<see cref="World.Current"/>), for code that has no
    /// world at hand, such as tests; the game's objects use <see cref="Of"/>.
    /// </summary>
    public static Save save
    {
        get => Of(World.Current ?? throw new InvalidOperationException("No world runs on this thread, so there is no save record."));
        set => (World.Current ?? throw new InvalidOperationException("No world runs on this thread, so there is no save record.")).State<SaveSlot>().record = value;
    }

    public static GameValues? Instance => Singleton.Of<GameValues>();

    /// <summary>The dinosaur being built: the last entry of the record's list.</summary>
    public Dino CurDino => Of(World).dinos[^1];

    protected override void Awake()
    {
        if (!RegisterForTheRun<GameValues>()) return;
        // Whatever loading repairs or keeps aside lands in the same write as the grants.
        using (World.Preferences.Batch())
        {
            LoadOptions();
            LoadGame();
            ApplyStartUpGrants();
        }
    }

    /// <summary>
    /// Loads the player's options, or keeps the defaults; damaged options are handled as a damaged
    /// record is: the text kept aside, the last good copy or the defaults, one line, and the
    /// repaired options written back.
    /// </summary>
    public void LoadOptions()
    {
        var prefs = World.Preferences;
        var options = World.State<PlayerOptions>();
        if (!prefs.HasKey(PlayerOptions.Key)) return;
        string text = prefs.GetString(PlayerOptions.Key);
        var result = PlayerOptions.Read(text);
        if (result.Options != null)
        {
            options.CopyFrom(result.Options);
            if (result.Problems.Count == 0) return;
            string kept = result.LostData ? "; the stored text is kept under " + KeepAside(text, PlayerOptions.UnreadablePrefix) : "";
            World.Log($"options: repaired the stored options ({string.Join("; ", result.Problems)}){kept}");
            SaveOptions();
            return;
        }
        string aside = KeepAside(text, PlayerOptions.UnreadablePrefix);
        var backup = prefs.GetLastGood(PlayerOptions.Key) is { } good ? PlayerOptions.Read(good).Options : null;
        options.CopyFrom(backup ?? new PlayerOptions());
        World.Log($"options: the stored options are unreadable ({result.Failure}); kept them under {aside}; {(backup != null ? "using the last good copy" : "using the defaults")}");
        SaveOptions();
    }

    /// <summary>Writes the player's options under their own key, beside the record.</summary>
    public static void SaveOptions()
    {
        var holder = Instance;
        if (!holder.IsAlive())
            throw new InvalidOperationException("The options can only be written while a GameValues holder is alive.");
        holder.World.Preferences.SetString(PlayerOptions.Key, holder.World.State<PlayerOptions>().Write());
    }

    /// <summary>Loads the record, or makes a fresh one; never throws on bad stored text.</summary>
    public void LoadGame()
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(saveFile))
        {
            save = Save.Fresh();
            return;
        }

        string text = prefs.GetString(saveFile);
        var result = SaveReader.Read(text);
        if (result.Record != null)
        {
            save = result.Record;
            if (!result.LostData)
            {
                // Every stored value was read: this is now the last good copy, so the old copy inside the file can go.
                prefs.DeleteKey(LastGoodKey);
                prefs.ConfirmLastGood();
            }
            if (result.Problems.Count == 0) return;
            string kept = result.LostData ? "; the stored text is kept under " + KeepAside(text) : "";
            World.Log($"save: repaired the stored record ({string.Join("; ", result.Problems)}){kept}");
            return;
        }

        string aside = KeepAside(text);
        var backup = LastGoodRecord(prefs);
        if (backup != null)
        {
            save = backup;
            World.Log($"save: the stored record is unreadable ({result.Failure}); kept it under {aside}; using the last good copy");
        }
        else
        {
            save = Save.Fresh();
            World.Log($"save: the stored record is unreadable ({result.Failure}); kept it under {aside}; starting a new game");
        }
    }

    // The preferences' last good copy first, then the copy earlier builds kept inside the file.
    private static Save? LastGoodRecord(Engine.Storage.Preferences prefs)
    {
        foreach (string? candidate in new[] { prefs.GetLastGood(saveFile), prefs.HasKey(LastGoodKey) ? prefs.GetString(LastGoodKey) : null, prefs.GetLastGood(LastGoodKey) })
        {
            if (candidate == null) continue;
            var r = SaveReader.Read(candidate);
            if (r.Record != null) return r.Record;
        }
        return null;
    }

    /// <summary>Writes the record under <see cref="saveFile"/>, replacing the previous text.</summary>
    public static void SaveGame()
    {
        var holder = Instance;
        if (!holder.IsAlive())
            throw new InvalidOperationException("The save record can only be written while a GameValues holder is alive.");
        holder.World.Preferences.SetString(saveFile, SaveWriter.Write(save));
    }

    /// <summary>Deletes the stored record; the record in memory stays and the next write stores it again.</summary>
    public void ResetSaveData() => World.Preferences.DeleteKey(saveFile);

    /// <summary>Once per run, right after loading: the free dig tools and reward slots, the daily coins (<see cref="Rules"/>); then writes.</summary>
    public void ApplyStartUpGrants()
    {
        // The grant date and the coins it pays must reach the disk together.
        using var batch = World.Preferences.Batch();
        for (int tool = Rules.FirstFreeDigTool; tool < Save.DigTools; tool++) save.unlockDigTools[tool] = true;
        foreach (int slot in Rules.FreeRewardSlots) Rules.SetSlotState(save, slot, Rules.RewardSlot.owned);

        var prefs = World.Preferences;
        DateTime today = World.Platform.Clock.Today.Date;
        DateTime last = today.AddDays(-1);
        if (prefs.HasKey(LastGetMoneyKey))
        {
            string stored = prefs.GetString(LastGetMoneyKey);
            if (DateTime.TryParseExact(stored, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
                last = parsed;
            else
                World.Log($"save: {LastGetMoneyKey} \"{Shorten(stored)}\" is not a date; paying the daily coins as if it were yesterday");
        }
        if ((today - last).Days > 0)
        {
            prefs.SetString(LastGetMoneyKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
            save.coins = Rules.AddCoins(save.coins, Rules.DailyCoins);
        }
        SaveGame();
    }

    // Under a dated key in the same preferences, so the copy is stored (and written atomically)
    // wherever the record itself is, with no file access of the game's own.
    private string KeepAside(string text, string prefix = UnreadablePrefix)
    {
        var prefs = World.Preferences;
        string key = prefix + World.Platform.Clock.Today.ToString(DateFormat, CultureInfo.InvariantCulture);
        string candidate = key;
        for (int n = 2; prefs.HasKey(candidate) && prefs.GetString(candidate) != text; n++) candidate = key + "-" + n.ToString(CultureInfo.InvariantCulture);
        prefs.SetString(candidate, text);
        return candidate;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private sealed class SaveSlot
    {
        public Save record = new();
    }
}
