namespace Fossilwork.Game.Core;

using System.Buffers;
using System.Text;
using System.Text.Json;
using Fossilwork.Engine.Core;

/// <summary>
/// The player's options: volume, reduced motion, the colour-blind aid and the language. They are stored as a
/// small JSON object beside the save record, under their own preference key and by the same
/// writer, so the record's own format does not change. The world keeps them.
/// </summary>
public sealed class PlayerOptions
{
    /// <summary>Preference key of the options.</summary>
    public const string Key = "options";

    /// <summary>Prefix of the dated keys that keep stored options the game could not fully read.</summary>
    public const string UnreadablePrefix = "options.unreadable-";

    public const int MaxVolume = 100;

    /// <summary>0..100, over every sound; the sound switch mutes without changing it.</summary>
    public int volume = MaxVolume;

    /// <summary>No camera glides (cuts under a short fade), no shakes or pops, calmer bursts.</summary>
    public bool reducedMotion;

    /// <summary>Every paint colour also shows its own symbol.</summary>
    public bool colourBlindAid;

    /// <summary>
    /// The language chosen in the settings (a code such as "de"), or "" to follow the system's.
    /// Stored only once chosen, so options written before it existed read as they always did.
    /// </summary>
    public string language = "";

    /// <summary>Longer than any language code; a longer stored value is not one.</summary>
    public const int MaxLanguageLength = 16;

    private static readonly string[] Keys = { "volume", "reducedMotion", "colourBlindAid", "language" };

    /// <summary>The options of the world this thread runs (defaults until the save holder loads them).</summary>
    public static PlayerOptions Current => World.Current?.State<PlayerOptions>() ?? Defaults;

    private static readonly PlayerOptions Defaults = new();

    public static PlayerOptions Of(World world) => world.State<PlayerOptions>();

    /// <summary>Reduced motion is on in the world this thread runs.</summary>
    public static bool ReducedMotion => Current.reducedMotion;

    /// <summary>The colour-blind aid is on in the world this thread runs.</summary>
    public static bool ColourBlindAid => Current.colourBlindAid;

    public void CopyFrom(PlayerOptions other)
    {
        volume = other.volume;
        reducedMotion = other.reducedMotion;
        colourBlindAid = other.colourBlindAid;
        language = other.language;
    }

    public string Write()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("volume", volume);
            w.WriteBoolean("reducedMotion", reducedMotion);
            w.WriteBoolean("colourBlindAid", colourBlindAid);
            if (language.Length > 0) w.WriteString("language", language);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads stored options leniently, as the record is read: a missing or unusable value gets its
    /// default, an unknown key is dropped, and either counts as lost data. Only text that is not a
    /// JSON object is refused (a null result).
    /// </summary>
    public static ReadResult Read(string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e)
        {
            return new ReadResult(null, new List<string>(), false, text.Length == 0 ? "it is empty" : "not JSON: " + e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new ReadResult(null, new List<string>(), false, "expected an object, found " + root.ValueKind);
            var o = new PlayerOptions();
            var missing = new List<string>();
            var wrong = new List<string>();
            var unknown = new List<string>();
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(Keys, p.Name) < 0) unknown.Add(p.Name);
            if (!root.TryGetProperty("volume", out var v)) missing.Add("volume");
            else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and <= MaxVolume) o.volume = n;
            else wrong.Add("volume");
            o.reducedMotion = Bool(root, "reducedMotion", missing, wrong);
            o.colourBlindAid = Bool(root, "colourBlindAid", missing, wrong);
            // Optional: options from before the choice existed lack it and follow the system.
            if (root.TryGetProperty("language", out var lang))
            {
                if (lang.ValueKind == JsonValueKind.String && lang.GetString() is { Length: > 0 and <= MaxLanguageLength } code && IsCode(code)) o.language = code;
                else wrong.Add("language");
            }

            var problems = new List<string>();
            if (missing.Count > 0) problems.Add("missing " + string.Join(", ", missing) + ": defaults used");
            if (wrong.Count > 0) problems.Add("unusable " + string.Join(", ", wrong) + ": defaults used");
            if (unknown.Count > 0) problems.Add("unknown " + string.Join(", ", unknown) + ": dropped");
            return new ReadResult(o, problems, problems.Count > 0, "");
        }
    }

    /// <summary>Letters, digits and dashes only: a language code, not text to show.</summary>
    private static bool IsCode(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }

    private static bool Bool(JsonElement o, string name, List<string> missing, List<string> wrong)
    {
        if (!o.TryGetProperty(name, out var e))
        {
            missing.Add(name);
            return false;
        }
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        wrong.Add(name);
        return false;
    }

    /// <summary>The options (null when the text is not options at all), what was repaired, and whether stored values were dropped.</summary>
    public readonly record struct ReadResult(PlayerOptions? Options, List<string> Problems, bool LostData, string Failure);
}
