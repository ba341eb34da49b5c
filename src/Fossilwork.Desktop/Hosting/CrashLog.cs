namespace Fossilwork.Desktop.Hosting;

using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;

/// <summary>The whole of an exception that ended a run, kept in the data folder so a player's crash can be diagnosed.</summary>
internal static class CrashLog
{
    public const string FileName = "last-crash.log";

    /// <summary>Writes the report over the last one; returns its path, or null with the reason when it cannot be written.</summary>
    public static string? Write(string dataDir, Exception e, IReadOnlyList<string> recentLines, out string? failure)
    {
        var text = new StringBuilder()
            .Append(CultureInfo.InvariantCulture, $"Fossilwork {FossilworkGame.Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})")
            .Append(CultureInfo.InvariantCulture, $" stopped at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC\n\n")
            .Append(e).Append("\n\n");
        if (recentLines.Count > 0)
        {
            text.Append("The log's last lines:\n");
            foreach (string line in recentLines) text.Append(line).Append('\n');
        }
        string path = Path.Combine(dataDir, FileName);
        try
        {
            AtomicFile.WriteAllText(path, text.ToString());
            failure = null;
            return path;
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            failure = io.Message;
            return null;
        }
    }
}
