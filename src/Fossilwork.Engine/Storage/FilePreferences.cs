namespace Fossilwork.Engine.Storage;

using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fossilwork.Engine.Platform;

/// <summary>
/// Preferences kept in one JSON file (an object of string values) in a data folder. Every change
/// (or batch of changes) snapshots the values on the calling thread and a background writer
/// replaces the file atomically and durably with the latest snapshot, so a burst of changes costs
/// one or two writes and never stalls a frame. <see cref="Flush"/> waits for the pending write.
/// Failures become log lines, never exceptions: a file that cannot be read is kept aside under a
/// dated name and the last good copy (the backup file) is used; a folder that cannot be used
/// leaves the preferences in memory only, overwriting nothing.
/// </summary>
public sealed class FilePreferences : Preferences
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>Largest file read: far above any record a player makes, small enough to parse in memory.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is only read by us; keep quotes inside values readable instead of \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly IFileSystem fs;
    private readonly object gate = new();
    private readonly ConcurrentQueue<string> writerErrors = new();
    private readonly ArrayBufferWriter<byte> snapshotBuffer = new(1024);
    private byte[]? pending;
    private byte[]? pendingBackup;
    private bool writerRunning;
    private bool lastWriteFailed;
    private bool changedInMemoryOnly;
    private string? lastWriterErrorKind;
    private Dictionary<string, string>? lastGood;

    /// <summary>Loads <paramref name="fileName"/> from <paramref name="folder"/>, creating the folder if needed.</summary>
    /// <param name="now">Local time for the dated name of an unreadable file (tests fix it).</param>
    /// <param name="fileSystem">Where the files live (tests fail or stop it at any step).</param>
    public FilePreferences(string folder, ILog log, Func<DateTime>? now = null, string fileName = DefaultFileName, IFileSystem? fileSystem = null)
    {
        this.log = log;
        this.now = now ?? (() => DateTime.Now);
        fs = fileSystem ?? OsFileSystem.Instance;
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        BackupPath = Path.Combine(folder, Path.GetFileNameWithoutExtension(fileName) + ".bak" + Path.GetExtension(fileName));
        IsWritable = Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>The last good copy, used when the main file cannot be read.</summary>
    public string BackupPath { get; }

    /// <summary>False when the folder could not be used: changes then live in memory only.</summary>
    public bool IsWritable { get; }

    /// <summary>Files written by the background writer so far.</summary>
    internal int WriteCount;

    /// <summary>Runs on the writer thread before each write (tests hold the writer there).</summary>
    internal Action? BeforeWrite;

    /// <summary>Waits until the latest change is on disk; false when it could not be written (the failure is logged).</summary>
    public override bool Flush()
    {
        bool failed;
        lock (gate)
        {
            while (writerRunning) Monitor.Wait(gate);
            failed = IsWritable ? lastWriteFailed : changedInMemoryOnly;
        }
        ReportWriterErrors();
        return !failed;
    }

    public override void ConfirmLastGood()
    {
        lastGood = new Dictionary<string, string>(values, StringComparer.Ordinal);
        if (!IsWritable) return;
        byte[] snapshot = Snapshot();
        lock (gate) pendingBackup = snapshot;
        // Rides on the next write, which a batch holds until it ends.
        NoteChange();
    }

    public override string? GetLastGood(string key)
    {
        lastGood ??= ReadBackupValues(out _) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        return lastGood.TryGetValue(key, out var v) ? v : null;
    }

    protected override void Changed()
    {
        ReportWriterErrors();
        if (!IsWritable)
        {
            changedInMemoryOnly = true;
            return;
        }
        byte[] snapshot = Snapshot();
        lock (gate)
        {
            pending = snapshot;
            if (writerRunning) return;
            writerRunning = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static self => self.WriteLoop(), this, preferLocal: false);
    }

    private byte[] Snapshot()
    {
        snapshotBuffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(snapshotBuffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var pair in values) writer.WriteString(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        return snapshotBuffer.WrittenSpan.ToArray();
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[]? main, backup;
            lock (gate)
            {
                // Deciding to stop under the same lock a change takes means no change can slip past the exit.
                if (pending == null && pendingBackup == null)
                {
                    writerRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                main = pending;
                backup = pendingBackup;
                pending = null;
                pendingBackup = null;
            }
            WriteOnce(backup, main);
        }
    }

    private void WriteOnce(byte[]? backup, byte[]? main)
    {
        try
        {
            BeforeWrite?.Invoke();
        }
        catch (Exception e)
        {
            Fail("write " + e.GetType().Name, $"preferences: could not write {FilePath}: {e.Message}");
            return;
        }
        if (backup != null)
        {
            try
            {
                AtomicFile.Write(fs, BackupPath, backup);
            }
            catch (Exception e)
            {
                // The main write is still safe without a new backup; the old one stays.
                ReportFromWriter("backup " + e.GetType().Name, $"preferences: could not keep a backup at {BackupPath}: {e.Message}");
            }
        }
        if (main == null) return;
        try
        {
            AtomicFile.Write(fs, FilePath, main);
            Interlocked.Increment(ref WriteCount);
            lock (gate) lastWriteFailed = false;
            lastWriterErrorKind = null;
        }
        catch (Exception e)
        {
            Fail("write " + e.GetType().Name, $"preferences: could not write {FilePath}: {e.Message}");
        }
    }

    private void Fail(string kind, string line)
    {
        lock (gate) lastWriteFailed = true;
        ReportFromWriter(kind, line);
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
            fs.CreateDirectory(Folder);
        }
        catch (Exception e)
        {
            log.Line($"preferences: cannot use the folder {Folder} ({e.Message}); keeping preferences in memory only");
            return false;
        }

        // Strays are harmless (every write uses a fresh temporary name) but would pile up.
        foreach (string path in new[] { FilePath, BackupPath })
        {
            try
            {
                AtomicFile.DeleteStrayTemps(fs, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        byte[] bytes;
        try
        {
            bytes = fs.ReadRegularFile(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            var backup = ReadBackupValues(out _);
            if (backup == null) return true;
            foreach (var pair in backup) values[pair.Key] = pair.Value;
            log.Line($"preferences: {FilePath} is missing; using the last good copy {BackupPath}");
            return true;
        }
        catch (Exception e)
        {
            return RecoverFromUnreadable($"cannot read it: {e.Message}");
        }

        if (TryParse(bytes, values, out string problem)) return true;
        return RecoverFromUnreadable(problem);
    }

    private bool RecoverFromUnreadable(string problem)
    {
        values.Clear();
        var backup = ReadBackupValues(out string backupProblem);
        if (backup != null)
            foreach (var pair in backup) values[pair.Key] = pair.Value;
        string recovery = backup != null
            ? $"using the last good copy {BackupPath}"
            : backupProblem.Length == 0 ? "no good copy, starting empty" : $"the last good copy is unreadable too ({backupProblem}), starting empty";

        string aside = AsidePath();
        try
        {
            fs.Rename(FilePath, aside, overwrite: false);
        }
        catch (Exception e)
        {
            // Writing now would replace a file we could not even read.
            log.Line($"preferences: {FilePath} is unreadable ({problem}) and could not be kept aside ({e.Message}); {recovery}; keeping preferences in memory only");
            return false;
        }
        log.Line($"preferences: {FilePath} is unreadable ({problem}); kept it as {aside}; {recovery}");
        return true;
    }

    private Dictionary<string, string>? ReadBackupValues(out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = fs.ReadRegularFile(BackupPath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return null;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
        var into = new Dictionary<string, string>(StringComparer.Ordinal);
        return TryParse(bytes, into, out problem) ? into : null;
    }

    private string AsidePath()
    {
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string ext = Path.GetExtension(FilePath);
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = Path.Combine(Folder, $"{stem}.unreadable-{stamp}{ext}");
        for (int n = 2; fs.Exists(candidate); n++)
            candidate = Path.Combine(Folder, $"{stem}.unreadable-{stamp}-{n}{ext}");
        return candidate;
    }

    /// <summary>Reads a JSON object of string values into <paramref name="into"/>; on any failure it is left empty.</summary>
    internal static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, string> into, out string problem)
    {
        into.Clear();
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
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
        catch (Exception e)
        {
            // Not only malformed JSON: text that decodes to broken UTF-16 fails later, and the same way.
            into.Clear();
            problem = e is JsonException ? $"not JSON: {e.Message}" : $"cannot read it: {e.Message}";
            return false;
        }
    }
}
