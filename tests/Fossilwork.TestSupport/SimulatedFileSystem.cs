namespace Fossilwork.TestSupport;

using Fossilwork.Engine.Storage;

/// <summary>
/// A file system in memory that knows what a power cut keeps: file data only once synced, folder
/// entries (creations, renames, deletions) only once the folder is synced, applied in order. Any
/// step of a write can be made to fail or to stop the process there.
/// </summary>
public sealed class SimulatedFileSystem : IFileSystem
{
    private readonly HashSet<string> folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> live = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> durable = new(StringComparer.Ordinal);
    private readonly List<Action<Dictionary<string, Node>>> unsyncedEntries = new();
    private readonly object gate = new();

    /// <summary>Steps (writes, syncs, renames, deletions) taken so far, counted from 1.</summary>
    public int Steps { get; private set; }

    /// <summary>The kind of each step taken, in order.</summary>
    public List<StepKind> Log { get; } = new();

    /// <summary>The step that fails or stops the process; 0 for none.</summary>
    public int FaultStep { get; set; }

    public Fault FaultKind { get; set; }

    public bool Crashed { get; private set; }

    public enum StepKind { Write, SyncFile, Rename, SyncFolder, Delete }

    public enum Fault
    {
        /// <summary>The process stops at the step (a write leaves a torn prefix); nothing after it runs.</summary>
        Crash,

        /// <summary>The step throws as the OS would: full disk on a write, a failed sync, a failed rename.</summary>
        Error,
    }

    /// <summary>What a power cut can leave of a file written but not synced.</summary>
    public enum DataOutcome { Lost, Torn, Whole }

    public sealed class Node
    {
        public byte[] Data = Array.Empty<byte>();
        public byte[] Synced = Array.Empty<byte>();
        public bool IsFolder;
    }

    public void CreateDirectory(string path)
    {
        lock (gate)
        {
            ThrowIfCrashed();
            folders.Add(Norm(path));
        }
    }

    public bool Exists(string path)
    {
        lock (gate)
        {
            ThrowIfCrashed();
            return live.ContainsKey(Norm(path)) || folders.Contains(Norm(path));
        }
    }

    public byte[] ReadRegularFile(string path, int maxBytes)
    {
        lock (gate)
        {
            ThrowIfCrashed();
            if (!live.TryGetValue(Norm(path), out var node)) throw new FileNotFoundException("no such file", path);
            if (node.IsFolder) throw new IOException($"{path} is a folder, not a file");
            if (node.Data.Length > maxBytes) throw new IOException($"{path} is larger than {maxBytes} bytes");
            return node.Data.ToArray();
        }
    }

    public void WriteNewFile(string path, ReadOnlySpan<byte> bytes)
    {
        byte[] copy = bytes.ToArray();
        lock (gate)
        {
            string p = Norm(path);
            var fault = Step(StepKind.Write);
            if (live.ContainsKey(p)) throw new IOException($"{path} exists");
            var node = new Node { Data = fault == null ? copy : copy[..(copy.Length / 2)] };
            AddEntry(p, node);
            if (fault != null) throw fault(fault == Crash ? "crash" : "No space left on device");
        }
    }

    public void SyncFile(string path)
    {
        lock (gate)
        {
            var fault = Step(StepKind.SyncFile);
            if (fault != null) throw fault("Input/output error during fsync");
            if (!live.TryGetValue(Norm(path), out var node)) throw new FileNotFoundException("no such file", path);
            node.Synced = node.Data;
        }
    }

    public void Replace(string from, string to) => Rename(from, to, overwrite: true);

    public void MoveAside(string from, string to) => Rename(from, to, overwrite: false);

    private void Rename(string from, string to, bool overwrite)
    {
        lock (gate)
        {
            var fault = Step(StepKind.Rename);
            if (fault != null) throw fault("rename failed");
            string f = Norm(from), t = Norm(to);
            if (!live.TryGetValue(f, out var node)) throw new FileNotFoundException("no such file", from);
            if (!overwrite && live.ContainsKey(t)) throw new IOException($"{to} exists");
            live.Remove(f);
            live[t] = node;
            unsyncedEntries.Add(d =>
            {
                if (d.Remove(f, out var n)) d[t] = n;
            });
        }
    }

    public void SyncFolder(string path)
    {
        lock (gate)
        {
            var fault = Step(StepKind.SyncFolder);
            if (fault != null) throw fault("Input/output error during folder sync");
            durable.Clear();
            foreach (var pair in live) durable[pair.Key] = pair.Value;
            unsyncedEntries.Clear();
        }
    }

    public void Delete(string path)
    {
        lock (gate)
        {
            var fault = Step(StepKind.Delete);
            if (fault != null) throw fault("delete failed");
            string p = Norm(path);
            if (live.Remove(p)) unsyncedEntries.Add(d => d.Remove(p));
        }
    }

    public IEnumerable<string> FileNamesStartingWith(string folder, string prefix)
    {
        lock (gate)
        {
            ThrowIfCrashed();
            string f = Norm(folder);
            return live.Keys.Where(k => Path.GetDirectoryName(k) == f && Path.GetFileName(k).StartsWith(prefix, StringComparison.Ordinal))
                .Select(k => Path.GetFileName(k)).ToList();
        }
    }

    /// <summary>Puts a file in place as if it had always been there, durable.</summary>
    public void Seed(string path, byte[] data, bool isFolder = false)
    {
        lock (gate)
        {
            var node = new Node { Data = data, Synced = data, IsFolder = isFolder };
            live[Norm(path)] = node;
            durable[Norm(path)] = node;
            folders.Add(Path.GetDirectoryName(Norm(path))!);
        }
    }

    public string[] Names(string folder)
    {
        lock (gate) return live.Keys.Where(k => Path.GetDirectoryName(k) == Norm(folder)).Select(k => Path.GetFileName(k)).OrderBy(n => n, StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// Every state a power cut now can leave: the folder entries synced so far plus any prefix of
    /// the later ones, and each unsynced file lost, torn or whole. Each comes back as a fresh,
    /// fully synced file system with no fault set.
    /// </summary>
    public List<SimulatedFileSystem> AfterPowerCut()
    {
        lock (gate)
        {
            var outcomes = new List<SimulatedFileSystem>();
            for (int applied = 0; applied <= unsyncedEntries.Count; applied++)
            {
                var entries = new Dictionary<string, Node>(durable, StringComparer.Ordinal);
                for (int i = 0; i < applied; i++) unsyncedEntries[i](entries);
                var dirty = entries.Values.Distinct().Where(n => !n.Synced.AsSpan().SequenceEqual(n.Data)).ToList();
                int combos = (int)Math.Pow(3, dirty.Count);
                for (int c = 0; c < combos; c++)
                {
                    var choice = new Dictionary<Node, DataOutcome>();
                    for (int k = 0, rest = c; k < dirty.Count; k++, rest /= 3) choice[dirty[k]] = (DataOutcome)(rest % 3);
                    var after = new SimulatedFileSystem();
                    after.folders.UnionWith(folders);
                    foreach (var pair in entries)
                    {
                        byte[] data = !choice.TryGetValue(pair.Value, out var o) ? pair.Value.Synced
                            : o == DataOutcome.Whole ? pair.Value.Data
                            : o == DataOutcome.Lost ? pair.Value.Synced
                            : pair.Value.Data[..(pair.Value.Data.Length / 2)];
                        after.Seed(pair.Key, data, pair.Value.IsFolder);
                    }
                    outcomes.Add(after);
                }
            }
            return outcomes;
        }
    }

    private static readonly Func<string, Exception> Crash = m => new SimulatedCrash();

    private Func<string, Exception>? Step(StepKind kind)
    {
        ThrowIfCrashed();
        Steps++;
        Log.Add(kind);
        if (Steps != FaultStep) return null;
        if (FaultKind == Fault.Crash)
        {
            Crashed = true;
            return Crash;
        }
        return m => new IOException(m);
    }

    private void AddEntry(string p, Node node)
    {
        live[p] = node;
        unsyncedEntries.Add(d => d[p] = node);
    }

    private void ThrowIfCrashed()
    {
        if (Crashed) throw new SimulatedCrash();
    }

    private static string Norm(string path) => Path.GetFullPath(path);

    /// <summary>The process has stopped: nothing it does from here reaches the disk.</summary>
    public sealed class SimulatedCrash : Exception
    {
        public SimulatedCrash()
            : base("the process stopped here")
        {
        }
    }
}
