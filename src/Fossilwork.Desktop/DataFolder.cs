namespace Fossilwork.Desktop;

/// <summary>The OS's per-user data folder for the game.</summary>
internal static class DataFolder
{
    public const string AppName = "Fossilwork";

    /// <summary>Held open and locked for the whole run; the OS drops the lock when the process ends, however it ends.</summary>
    public const string LockFileName = "fossilwork.lock";

    public static string Default()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppName);
        // .NET maps ApplicationData to %APPDATA% on Windows, but to ~/.config on Linux; data belongs
        // under XDG_DATA_HOME there, which is LocalApplicationData.
        var folder = OperatingSystem.IsWindows() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.LocalApplicationData;
        string root = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppName);
    }

    /// <summary>Creates the folder and proves it can be written; the error names what failed.</summary>
    public static void EnsureWritable(string dir, string option)
    {
        try
        {
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-probe-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new OptionError($"{option}: cannot write to '{dir}': {e.Message}");
        }
    }

    /// <summary>Takes the data folder for this run; null when another running game holds it.</summary>
    public static FileStream? TryLock(string dir)
    {
        string path = Path.Combine(dir, LockFileName);
        // Opening a link would create or lock its target, wherever it points; the game keeps to its folder.
        RefuseLink(path, dir);
        try
        {
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows.
            var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            // A link put in place while the file was being opened is refused all the same.
            try
            {
                RefuseLink(path, dir);
            }
            catch
            {
                held.Dispose();
                throw;
            }
            return held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionError($"--data-dir: cannot lock '{dir}': {e.Message}");
        }
    }

    private static void RefuseLink(string path, string dir)
    {
        if (new FileInfo(path).LinkTarget != null)
            throw new OptionError($"--data-dir: {LockFileName} in '{dir}' is a link; the game does not follow one there (remove it to start)");
    }

    // EWOULDBLOCK on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 || (e.HResult & 0xFFFF) is 32 or 33;
}
