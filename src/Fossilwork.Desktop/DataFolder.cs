namespace Fossilwork.Desktop;

/// <summary>The OS's per-user data folder for the game.</summary>
internal static class DataFolder
{
    public const string AppName = "Fossilwork";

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
}
