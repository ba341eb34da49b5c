namespace Fossilwork.Engine.Storage;

using System.Globalization;

/// <summary>
/// Key-value preferences (text and integer values). Changes made inside one <see cref="Batch"/>
/// reach storage together, as one write.
/// </summary>
public class Preferences
{
    protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private Dictionary<string, string>? lastGood;
    private int batchDepth;
    private bool changedInBatch;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : defaultValue;

    public virtual void SetString(string key, string value)
    {
        values[key] = value;
        NoteChange();
    }

    public virtual void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public virtual void DeleteKey(string key)
    {
        if (values.Remove(key)) NoteChange();
    }

    /// <summary>Holds every change until the returned batch is disposed, then stores them in one write. Batches nest.</summary>
    public ChangeBatch Batch()
    {
        batchDepth++;
        return new ChangeBatch(this);
    }

    /// <summary>
    /// The owner vouches that the values as they stand were read whole: they become the last good
    /// copy, which <see cref="GetLastGood"/> reads and which is used when the stored values cannot be.
    /// </summary>
    public virtual void ConfirmLastGood() => lastGood = new Dictionary<string, string>(values, StringComparer.Ordinal);

    /// <summary>The value under <paramref name="key"/> in the last good copy, or null.</summary>
    public virtual string? GetLastGood(string key) => lastGood != null && lastGood.TryGetValue(key, out var v) ? v : null;

    /// <summary>Waits for pending changes; false when some change could not be made durable. Memory-only preferences have nothing to do.</summary>
    public virtual bool Flush() => true;

    protected virtual void Changed() { }

    /// <summary>Asks for a write (held while a batch is open).</summary>
    protected void NoteChange()
    {
        if (batchDepth > 0) changedInBatch = true;
        else Changed();
    }

    private void EndBatch()
    {
        if (--batchDepth > 0 || !changedInBatch) return;
        changedInBatch = false;
        Changed();
    }

    /// <summary>An open group of changes; disposing it (once) ends the group.</summary>
    public sealed class ChangeBatch : IDisposable
    {
        private Preferences? owner;

        internal ChangeBatch(Preferences owner) => this.owner = owner;

        public void Dispose()
        {
            var o = owner;
            owner = null;
            o?.EndBatch();
        }
    }
}
