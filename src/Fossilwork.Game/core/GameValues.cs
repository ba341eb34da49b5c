namespace Fossilwork.Game.Core;

using System.Globalization;
using System.Text.Json;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;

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

    /// <summary>The stored form, as the JSON serializer reads and writes it; <see cref="SaveSchema"/> writes the same.</summary>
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
    /// record is (<see cref="LoadStored"/>), and repaired or replaced options are written back.
    /// </summary>
    public void LoadOptions()
    {
        if (LoadStored(OptionsStore) is not { } loaded) return;
        World.State<PlayerOptions>().CopyFrom(loaded.Record);
        if (!loaded.AsStored) SaveOptions();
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
        var loaded = LoadStored(SaveStore);
        save = loaded?.Record ?? Save.Fresh();
        if (loaded is { ReadWhole: true })
        {
            // Every stored value was read: this is now the last good copy, so the old copy inside the file can go.
            World.Preferences.DeleteKey(LastGoodKey);
            World.Preferences.ConfirmLastGood();
        }
    }

    /// <summary>How one kind of stored record is read, named in its one line, and replaced.</summary>
    private sealed record RecordStore<T>(
        string Key, string UnreadablePrefix, string Tag, string Noun, string Is, string Pronoun, string FreshWords,
        Func<string, RecordRead<T>> Read, Func<T> Fresh, Func<Preferences, IEnumerable<string?>> LastGoodCopies) where T : class;

    /// <summary>A loaded record; <see cref="ReadWhole"/> when every stored value was read, <see cref="AsStored"/> when nothing needed repair.</summary>
    private readonly record struct Loaded<T>(T Record, bool ReadWhole, bool AsStored);

    private static readonly RecordStore<Save> SaveStore = new(
        saveFile, UnreadablePrefix, "save", "record", "is", "it", "starting a new game", SaveSchema.Read, Save.Fresh,
        // The preferences' last good copy first, then the copy earlier builds kept inside the file.
        static prefs => new[] { prefs.GetLastGood(saveFile), prefs.HasKey(LastGoodKey) ? prefs.GetString(LastGoodKey) : null, prefs.GetLastGood(LastGoodKey) });

    private static readonly RecordStore<PlayerOptions> OptionsStore = new(
        PlayerOptions.Key, PlayerOptions.UnreadablePrefix, "options", "options", "are", "them", "using the defaults", PlayerOptions.Read,
        static () => new PlayerOptions(), static prefs => new[] { prefs.GetLastGood(PlayerOptions.Key) });

    /// <summary>
    /// The one way a stored record is loaded (null when none is stored): read leniently; a repair is
    /// said in one line, with the text kept aside when a stored value was lost; text that is no
    /// record at all is kept aside and the last good copy, or a fresh record, is used, said in one line.
    /// </summary>
    private Loaded<T>? LoadStored<T>(RecordStore<T> store) where T : class
    {
        var prefs = World.Preferences;
        if (!prefs.HasKey(store.Key)) return null;
        string text = prefs.GetString(store.Key);
        var result = store.Read(text);
        if (result.Record is { } record)
        {
            if (result.Problems.Count > 0)
            {
                string kept = result.LostData ? "; the stored text is kept under " + KeepAside(text, store.UnreadablePrefix) : "";
                World.Log($"{store.Tag}: repaired the stored {store.Noun} ({string.Join("; ", result.Problems)}){kept}");
            }
            return new Loaded<T>(record, !result.LostData, result.Problems.Count == 0);
        }

        string aside = KeepAside(text, store.UnreadablePrefix);
        T? backup = null;
        foreach (string? candidate in store.LastGoodCopies(prefs))
        {
            if (candidate != null && store.Read(candidate).Record is { } good)
            {
                backup = good;
                break;
            }
        }
        World.Log($"{store.Tag}: the stored {store.Noun} {store.Is} unreadable ({result.Failure}); kept {store.Pronoun} under {aside}; {(backup != null ? "using the last good copy" : store.FreshWords)}");
        return new Loaded<T>(backup ?? store.Fresh(), false, false);
    }

    /// <summary>Writes the record under <see cref="saveFile"/>, replacing the previous text.</summary>
    public static void SaveGame()
    {
        var holder = Instance;
        if (!holder.IsAlive())
            throw new InvalidOperationException("The save record can only be written while a GameValues holder is alive.");
        holder.World.Preferences.SetString(saveFile, SaveSchema.Write(save));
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
            {
                last = parsed;
                if (last > today)
                {
                    // A clock that once ran ahead would hold the coins back until that day: count today as paid instead.
                    World.Log($"save: {LastGetMoneyKey} {stored} is after today; counting today as paid, the daily coins come again tomorrow");
                    prefs.SetString(LastGetMoneyKey, today.ToString(DateFormat, CultureInfo.InvariantCulture));
                    last = today;
                }
            }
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
    private string KeepAside(string text, string prefix)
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
