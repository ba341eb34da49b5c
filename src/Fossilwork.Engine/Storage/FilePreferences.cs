namespace Fossilwork.Engine.Storage;

using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.InteropServices;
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
/// leaves the preferences in memory only, overwriting nothing. A value that is not text (a newer
/// build's number or object) is no preference of this one: it is kept, written back as it was, and
/// never read.
/// </summary>
public sealed class FilePreferences : Preferences
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>Largest file read: far above any record a player makes, small enough to parse in memory.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Stryker disable once Boolean : whitespace only; reading accepts either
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
    // A read-only folder fails every write the same way: one line until a write succeeds again.
    private Type? lastWriteError;
    private Type? lastBackupError;
    private Dictionary<string, string>? lastGood;
    private readonly string? recordKey;
    // Values of other kinds than text, as the file held them (raw JSON); only the main thread touches them.
    private readonly Dictionary<string, byte[]> others = new(StringComparer.Ordinal);

    /// <summary>Loads <paramref name="fileName"/> from <paramref name="folder"/>, creating the folder if needed.</summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="log">Where a file kept aside or a failed write is reported.</param>
    /// <param name="fileName">The preferences file's name in the folder.</param>
    /// <param name="now">Local time for the dated name of an unreadable file (tests fix it).</param>
    /// <param name="fileSystem">Where the files live (tests fail or stop it at any step).</param>
    /// <param name="recordKey">A key every file the owner writes holds: a file without it is damaged, not empty.</param>
    public FilePreferences(string folder, ILog log, Func<DateTime>? now = null, string fileName = DefaultFileName, IFileSystem? fileSystem = null, string? recordKey = null)
    {
        this.log = log;
        this.recordKey = recordKey;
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
        bool failed = !WaitIdle();
        ReportWriterErrors();
        return !failed;
    }

    /// <summary>Waits for the writer without reporting its errors; true when the last change reached the disk.</summary>
    internal bool WaitIdle()
    {
        lock (gate)
        {
            while (writerRunning) Monitor.Wait(gate);
            return !(IsWritable ? lastWriteFailed : changedInMemoryOnly);
        }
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
        lastGood ??= ReadBackupValues(out _)?.Text ?? new Dictionary<string, string>(StringComparer.Ordinal);
        return lastGood.TryGetValue(key, out var v) ? v : null;
    }

    public override void SetString(string key, string value)
    {
        // The game's own value replaces whatever other kind stood under its name.
        others.Remove(key);
        base.SetString(key, value);
    }

    public override void DeleteKey(string key)
    {
        if (others.Remove(key)) NoteChange();
        else base.DeleteKey(key);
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
        Task.Run(WriteLoop);
    }

    private byte[] Snapshot()
    {
        snapshotBuffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(snapshotBuffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var pair in values) writer.WriteString(pair.Key, pair.Value);
            foreach (var pair in others)
            {
                writer.WritePropertyName(pair.Key);
                writer.WriteRawValue(pair.Value, skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return snapshotBuffer.WrittenSpan.ToArray();
    }

    private void WriteLoop()
    {
        while (true)
        {
            byte[] main;
            byte[]? backup;
            lock (gate)
            {
                // Deciding to stop under the same lock a change takes means no change can slip past the exit.
                if (pending == null)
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

    // A new backup always comes with a main write, and goes first: the file it copies is still whole.
    private void WriteOnce(byte[]? backup, byte[] main)
    {
        BeforeWrite?.Invoke();
        if (backup != null)
        {
            try
            {
                WriteInFolder(BackupPath, backup);
                lastBackupError = null;
            }
            catch (Exception e)
            {
                // The main write is still safe without a new backup; the old one stays.
                if (e.GetType() != lastBackupError) writerErrors.Enqueue($"preferences: could not keep a backup at {BackupPath}: {e.Message}");
                lastBackupError = e.GetType();
            }
        }
        try
        {
            WriteInFolder(FilePath, main);
            Interlocked.Increment(ref WriteCount);
            lock (gate) lastWriteFailed = false;
            lastWriteError = null;
        }
        catch (Exception e)
        {
            lock (gate) lastWriteFailed = true;
            if (e.GetType() != lastWriteError) writerErrors.Enqueue($"preferences: could not write {FilePath}: {e.Message}");
            lastWriteError = e.GetType();
        }
    }

    /// <summary>
    /// One atomic write; a data folder deleted under the running game is made again first, so the
    /// progress the game goes on reporting as saved is not lost with the folder.
    /// </summary>
    private void WriteInFolder(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(fs, path, bytes);
        }
        catch (DirectoryNotFoundException)
        {
            fs.CreateDirectory(Folder);
            AtomicFile.Write(fs, path, bytes);
            writerErrors.Enqueue($"preferences: the data folder {Folder} was gone; made it again and saved there");
        }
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
        try
        {
            AtomicFile.DeleteStrayTemps(fs, FilePath);
            AtomicFile.DeleteStrayTemps(fs, BackupPath);
        }
        catch (Exception)
        {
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
            Take(backup);
            log.Line($"preferences: {FilePath} is missing; using the last good copy {BackupPath}");
            return true;
        }
        catch (Exception e)
        {
            return RecoverFromUnreadable($"cannot read it: {e.Message}");
        }

        var parsed = ParseWhole(bytes, out string problem);
        if (parsed == null) return RecoverFromUnreadable(problem);
        Take(parsed);
        return true;
    }

    private void Take(Stored stored)
    {
        foreach (var pair in stored.Text) values[pair.Key] = pair.Value;
        foreach (var pair in stored.Others) others[pair.Key] = pair.Value;
    }

    private bool RecoverFromUnreadable(string problem)
    {
        var backup = ReadBackupValues(out string backupProblem);
        if (backup != null) Take(backup);
        string recovery = backup != null
            ? $"using the last good copy {BackupPath}"
            : backupProblem.Length == 0 ? "no good copy, starting empty" : $"the last good copy is unreadable too ({backupProblem}), starting empty";

        string aside = AsidePath();
        try
        {
            fs.MoveAside(FilePath, aside);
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

    private Stored? ReadBackupValues(out string problem)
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
        return ParseWhole(bytes, out problem);
    }

    private Stored? ParseWhole(byte[] bytes, out string problem)
    {
        var parsed = Parse(bytes, out problem);
        if (parsed == null || recordKey == null || parsed.Text.ContainsKey(recordKey)) return parsed;
        // The record decides whether the file is readable: only its own value being no text is damage.
        // One damaged letter in the key's name leaves valid JSON that only looks like a new game.
        problem = parsed.Others.ContainsKey(recordKey) ? $"the value of \"{recordKey}\" is not text" : $"it holds no \"{recordKey}\"";
        return null;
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

    // A name given twice is ambiguous: whichever copy won, the other could be the player's.
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    /// <summary>The text values of a file, and the values of other kinds, kept as they were.</summary>
    internal sealed record Stored(Dictionary<string, string> Text, Dictionary<string, byte[]> Others);

    /// <summary>Reads a JSON object, each name once: its text values, and the others as they are; null, with what is wrong, on any failure.</summary>
    internal static Stored? Parse(ReadOnlyMemory<byte> bytes, out string problem)
    {
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        problem = "the file is empty";
        if (bytes.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            problem = $"expected an object, found {doc.RootElement.ValueKind}";
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var into = new Stored(new Dictionary<string, string>(StringComparer.Ordinal), new Dictionary<string, byte[]>(StringComparer.Ordinal));
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String) into.Text[property.Name] = property.Value.GetString()!;
                // Byte for byte as read: decoding and encoding again could change or refuse it.
                else into.Others[property.Name] = JsonMarshal.GetRawUtf8Value(property.Value).ToArray();
            }
            return into;
        }
        catch (Exception e)
        {
            // Not only malformed JSON: text that decodes to broken UTF-16 fails later, and the same way.
            problem = e is JsonException ? $"not JSON: {e.Message}" : $"cannot read it: {e.Message}";
            return null;
        }
    }
}
