namespace Fossilwork.Game.Core;

using System.Text.Json;

/// <summary>
/// One stored field of a record: its key, how its value is written and how it is read back
/// leniently. A record's fields in order are its <see cref="RecordSchema{T}"/>.
/// </summary>
internal sealed class StoredField<T>
{
    /// <summary>Reads the field's stored value into the record; <paramref name="index"/> is the record's place in its list.</summary>
    public delegate void ValueReader(RecordReader reader, JsonElement value, T into, string at, int index);

    private readonly Action<Utf8JsonWriter, T> write;
    private readonly ValueReader read;
    private readonly Action<T, int>? whenMissing;
    private readonly Func<T, bool>? omitWhen;

    /// <param name="name">The stored key.</param>
    /// <param name="write">Writes the value (the key is written already).</param>
    /// <param name="read">Reads a stored value.</param>
    /// <param name="whenMissing">What an absent key means; null: the default is kept and the gap said.</param>
    /// <param name="omitWhen">When the key is not written at all (a value added later, stored only once set).</param>
    public StoredField(string name, Action<Utf8JsonWriter, T> write, ValueReader read, Action<T, int>? whenMissing = null, Func<T, bool>? omitWhen = null)
    {
        this.omitWhen = omitWhen;
        Name = name;
        this.write = write;
        this.read = read;
        this.whenMissing = whenMissing;
    }

    /// <summary>The stored key.</summary>
    public string Name { get; }

    public void Write(Utf8JsonWriter w, T record)
    {
        if (omitWhen != null && omitWhen(record)) return;
        w.WritePropertyName(Name);
        write(w, record);
    }

    public void Read(RecordReader reader, JsonElement record, T into, string path, int index)
    {
        string at = path + Name;
        if (record.TryGetProperty(Name, out var value)) read(reader, value, into, at, index);
        else if (whenMissing != null) whenMissing(into, index);
        else reader.Missing(at);
    }

    public static StoredField<T> Bool(string name, Func<T, bool> get, Action<T, bool> set) =>
        new(name, (w, o) => w.WriteBooleanValue(get(o)), (r, e, o, at, _) =>
        {
            if (r.TryBool(e, at, out bool v)) set(o, v);
        });

    public static StoredField<T> Int(string name, Func<T, int> get, Action<T, int> set, int min = int.MinValue, int max = int.MaxValue) =>
        new(name, (w, o) => w.WriteNumberValue(get(o)), (r, e, o, at, _) =>
        {
            if (r.TryInt(e, at, min, max, out int v)) set(o, v);
        });

    /// <summary>An array of exactly <paramref name="length"/> entries in the game (see <see cref="RecordReader.Array"/>).</summary>
    public static StoredField<T> Array<TItem>(string name, int length, Func<T, TItem[]?> get, Action<T, TItem[]> set,
        Action<Utf8JsonWriter, TItem> writeEntry, RecordReader.EntryReader<TItem> readEntry) =>
        new(name, (w, o) =>
        {
            var values = get(o);
            if (values == null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (var v in values) writeEntry(w, v);
            w.WriteEndArray();
        }, (r, e, o, at, _) => set(o, r.Array(e, at, length, readEntry)));

    /// <summary>
    /// A list of records of their own table, at most <paramref name="maxCount"/> (more is cut, and said);
    /// an entry that is no object becomes <paramref name="standIn"/> of its place.
    /// </summary>
    public static StoredField<T> List<TItem>(string name, int maxCount, Func<T, List<TItem>?> get, Action<T, List<TItem>> set,
        RecordSchema<TItem> schema, Func<int, TItem> standIn) where TItem : class, new() =>
        new(name, (w, o) =>
        {
            var items = get(o);
            if (items == null)
            {
                w.WriteNullValue();
                return;
            }
            w.WriteStartArray();
            foreach (var item in items) schema.Write(w, item);
            w.WriteEndArray();
        }, (r, e, o, at, _) =>
        {
            var list = new List<TItem>();
            set(o, list);
            if (e.ValueKind != JsonValueKind.Array)
            {
                r.Wrong(at);
                return;
            }
            foreach (var item in e.EnumerateArray())
            {
                int i = list.Count;
                if (i == maxCount) break;
                string itemAt = $"{at}[{i}]";
                if (item.ValueKind == JsonValueKind.Object) list.Add(schema.Read(r, item, itemAt + ".", i));
                else
                {
                    r.Wrong(itemAt);
                    list.Add(standIn(i));
                }
            }
            if (e.GetArrayLength() > maxCount) r.NoteLength(at, e.GetArrayLength(), maxCount);
        });
}
