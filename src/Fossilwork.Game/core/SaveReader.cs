namespace Fossilwork.Game.Core;

using System.Text.Json;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Reads stored save text leniently: every field it can read is kept, a missing or wrongly typed
/// one gets its default, short arrays are padded to what the game indexes, and an empty dinosaur
/// list is rebuilt from the level. Only text that is not a JSON object is refused. Anything that
/// drops or defaults a stored value (a missing, unusable or unknown key) counts as lost data, so
/// the caller keeps the text aside.
/// </summary>
internal static class SaveReader
{
    /// <summary>Placed bones of a rebuilt dinosaur: their chosen colours are gone, so show plain bone.</summary>
    internal static readonly Color RebuiltBoneColor = new(0.96f, 0.92f, 0.82f, 1f);

    /// <summary>Most dinosaur records a rebuild makes: ten thousand levels, far past any played record.</summary>
    internal const int MaxRebuiltDinos = 1000;

    // A name given twice is ambiguous (which "coins" is the player's?), so the text is damaged.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    public static Result Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (Exception e)
        {
            return new Result(null, new List<string>(), false, text.Length == 0 ? "it is empty" : "not JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new Result(null, new List<string>(), false, "expected an object, found " + doc.RootElement.ValueKind);
            var r = new Reader();
            GameValues.Save save;
            try
            {
                save = r.ReadSave(doc.RootElement);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault in reading must not leave an empty record that the next write stores over the player's.
                return new Result(null, new List<string>(), false, "could not read it: " + e.Message);
            }
            return new Result(save, r.Problems(), r.missing.Count > 0 || r.wrong.Count > 0 || r.unknown.Count > 0 || r.unreachable.Count > 0 || r.cutShort, "");
        }
    }

    /// <summary>The record (null when the text is not one), what was repaired, and whether stored values were dropped.</summary>
    public readonly record struct Result(GameValues.Save? Record, List<string> Problems, bool LostData, string Failure);

    private sealed class Reader
    {
        public readonly List<string> missing = new();
        public readonly List<string> wrong = new();
        public readonly List<string> padded = new();
        public readonly List<string> unknown = new();
        public readonly List<string> unreachable = new();
        public string? rebuilt;
        public bool cutShort;

        public List<string> Problems()
        {
            var p = new List<string>();
            if (missing.Count > 0) p.Add("missing " + string.Join(", ", missing) + ": defaults used");
            if (wrong.Count > 0) p.Add("unusable " + string.Join(", ", wrong) + ": defaults used");
            if (unknown.Count > 0) p.Add("unknown " + string.Join(", ", unknown) + ": dropped");
            if (padded.Count > 0) p.Add(string.Join(", ", padded));
            if (unreachable.Count > 0) p.Add(string.Join(", ", unreachable));
            if (rebuilt != null) p.Add(rebuilt);
            return p;
        }

        public GameValues.Save ReadSave(JsonElement o)
        {
            var s = new GameValues.Save();
            NoteUnknown(o, SaveKeys, "");
            s.newGame = Bool(o, "newGame", s.newGame);
            s.dinos = Dinos(o);
            s.level = Int(o, "level", s.level, min: 0);
            s.boneComplete = Bool(o, "boneComplete", s.boneComplete);
            s.sound = Int(o, "sound", s.sound);
            s.vibro = Int(o, "vibro", s.vibro);
            s.coins = Int(o, "coins", s.coins);
            s.unlockRewardObjects = IntArray(o, "unlockRewardObjects", GameValues.Save.RewardSlots);
            s.unlockDigTools = BoolArray(o, "unlockDigTools", GameValues.Save.DigTools);
            BringIntoReach(s);
            if (s.dinos.Count == 0) RebuildDinos(s);
            return s;
        }

        // Values no play can make: a level past the bound would rebuild a gallery nobody built, and a
        // debt is what an old build's wrapped balance left. Each is repaired and the text kept.
        private void BringIntoReach(GameValues.Save s)
        {
            if (s.level > Rules.MaxLevel)
            {
                // The level the dinosaur records account for: the gallery and the next bone agree with it.
                int counted = s.dinos.Count == 0 ? 0 : (int)Math.Min(Rules.MaxLevel, 10L * (s.dinos.Count - 1) + s.dinos[^1].curItem);
                unreachable.Add($"level {s.level} is past any game played: {counted}, as the dinosaur records count");
                s.level = counted;
            }
            if (s.coins < 0)
            {
                unreachable.Add($"coins {s.coins} below zero: 0");
                s.coins = 0;
            }
        }

        private void RebuildDinos(GameValues.Save s)
        {
            int wanted = s.level / Rules.BonesPerDinosaur + 1;
            int count = Math.Min(wanted, MaxRebuiltDinos);
            for (int d = 0; d < count; d++)
            {
                var dino = new GameValues.Dino { curItem = d < count - 1 ? Rules.BonesPerDinosaur : s.level % Rules.BonesPerDinosaur, kind = GameValues.Save.NextKind(s.dinos) };
                for (int k = 0; k < dino.curItem; k++) dino.colors[k] = RebuiltBoneColor;
                s.dinos.Add(dino);
            }
            // A level no one reaches by play: build a bounded gallery and keep the text aside.
            cutShort = count < wanted;
            rebuilt = cutShort
                ? $"no dinosaur records: rebuilt {count} from level {s.level}, the most a rebuild makes"
                : $"no dinosaur records: rebuilt {count} from level {s.level}";
        }

        private List<GameValues.Dino> Dinos(JsonElement o)
        {
            var list = new List<GameValues.Dino>();
            if (!Field(o, "dinos", JsonValueKind.Array, out var arr)) return list;
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                string at = $"dinos[{i++}]";
                if (e.ValueKind != JsonValueKind.Object)
                {
                    wrong.Add(at);
                    list.Add(new GameValues.Dino { kind = GameValues.Dino.OldKind(i - 1) });
                    continue;
                }
                var d = new GameValues.Dino();
                NoteUnknown(e, DinoKeys, at + ".");
                d.curItem = Int(e, "curItem", 0, min: 0, max: GameValues.Dino.Bones, path: at + ".");
                d.colors = Colors(e, at + ".");
                d.kind = Kind(e, i - 1, at + ".");
                list.Add(d);
            }
            return list;
        }

        // Records stored before the species was kept have no kind: theirs is the one they were shown as.
        private int Kind(JsonElement o, int index, string path)
        {
            if (!o.TryGetProperty("kind", out _)) return GameValues.Dino.OldKind(index);
            return Int(o, "kind", GameValues.Dino.OldKind(index), min: 0, max: GameValues.Dino.Kinds - 1, path: path);
        }

        private Color[] Colors(JsonElement o, string path)
        {
            if (!Field(o, "colors", JsonValueKind.Array, out var arr, path)) return new Color[GameValues.Dino.Bones];
            var colors = new Color[Math.Max(GameValues.Dino.Bones, arr.GetArrayLength())];
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Object && TryColor(e, out var c) && Only(e, ColorKeys)) colors[i] = c;
                else wrong.Add($"{path}colors[{i}]");
                i++;
            }
            NotePadding(path + "colors", i, GameValues.Dino.Bones);
            return colors;
        }

        private static bool TryColor(JsonElement o, out Color c)
        {
            c = default;
            return Component(o, "r", out c.r) & Component(o, "g", out c.g) & Component(o, "b", out c.b) & Component(o, "a", out c.a);
        }

        private static bool Component(JsonElement o, string name, out float v)
        {
            v = 0f;
            // Every colour the game writes has all four; one missing is a damaged name, not a zero.
            if (!o.TryGetProperty(name, out var e)) return false;
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out v) || !float.IsFinite(v))
            {
                v = 0f;
                return false;
            }
            return true;
        }

        private int[] IntArray(JsonElement o, string name, int length)
        {
            if (!Field(o, name, JsonValueKind.Array, out var arr)) return new int[length];
            var values = new int[Math.Max(length, arr.GetArrayLength())];
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v)) values[i] = v;
                else wrong.Add($"{name}[{i}]");
                i++;
            }
            NotePadding(name, i, length);
            return values;
        }

        private bool[] BoolArray(JsonElement o, string name, int length)
        {
            if (!Field(o, name, JsonValueKind.Array, out var arr)) return new bool[length];
            var values = new bool[Math.Max(length, arr.GetArrayLength())];
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) values[i] = e.GetBoolean();
                else wrong.Add($"{name}[{i}]");
                i++;
            }
            NotePadding(name, i, length);
            return values;
        }

        private static readonly string[] SaveKeys = { "newGame", "dinos", "level", "boneComplete", "sound", "vibro", "coins", "unlockRewardObjects", "unlockDigTools" };
        private static readonly string[] DinoKeys = { "curItem", "colors", "kind" };
        private static readonly string[] ColorKeys = { "r", "g", "b", "a" };

        private void NoteUnknown(JsonElement o, string[] known, string path)
        {
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) unknown.Add(path + p.Name);
        }

        private static bool Only(JsonElement o, string[] known)
        {
            foreach (var p in o.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0) return false;
            return true;
        }

        private void NotePadding(string name, int had, int length)
        {
            if (had < length) padded.Add($"{name} had {had} of {length} entries, padded");
        }

        private bool Bool(JsonElement o, string name, bool fallback)
        {
            if (!o.TryGetProperty(name, out var e))
            {
                missing.Add(name);
                return fallback;
            }
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            wrong.Add(name);
            return fallback;
        }

        private int Int(JsonElement o, string name, int fallback, int min = int.MinValue, int max = int.MaxValue, string path = "")
        {
            if (!o.TryGetProperty(name, out var e))
            {
                missing.Add(path + name);
                return fallback;
            }
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max) return v;
            wrong.Add(path + name);
            return fallback;
        }

        private bool Field(JsonElement o, string name, JsonValueKind kind, out JsonElement value, string path = "")
        {
            if (!o.TryGetProperty(name, out value))
            {
                missing.Add(path + name);
                return false;
            }
            if (value.ValueKind == kind) return true;
            wrong.Add(path + name);
            return false;
        }
    }
}
