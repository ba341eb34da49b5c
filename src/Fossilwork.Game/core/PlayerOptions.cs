namespace Fossilwork.Game.Core;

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

    /// <summary>The options as they are stored, defined once: the writer, the reader and the keys come from it.</summary>
    internal static readonly RecordSchema<PlayerOptions> Schema = new(
        StoredField<PlayerOptions>.Int(nameof(volume), static o => o.volume, static (o, v) => o.volume = v, min: 0, max: MaxVolume),
        StoredField<PlayerOptions>.Bool(nameof(reducedMotion), static o => o.reducedMotion, static (o, v) => o.reducedMotion = v),
        StoredField<PlayerOptions>.Bool(nameof(colourBlindAid), static o => o.colourBlindAid, static (o, v) => o.colourBlindAid = v),
        // Optional: options from before the choice existed lack it and follow the system.
        new StoredField<PlayerOptions>(nameof(language), static (w, o) => w.WriteStringValue(o.language),
            static (r, e, o, at, _) =>
            {
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 and <= MaxLanguageLength } code && IsCode(code)) o.language = code;
                else r.Wrong(at);
            },
            whenMissing: static (_, _) => { }, omitWhen: static o => o.language.Length == 0));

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

    public string Write() => Schema.WriteText(this);

    /// <summary>
    /// Reads stored options leniently, as the record is read: a missing or unusable value gets its
    /// default, an unknown key is dropped, and either counts as lost data. Only text that is not a
    /// JSON object, each name once, is refused (a null record).
    /// </summary>
    public static RecordRead<PlayerOptions> Read(string text) => RecordReader.Read(text, static (r, o) => Schema.Read(r, o));

    /// <summary>Letters, digits and dashes only: a language code, not text to show.</summary>
    private static bool IsCode(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }
}
