namespace Fossilwork.Game.Core;

using System.Text.Json;

/// <summary>
/// Reads stored text into a record leniently, field by field from the record's table
/// (<see cref="RecordSchema{T}"/>): every value it can read is kept, a missing or unusable one gets
/// its default, and what it did is gathered for one line. Anything that drops or defaults a stored
/// value counts as lost data, so the caller keeps the text aside. Only text that is not one JSON
/// object, each name once, is refused.
/// </summary>
internal sealed class RecordReader
{
    // A name given twice is ambiguous (which "coins" is the player's?), so the text is damaged.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly List<string> missing = new();
    private readonly List<string> wrong = new();
    private readonly List<string> unknown = new();
    private readonly List<string> repairs = new();
    private bool lostInRepair;

    private RecordReader()
    {
    }

    /// <summary>Parses <paramref name="text"/> and hands its object to <paramref name="read"/>; never throws on bad text.</summary>
    public static RecordRead<T> Read<T>(string text, Func<RecordReader, JsonElement, T> read) where T : class
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (Exception e)
        {
            return new RecordRead<T>(null, new List<string>(), false, text.Length == 0 ? "it is empty" : "not JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new RecordRead<T>(null, new List<string>(), false, "expected an object, found " + doc.RootElement.ValueKind);
            var r = new RecordReader();
            T record;
            try
            {
                record = read(r, doc.RootElement);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault in reading must not leave an empty record that the next write stores over the player's.
                return new RecordRead<T>(null, new List<string>(), false, "could not read it: " + e.Message);
            }
            return new RecordRead<T>(record, r.Problems(), r.LostData, "");
        }
    }

    /// <summary>True when some stored value was dropped or replaced by a default.</summary>
    public bool LostData => missing.Count > 0 || wrong.Count > 0 || unknown.Count > 0 || lostInRepair;

    /// <summary>What was repaired, in the order of one line: missing, unusable, unknown, then the repairs as made.</summary>
    public List<string> Problems()
    {
        var p = new List<string>();
        if (missing.Count > 0) p.Add("missing " + string.Join(", ", missing) + ": defaults used");
        if (wrong.Count > 0) p.Add("unusable " + string.Join(", ", wrong) + ": defaults used");
        if (unknown.Count > 0) p.Add("unknown " + string.Join(", ", unknown) + ": dropped");
        p.AddRange(repairs);
        return p;
    }

    public void Missing(string at) => missing.Add(at);

    public void Wrong(string at) => wrong.Add(at);

    public void Unknown(string at) => unknown.Add(at);

    /// <summary>A repair beyond a single value; <paramref name="lostData"/> when it dropped what the player had.</summary>
    public void Repaired(string what, bool lostData)
    {
        repairs.Add(what);
        lostInRepair |= lostData;
    }

    public bool TryBool(JsonElement e, string at, out bool value)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }
        wrong.Add(at);
        value = false;
        return false;
    }

    public bool TryInt(JsonElement e, string at, int min, int max, out int value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= min && value <= max) return true;
        wrong.Add(at);
        value = 0;
        return false;
    }

    /// <summary>Reads one entry of an array; false when it is unusable.</summary>
    public delegate bool EntryReader<TItem>(JsonElement e, out TItem value);

    /// <summary>
    /// Exactly <paramref name="length"/> entries, as the game indexes them: a short array is padded
    /// with defaults, a longer one cut (no build writes more: the rest is no one's data), each said.
    /// </summary>
    public TItem[] Array<TItem>(JsonElement e, string at, int length, EntryReader<TItem> entry)
    {
        var values = new TItem[length];
        if (e.ValueKind != JsonValueKind.Array)
        {
            wrong.Add(at);
            return values;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (i == length) break;
            if (entry(item, out var v)) values[i] = v;
            else wrong.Add($"{at}[{i}]");
            i++;
        }
        NoteLength(at, e.GetArrayLength(), length);
        return values;
    }

    /// <summary>Says a length other than the game's: padding keeps every value, a cut drops only what no game has.</summary>
    public void NoteLength(string at, int had, int length)
    {
        if (had < length) repairs.Add($"{at} had {had} of {length} entries, padded");
        else if (had > length) repairs.Add($"{at} had {had} entries, more than a game has: cut to {length}");
    }
}
