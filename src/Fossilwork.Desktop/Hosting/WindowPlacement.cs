namespace Fossilwork.Desktop.Hosting;

using System.Text.Json;
using Fossilwork.Engine.Storage;

/// <summary>The window's last size and position, kept in a small JSON file in the data folder.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    public const int MinSize = 180;
    public const int MaxSize = 16384;

    /// <summary>Minimum overlap with a monitor, in pixels each way, for a window to count as reachable.</summary>
    private const int MinVisible = 64;

    /// <summary>Share of the monitor's height the first window takes, leaving room for a task bar and title.</summary>
    private const float FirstHeightShare = 0.9f;

    /// <summary>The saved placement, or null when the file is missing, unreadable or nonsensical.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            if (p == null || p.Width is < MinSize or > MaxSize || p.Height is < MinSize or > MaxSize) return null;
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    public void Save(string path) => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));

    /// <summary>
    /// The first window on a monitor (x, y, width, height): exactly 9:16, about 90 % of the
    /// monitor's height (less when the width would not fit), centred.
    /// </summary>
    public static WindowPlacement FirstOn((int X, int Y, int Width, int Height) monitor)
    {
        int width = Math.Min((int)(monitor.Height * FirstHeightShare) * 9 / 16, (int)(monitor.Width * FirstHeightShare));
        // A whole number of 9:16 steps, so the game view fills the window without bars.
        width = Math.Clamp(width - width % 9, MinSize, MaxSize * 9 / 16);
        int height = width / 9 * 16;
        return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>True when enough of the window lies on one of the monitors (x, y, width, height) to grab it.</summary>
    public bool IsReachable(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            // The top edge (title bar) must be on the monitor, not above it.
            bool topOnScreen = Y >= m.Y - 8 && Y < m.Y + m.Height - MinVisible / 2;
            if (w >= MinVisible && h >= MinVisible && topOnScreen) return true;
        }
        return false;
    }
}
