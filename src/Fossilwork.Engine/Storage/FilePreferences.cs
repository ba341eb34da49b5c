namespace Fossilwork.Engine.Storage;

using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fossilwork.Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file (an object of string values) in a data folder. Every change
/// snapshots the values on the calling thread and a background writer replaces the file atomically
/// with the latest snapshot, so a burst of changes costs one or two writes and never stalls a
/// frame. <see cref="Flush"/> waits for the pending write. Failures become log lines, never
/// exceptions: an unreadable file is kept aside under a dated name and the last good copy is used;
/// a folder that cannot be used leaves the preferences in memory only, overwriting nothing.
/// </summary>
public sealed class FilePreferences : Preferences
{
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is only read by us; keep quotes inside values readable instead of \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly object gate = new();
    private readonly ConcurrentQueue<string> writerErrors = new();
    private readonly ArrayBufferWriter<byte> snapshotBuffer = new(1024);
    private string? pending;
    private bool writerRunning;
    private string? lastWriterErrorKind;

    // The text of a file that loaded fine; copied to the backup before this run's first write.
    private string? goodTextToBackUp;

    /// <summary>Loads <paramref name="fileName"/> from <paramref name="folder"/>, creating the folder if needed.</summary>
    /// <param name="now">Local time for the dated name of an unreadable file (tests fix it).</param>
    public FilePreferences(string folder, ILog log, Func<DateTime>? now = null, string fileName = DefaultFileName)
    {
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        BackupPath = Path.Combine(folder, Path.GetFileNameWithoutExtension(fileName) + ".bak" + Path.GetExtension(fileName));
        IsWritable = Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The last copy that loaded fine, used when the main file cannot be read.</summary>
    public string BackupPath { get; }

    /// <summary>False when the folder could not be used: changes then live in memory only.</summary>
    public bool IsWritable { get; }

    /// <summary>Files written by the background writer so far.</summary>
    internal int WriteCount;

    /// <summary>Runs on the writer thread before each write (tests hold the writer there).</summary>
    internal Action? BeforeWrite;

    /// <summary>Runs inside each atomic write after the flush, before the rename (tests fail it there).</summary>
    internal Action<FileStream>? BeforeCommit;

    /// <summary>Waits until the latest change is on disk (or has failed and been logged).</summary>
    public override void Flush()
    {
        lock (gate)
        {
            while (writerRunning) Monitor.Wait(gate);
        }
        ReportWriterErrors();
    }

    protected override void Changed()
    {
        ReportWriterErrors();
        if (!IsWritable) return;
        string snapshot = Snapshot();
        lock (gate)
        {
            pending = snapshot;
            if (writerRunning) return;
            writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.WriteLoop(), this, preferLocal: false);
    }

    private string Snapshot()
    {
        snapshotBuffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(snapshotBuffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var pair in values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(snapshotBuffer.WrittenSpan);
    }

    private void WriteLoop()
    {
        try
        {
            while (true)
            {
                string text;
                lock (gate)
                {
                    if (pending == null) return;
                    text = pending;
                    pending = null;
                }
                WriteOnce(text);
            }
        }
        finally
        {
            lock (gate)
            {
                writerRunning = false;
                // A change that raced the exit gets its own writer.
                if (pending != null)
                {
                    writerRunning = true;
                    ThreadPool.UnsafeQueueUserWorkItem(static self => self.WriteLoop(), this, preferLocal: false);
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    private void WriteOnce(string text)
    {
        try
        {
            BeforeWrite?.Invoke();
            if (goodTextToBackUp != null)
            {
                WriteBackup(goodTextToBackUp);
                goodTextToBackUp = null;
            }
            AtomicFile.WriteAllText(FilePath, text, BeforeCommit);
            Interlocked.Increment(ref WriteCount);
            lastWriterErrorKind = null;
        }
        catch (Exception e)
        {
            ReportFromWriter("write " + e.GetType().Name, $"preferences: could not write {FilePath}: {e.Message}");
        }
    }

    private void WriteBackup(string text)
    {
        try
        {
            AtomicFile.WriteAllText(BackupPath, text);
        }
        catch (Exception e)
        {
            // The main write is still safe without a backup; say so and carry on.
            ReportFromWriter("backup " + e.GetType().Name, $"preferences: could not keep a backup at {BackupPath}: {e.Message}");
        }
    }

    private void ReportFromWriter(string kind, string line)
    {
        // A read-only folder fails every write the same way: one line until a write succeeds again.
        if (kind == lastWriterErrorKind) return;
        lastWriterErrorKind = kind;
        writerErrors.Enqueue(line);
    }

    // The log belongs to the main thread; writer errors wait for the next call from it.
    private void ReportWriterErrors()
    {
        while (writerErrors.TryDequeue(out var line)) log.Line(line);
    }

    private bool Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Line($"preferences: cannot use the folder {Folder} ({e.Message}); keeping preferences in memory only");
            return false;
        }

        try
        {
            AtomicFile.DeleteStrayTemps(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Strays are harmless: every write uses a fresh temporary name.
        }

        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace a file we could not even read.
            log.Line($"preferences: cannot read {FilePath} ({e.Message}); keeping preferences in memory only");
            return false;
        }

        if (TryParse(text, values, out string problem))
        {
            goodTextToBackUp = text;
            return true;
        }
        return RecoverFromUnreadable(problem);
    }

    private bool RecoverFromUnreadable(string problem)
    {
        string aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Line($"preferences: {FilePath} is unreadable ({problem}) and could not be kept aside ({e.Message}); keeping preferences in memory only");
            values.Clear();
            return false;
        }

        values.Clear();
        string recovery;
        if (TryReadBackup(out string backupProblem))
        {
            recovery = $"using the last good copy {BackupPath}";
        }
        else
        {
            values.Clear();
            recovery = backupProblem.Length == 0 ? "no good copy, starting empty" : $"the last good copy is unreadable too ({backupProblem}), starting empty";
        }
        log.Line($"preferences: {FilePath} is unreadable ({problem}); kept it as {aside}; {recovery}");
        return true;
    }

    private bool TryReadBackup(out string problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(BackupPath, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        return TryParse(text, values, out problem);
    }

    private string AsidePath()
    {
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string ext = Path.GetExtension(FilePath);
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = Path.Combine(Folder, $"{stem}.unreadable-{stamp}{ext}");
        for (int n = 2; File.Exists(candidate); n++)
            candidate = Path.Combine(Folder, $"{stem}.unreadable-{stamp}-{n}{ext}");
        return candidate;
    }

    /// <summary>Reads a JSON object of string values into <paramref name="into"/>; on failure it is left empty.</summary>
    internal static bool TryParse(string text, Dictionary<string, string> into, out string problem)
    {
        into.Clear();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected an object, found {doc.RootElement.ValueKind}";
                return false;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    into.Clear();
                    problem = $"the value of \"{property.Name}\" is not text";
                    return false;
                }
                into[property.Name] = property.Value.GetString()!;
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            into.Clear();
            problem = text.Length == 0 ? "the file is empty" : $"not JSON: {e.Message}";
            return false;
        }
    }
}
