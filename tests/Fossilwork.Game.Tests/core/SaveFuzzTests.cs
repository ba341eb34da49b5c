namespace Fossilwork.Game.Tests.Core;

using System.Text;
using System.Text.Json;
using CsCheck;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;
using Fossilwork.TestSupport;

/// <summary>
/// Generated and damaged records through the save reader, the preferences file and the whole
/// start-up: nothing throws or hangs, a repair always stores a record that reads back whole, and
/// every record the game writes reads back exactly. FOSSILWORK_FUZZ_ITER=1000000 runs each target
/// a million times; inputs that once found a fault live in fuzz-found/.
/// </summary>
public class SaveFuzzTests
{
    public const string IterVariable = "FOSSILWORK_FUZZ_ITER";

    internal static long Iter(long quick) =>
        long.TryParse(Environment.GetEnvironmentVariable(IterVariable), out long n) && n > 0 ? n : quick;

    private static readonly Gen<float> GenComponent = Gen.Frequency((4, Gen.Float[0f, 1f]), (1, Gen.Float[-3e38f, 3e38f]));

    private static readonly Gen<Color> GenColor = Gen.Select(GenComponent, GenComponent, GenComponent, GenComponent, (r, g, b, a) => new Color(r, g, b, a));

    // Any lengths the record's arrays could hold in memory (the writer must write them all), or just the game's own.
    private static Gen<GameValues.Dino> GenDino(int extra) =>
        Gen.Select(Gen.Int[0, GameValues.Dino.Bones], GenColor.Array[GameValues.Dino.Bones - extra, GameValues.Dino.Bones + extra], Gen.Int[0, GameValues.Dino.Kinds - 1],
            (c, colors, kind) => new GameValues.Dino { curItem = c, colors = colors, kind = kind });

    private static Gen<GameValues.Save> GenRecord(int extra) => Gen.Select(
        Gen.Bool, GenDino(extra).List[1, 4], Gen.Int[0, Rules.MaxLevel], Gen.Bool, Gen.Int, Gen.Int, Gen.Int[0, int.MaxValue],
        Gen.Int.Array[GameValues.Save.RewardSlots - extra, GameValues.Save.RewardSlots + extra],
        Gen.Bool.Array[GameValues.Save.DigTools - extra, GameValues.Save.DigTools + extra],
        (newGame, dinos, level, boneComplete, sound, vibro, coins, rewards, tools) => new GameValues.Save
        {
            newGame = newGame,
            dinos = dinos,
            level = level,
            boneComplete = boneComplete,
            sound = sound,
            vibro = vibro,
            coins = coins,
            unlockRewardObjects = rewards,
            unlockDigTools = tools,
        });

    /// <summary>Records as the game makes them: every array of the game's length.</summary>
    private static readonly Gen<GameValues.Save> GenSave = GenRecord(0);

    /// <summary>Records with arrays a little short or long, as damage or another build leaves them.</summary>
    private static readonly Gen<GameValues.Save> GenAnySave = GenRecord(2);

    // What damage looks like: bytes dropped, a stray token, a changed letter, a copied span, a cut end.
    private static readonly string[] Tokens =
    {
        "\"", "{", "}", "[", "]", ",", ":", "-", "1e999", "null", "true", "0.5", "\"x\"", "\\ud800", "\\udc00", "\\u0000", "é", "\\", "2147483648", "-0", "[]", "{}",
    };

    internal static readonly Gen<(int Op, double At, int Length, int Token, char C)> GenEdit =
        Gen.Select(Gen.Int[0, 4], Gen.Double[0, 1], Gen.Int[1, 12], Gen.Int[0, Tokens.Length - 1], Gen.Char);

    private static readonly Gen<string> GenDamaged = Gen.Select(GenAnySave, GenEdit.Array[1, 4], (save, edits) => Damage(JsonSerializer.Serialize(save, GameValues.JsonOptions), edits));

    internal static string Damage(string original, (int Op, double At, int Length, int Token, char C)[] edits)
    {
        var text = new StringBuilder(original);
        foreach (var (op, at, length, token, c) in edits)
        {
            int i = (int)(at * text.Length);
            int n = Math.Min(length, text.Length - i);
            switch (op)
            {
                case 0: text.Remove(i, n); break;
                case 1: text.Insert(i, Tokens[token]); break;
                case 2: if (i < text.Length) text[i] = c; break;
                case 3: text.Insert(i, text.ToString(i, n)); break;
                default: text.Length = i; break;
            }
        }
        return text.ToString();
    }

    private static void AssertUsable(GameValues.Save s)
    {
        Assert.NotEmpty(s.dinos);
        Assert.InRange(s.level, 0, Rules.MaxLevel);
        Assert.True(s.coins >= 0);
        Assert.True(s.unlockRewardObjects.Length == GameValues.Save.RewardSlots && s.unlockDigTools.Length == GameValues.Save.DigTools);
        Assert.All(s.dinos, d => Assert.True(d.colors.Length == GameValues.Dino.Bones && d.curItem is >= 0 and <= GameValues.Dino.Bones && d.kind is >= 0 and < GameValues.Dino.Kinds));
    }

    private static void AssertReadsBackWhole(GameValues.Save s)
    {
        string stored = JsonSerializer.Serialize(s, GameValues.JsonOptions);
        var again = SaveSchema.Read(stored);
        Assert.Empty(again.Problems);
        Assert.Equal(stored, JsonSerializer.Serialize(again.Record, GameValues.JsonOptions));
    }

    [Fact]
    public void The_game_writes_a_record_exactly_as_the_serializer_does()
    {
        static void Same(GameValues.Save s) => Assert.Equal(JsonSerializer.Serialize(s, GameValues.JsonOptions), SaveSchema.Write(s));
        Same(new GameValues.Save { dinos = null!, unlockRewardObjects = null!, unlockDigTools = null! });
        Same(new GameValues.Save { dinos = { null!, new GameValues.Dino { colors = null! }, new GameValues.Dino { colors = { [0] = new Color(float.NaN, float.PositiveInfinity, -0f, 1e-45f) } } } });
        GenAnySave.Sample(Same, iter: Iter(3000));
    }

    [Fact]
    public void Every_record_the_game_writes_reads_back_exactly() =>
        GenSave.Sample(AssertReadsBackWhole, iter: Iter(3000));

    [Fact]
    public void Damaged_text_never_throws_and_a_repair_is_usable_and_reads_back_whole() =>
        GenDamaged.Sample(text =>
        {
            var r = SaveSchema.Read(text);
            if (r.Record == null)
            {
                Assert.NotEqual("", r.Failure);
                return;
            }
            AssertUsable(r.Record);
            if (r.Problems.Count == 0) Assert.False(r.LostData);
            AssertReadsBackWhole(r.Record);
        }, iter: Iter(5000));

    [Fact]
    public void A_damaged_preferences_file_never_throws_and_what_loads_is_stored_back_as_it_loaded() =>
        Gen.Select(GenDamaged, GenEdit.Array[0, 3]).Sample((record, edits) =>
        {
            // Damage to the file's own JSON as well as to the record it holds.
            string file = Damage(JsonSerializer.Serialize(new Dictionary<string, string> { ["save"] = record, ["lastGetMoney"] = "2026-12-22" }), edits);
            var fs = new SimulatedFileSystem();
            fs.Seed("/sim/data/preferences.json", Encoding.UTF8.GetBytes(file));
            var prefs = new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs);
            string? loaded = prefs.HasKey("save") ? prefs.GetString("save") : null;
            prefs.SetString("other", "1");
            Assert.True(prefs.Flush());
            var again = new FilePreferences("/sim/data", new MemoryLog(), fileSystem: fs);
            Assert.Equal(loaded, again.HasKey("save") ? again.GetString("save") : null);
        }, iter: Iter(10000));

    [Fact]
    public void A_start_on_damaged_text_runs_stores_a_whole_record_and_routes_on() =>
        Gen.Select(GenDamaged, Gen.OneOf("2026-12-22", "2026-12-23", "2027-01-01", "", "yesterday", "\u0000", "9999-99-99")).Sample((text, lastGrant) =>
        {
            var prefs = new Preferences();
            prefs.SetString(GameValues.saveFile, text);
            prefs.SetString(GameValues.LastGetMoneyKey, lastGrant);
            var f = new GameFixture(preferences: prefs).StartGame();
            for (int i = 0; i < 3; i++) f.Host.Step();

            Assert.Empty(f.World.Errors);
            AssertUsable(GameValues.save);
            var stored = SaveSchema.Read(f.StoredSave!);
            Assert.Empty(stored.Problems);
        }, iter: Iter(300));

    public static TheoryData<string> Found => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "fuzz-found")).Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Found))]
    public void Inputs_that_once_found_a_fault_start_cleanly_with_the_text_kept(string name)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fuzz-found", name));
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, text);

        var f = new GameFixture(preferences: prefs).StartGame();
        f.Host.Step();

        Assert.Empty(f.World.Errors);
        Assert.Single(f.Log.Lines, l => l.StartsWith("save:", StringComparison.Ordinal));
        Assert.Contains(prefs.GetString(GameValues.UnreadablePrefix + "2026-12-23"), new[] { text });
    }
}
