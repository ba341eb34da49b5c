namespace Fossilwork.Game.Core;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// The save holder: lives for the whole run, keeps the one save record in <see cref="save"/>, loads
/// it from the preferences when created, pays the start-up grants and writes it back.
/// </summary>
public sealed class GameValues : Behaviour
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
    /// The current record; a default one (no dinosaurs) until the holder loads. The world keeps it,
    /// so a new world starts from a default record and worlds on other threads never share one.
    /// </summary>
    public static Save save
    {
        get => Engine.Core.World.Current?.State<SaveSlot>().record ?? (detached ??= new Save());
        set
        {
            if (Engine.Core.World.Current is { } world) world.State<SaveSlot>().record = value;
            else detached = value;
        }
    }

    [ThreadStatic]
    private static Save? detached;

    public static GameValues? Instance => Singleton.Of<GameValues>();

    /// <summary>The dinosaur being built: the last entry of the record's list.</summary>
    public Dino CurDino => save.dinos[^1];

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
        holder!.World.Preferences.SetString(PlayerOptions.Key, holder.World.State<PlayerOptions>().Write());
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
        holder!.World.Preferences.SetString(saveFile, SaveWriter.Write(save));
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

    /// <summary>The save record. Field order is the key order of the stored JSON.</summary>
    public sealed class Save
    {
        [JsonPropertyOrder(1)] public bool newGame = true;
        [JsonPropertyOrder(2)] public List<Dino> dinos = new();
        [JsonPropertyOrder(3)] public int level;
        [JsonPropertyOrder(4)] public bool boneComplete = true;
        [JsonPropertyOrder(5)] public int sound = 1;
        [JsonPropertyOrder(6)] public int vibro = 1;
        [JsonPropertyOrder(7)] public int coins;
        [JsonPropertyOrder(8)] public int[] unlockRewardObjects = new int[RewardSlots];
        [JsonPropertyOrder(9)] public bool[] unlockDigTools = new bool[DigTools];

        public const int RewardSlots = 5;
        public const int DigTools = 7;

        /// <summary>A new game's record: constructor values and one empty dinosaur.</summary>
        public static Save Fresh()
        {
            var s = new Save();
            s.OpenDino();
            return s;
        }

        /// <summary>Appends the next dinosaur, of the species <see cref="NextKind"/> picks.</summary>
        public Dino OpenDino()
        {
            var d = new Dino { kind = NextKind(dinos) };
            dinos.Add(d);
            return d;
        }

        /// <summary>
        /// The species a new dinosaur takes: the first, in kind order, that no record has yet; once
        /// every kind is built, the least built (the first of those). The first two dinosaurs are
        /// therefore kinds 0 and 1, as they were when there were only two.
        /// </summary>
        public static int NextKind(IReadOnlyList<Dino> dinos)
        {
            Span<int> built = stackalloc int[Dino.Kinds];
            foreach (var d in dinos)
                if (d != null && (uint)d.kind < Dino.Kinds) built[d.kind]++;
            int best = 0;
            for (int k = 1; k < Dino.Kinds; k++)
                if (built[k] < built[best]) best = k;
            return best;
        }
    }

    /// <summary>One dinosaur's progress and the colours chosen for its bones.</summary>
    public sealed class Dino
    {
        [JsonPropertyOrder(1)] public int curItem;
        [JsonPropertyOrder(2)] public Color[] colors = new Color[Bones];

        /// <summary>The species, 0 to <see cref="Kinds"/> − 1: chosen when the dinosaur is opened and kept.</summary>
        [JsonPropertyOrder(3)] public int kind;

        public const int Bones = Rules.BonesPerDinosaur;

        public const int Kinds = 6;

        /// <summary>The species of a record stored before records kept one: the two skeletons alternated.</summary>
        public static int OldKind(int index) => index % 2;
    }
}
