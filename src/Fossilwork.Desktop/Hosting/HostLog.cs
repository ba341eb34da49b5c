namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Platform;

/// <summary>
/// The desktop's platform log. Warnings go to standard error; the game's notes of what it did
/// only with --verbose, so a player's run prints nothing but what needs their eye. The last lines
/// of both are kept for the crash log.
/// </summary>
internal sealed class HostLog : ILog
{
    public const int KeptLines = 64;

    private readonly TextWriter error;
    private readonly bool verbose;
    private readonly Queue<string> recent = new(KeptLines);

    public HostLog(TextWriter error, bool verbose)
    {
        this.error = error;
        this.verbose = verbose;
    }

    public void Line(string text)
    {
        Keep(text);
        error.WriteLine(text);
    }

    public void Note(string text)
    {
        Keep(text);
        if (verbose) error.WriteLine(text);
    }

    /// <summary>The last <see cref="KeptLines"/> lines, oldest first.</summary>
    public string[] Recent()
    {
        lock (recent) return recent.ToArray();
    }

    // Saves are written in the background, and their lines come from that thread.
    private void Keep(string text)
    {
        lock (recent)
        {
            if (recent.Count == KeptLines) recent.Dequeue();
            recent.Enqueue(text);
        }
    }
}
