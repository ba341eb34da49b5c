namespace Fossilwork.Game.Core;

using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>
/// A stored record defined once: its fields in key order. The writer, the lenient reader and the
/// list of known keys all come from this table, so a key is spelt in one place.
/// </summary>
internal sealed class RecordSchema<T> where T : class, new()
{
    private readonly StoredField<T>[] fields;

    public RecordSchema(params StoredField<T>[] fields)
    {
        this.fields = fields;
        Keys = System.Array.ConvertAll(fields, static f => f.Name);
    }

    /// <summary>The stored keys, in the order they are written.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>The record as one JSON object, key for key in table order; a null record is written as null.</summary>
    public void Write(Utf8JsonWriter w, T? record)
    {
        if (record == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        foreach (var f in fields) f.Write(w, record);
        w.WriteEndObject();
    }

    /// <summary>The record as compact JSON text, as it is stored.</summary>
    public string WriteText(T record)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer)) Write(w, record);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new record with every field read from <paramref name="o"/>; unknown keys are said and dropped.</summary>
    public T Read(RecordReader reader, JsonElement o, string path = "", int index = 0)
    {
        var record = new T();
        foreach (var p in o.EnumerateObject())
            if (!IsKey(p.Name)) reader.Unknown(path + p.Name);
        foreach (var f in fields) f.Read(reader, o, record, path, index);
        return record;
    }

    private bool IsKey(string name)
    {
        foreach (var f in fields)
            if (f.Name == name) return true;
        return false;
    }
}
