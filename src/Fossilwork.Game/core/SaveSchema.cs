namespace Fossilwork.Game.Core;

using System.Text.Json;
using Fossilwork.Engine.MathUtil;
using Dino = GameValues.Dino;
using Save = GameValues.Save;

/// <summary>
/// The save record as it is stored, defined once: the tables of the record, of a dinosaur and of a
/// colour, from which the writer, the lenient reader and the known keys come. The keys are the
/// record's own field names and never change; <see cref="GameValues.JsonOptions"/> writes the same
/// text, and a test holds the two to it. After reading, values no play can make are repaired and
/// an empty dinosaur list is rebuilt from the level.
/// </summary>
internal static class SaveSchema
{
    /// <summary>Placed bones of a rebuilt dinosaur: their chosen colours are gone, so show plain bone.</summary>
    internal static readonly Color RebuiltBoneColor = new(0.96f, 0.92f, 0.82f, 1f);

    /// <summary>Most dinosaur records a rebuild makes: ten thousand levels, far past any played record.</summary>
    internal const int MaxRebuiltDinos = 1000;

    /// <summary>Most dinosaur records a game has: one played to the highest level.</summary>
    internal const int MaxDinos = Rules.MaxLevel / Dino.Bones + 1;

    /// <summary>A colour's channels, in the order they are stored.</summary>
    internal static readonly string[] ColorChannels = { nameof(Color.r), nameof(Color.g), nameof(Color.b), nameof(Color.a) };

    internal static readonly RecordSchema<Dino> DinoRecord = new(
        StoredField<Dino>.Int(nameof(Dino.curItem), static d => d.curItem, static (d, v) => d.curItem = v, min: 0, max: Dino.Bones),
        StoredField<Dino>.Array(nameof(Dino.colors), Dino.Bones, static d => d.colors, static (d, v) => d.colors = v, WriteColor, TryColor),
        // Records stored before the species was kept have none: theirs is the one they were shown as.
        new StoredField<Dino>(nameof(Dino.kind), static (w, d) => w.WriteNumberValue(d.kind),
            static (r, e, d, at, index) => d.kind = r.TryInt(e, at, 0, Dino.Kinds - 1, out int k) ? k : Dino.OldKind(index),
            whenMissing: static (d, index) => d.kind = Dino.OldKind(index)));

    internal static readonly RecordSchema<Save> SaveRecord = new(
        StoredField<Save>.Bool(nameof(Save.newGame), static s => s.newGame, static (s, v) => s.newGame = v),
        StoredField<Save>.List(nameof(Save.dinos), MaxDinos, static s => s.dinos, static (s, v) => s.dinos = v, DinoRecord,
            static index => new Dino { kind = Dino.OldKind(index) }),
        StoredField<Save>.Int(nameof(Save.level), static s => s.level, static (s, v) => s.level = v, min: 0),
        StoredField<Save>.Bool(nameof(Save.boneComplete), static s => s.boneComplete, static (s, v) => s.boneComplete = v),
        StoredField<Save>.Int(nameof(Save.sound), static s => s.sound, static (s, v) => s.sound = v),
        StoredField<Save>.Int(nameof(Save.vibro), static s => s.vibro, static (s, v) => s.vibro = v),
        StoredField<Save>.Int(nameof(Save.coins), static s => s.coins, static (s, v) => s.coins = v),
        StoredField<Save>.Array(nameof(Save.unlockRewardObjects), Save.RewardSlots, static s => s.unlockRewardObjects, static (s, v) => s.unlockRewardObjects = v,
            static (w, v) => w.WriteNumberValue(v), static (JsonElement e, out int v) => { v = 0; return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v); }),
        StoredField<Save>.Array(nameof(Save.unlockDigTools), Save.DigTools, static s => s.unlockDigTools, static (s, v) => s.unlockDigTools = v,
            static (w, v) => w.WriteBooleanValue(v), static (JsonElement e, out bool v) => { v = e.ValueKind == JsonValueKind.True; return e.ValueKind is JsonValueKind.True or JsonValueKind.False; }));

    /// <summary>The record as stored: compact JSON, keys in field order.</summary>
    public static string Write(Save s) => SaveRecord.WriteText(s);

    /// <summary>Reads stored text leniently; never throws on bad text.</summary>
    public static RecordRead<Save> Read(string text) => RecordReader.Read(text, static (r, o) =>
    {
        var s = SaveRecord.Read(r, o);
        BringIntoReach(r, s);
        if (s.dinos.Count == 0) RebuildDinos(r, s);
        return s;
    });

    internal static void WriteColor(Utf8JsonWriter w, Color c)
    {
        w.WriteStartObject();
        for (int i = 0; i < ColorChannels.Length; i++) w.WriteNumber(ColorChannels[i], Finite(Channel(c, i)));
        w.WriteEndObject();
    }

    // JSON has no NaN or infinity; one bad colour must not stop the whole record being written.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    internal static float Channel(Color c, int i) => i switch { 0 => c.r, 1 => c.g, 2 => c.b, _ => c.a };

    internal static void SetChannel(ref Color c, int i, float v)
    {
        switch (i)
        {
            case 0: c.r = v; break;
            case 1: c.g = v; break;
            case 2: c.b = v; break;
            default: c.a = v; break;
        }
    }

    // Every colour the game writes has all four channels and nothing else; anything less is a damaged colour, not zeros.
    private static bool TryColor(JsonElement o, out Color c)
    {
        c = default;
        if (o.ValueKind != JsonValueKind.Object) return false;
        int seen = 0;
        foreach (var p in o.EnumerateObject())
        {
            int i = Array.IndexOf(ColorChannels, p.Name);
            if (i < 0 || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float v) || !float.IsFinite(v))
            {
                c = default;
                return false;
            }
            SetChannel(ref c, i, v);
            seen++;
        }
        if (seen == ColorChannels.Length) return true;
        c = default;
        return false;
    }

    // Values no play can make: a level past the bound would rebuild a gallery nobody built, and a
    // debt is what an old build's wrapped balance left. Each is repaired and the text kept.
    private static void BringIntoReach(RecordReader r, Save s)
    {
        if (s.level > Rules.MaxLevel)
        {
            // The level the dinosaur records account for: the gallery and the next bone agree with it.
            int counted = s.dinos.Count == 0 ? 0 : (int)Math.Min(Rules.MaxLevel, (long)Dino.Bones * (s.dinos.Count - 1) + s.dinos[^1].curItem);
            r.Repaired($"level {s.level} is past any game played: {counted}, as the dinosaur records count", lostData: true);
            s.level = counted;
        }
        if (s.coins < 0)
        {
            r.Repaired($"coins {s.coins} below zero: 0", lostData: true);
            s.coins = 0;
        }
    }

    private static void RebuildDinos(RecordReader r, Save s)
    {
        int wanted = s.level / Dino.Bones + 1;
        int count = Math.Min(wanted, MaxRebuiltDinos);
        for (int d = 0; d < count; d++)
        {
            var dino = new Dino { curItem = d < count - 1 ? Dino.Bones : s.level % Dino.Bones, kind = Save.NextKind(s.dinos) };
            for (int k = 0; k < dino.curItem; k++) dino.colors[k] = RebuiltBoneColor;
            s.dinos.Add(dino);
        }
        // A level no one reaches by play: build a bounded gallery and keep the text aside.
        bool cutShort = count < wanted;
        r.Repaired(cutShort
            ? $"no dinosaur records: rebuilt {count} from level {s.level}, the most a rebuild makes"
            : $"no dinosaur records: rebuilt {count} from level {s.level}", lostData: cutShort);
    }
}
