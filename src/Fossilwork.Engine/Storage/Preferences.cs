namespace Fossilwork.Engine.Storage;

/// <summary>Key-value preferences (text and integer values).</summary>
public class Preferences
{
    protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public virtual void SetString(string key, string value)
    {
        values[key] = value;
        Changed();
    }

    public virtual void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public virtual void DeleteKey(string key)
    {
        if (values.Remove(key)) Changed();
    }

    /// <summary>Makes pending changes durable; memory-only preferences have nothing to do.</summary>
    public virtual void Flush() { }

    protected virtual void Changed() { }
}
