namespace Fossilwork.Desktop.Hosting;

using System.Text.Json;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;

/// <summary>The window's last size and position, kept in a small JSON file in the data folder.</summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";
    /// <summary>The least a stored size may be and still be read (older builds let the window shrink this far).</summary>
    public const int MinSize = 180;

    /// <summary>
    /// The smallest window the game opens or lets itself be dragged to: below it the interface's
    /// smallest text would fall under a readable size.
    /// </summary>
    public const int MinWidth = (int)(Canvas.ReferenceWidth * Canvas.ReadableScale);

    /// <inheritdoc cref="MinWidth"/>
    public const int MinHeight = (int)(Canvas.MinReferenceHeight * Canvas.ReadableScale);
    public const int MaxSize = 16384;

    /// <summary>Minimum overlap with a monitor, in pixels each way, for a window to count as reachable.</summary>
    private const int MinVisible = 64;

    /// <summary>Share of the monitor's height the first window takes, leaving room for a task bar and title.</summary>
    private const float FirstHeightShare = 0.9f;

    /// <summary>Farther than any desktop reaches, each way; beyond it a position is nonsense (and would overflow the overlap sums).</summary>
    public const int MaxOffset = 1 << 20;

    /// <summary>Far above the few dozen bytes the game writes.</summary>
    public const int MaxFileBytes = 4096;

    // A name given twice is ambiguous, so the file is not trusted.
    private static readonly WindowPlacementJson Reading = new(new JsonSerializerOptions { AllowDuplicateProperties = false });

    /// <summary>The saved placement, or null when the file is missing, unreadable or nonsensical.</summary>
    public static WindowPlacement? Load(string path) => Load(path, out _);

    /// <summary>
    /// The saved placement, read as the preferences are (a regular file only, bounded, without
    /// blocking on a pipe). Null when there is none, with <paramref name="problem"/> saying what
    /// was wrong when a file is there but cannot be used; a missing file is no problem.
    /// </summary>
    public static WindowPlacement? Load(string path, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = OsFileSystem.Instance.ReadRegularFile(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        return Parse(bytes, out problem);
    }

    /// <summary>A placement from the file's bytes; null, with what is wrong, when they are not a sensible one.</summary>
    public static WindowPlacement? Parse(ReadOnlySpan<byte> bytes, out string? problem)
    {
        WindowPlacement? p;
        try
        {
            p = JsonSerializer.Deserialize(bytes, Reading.WindowPlacement);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = "not a placement: " + e.Message;
            return null;
        }
        problem = p == null ? "not a placement: null"
            : p.Width is < MinSize or > MaxSize || p.Height is < MinSize or > MaxSize ? $"a size of {p.Width} x {p.Height} is no window's"
            : Math.Abs((long)p.X) > MaxOffset || Math.Abs((long)p.Y) > MaxOffset ? $"a position of {p.X}, {p.Y} is on no desktop"
            : null;
        return problem == null ? p : null;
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
        width = Math.Clamp(width - width % 9, MinWidth, MaxSize * 9 / 16);
        int height = width / 9 * 16;
        return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
    }

    /// <summary>This placement grown, where it must be, to the smallest window the interface reads at.</summary>
    public WindowPlacement AtLeastReadable() => this with { Width = Math.Max(Width, MinWidth), Height = Math.Max(Height, MinHeight) };

    /// <summary>
    /// Null when this placement can be restored on the monitors (x, y, width, height), else why not:
    /// a size no connected monitor can hold (it would cost memory and frames, and put the window's
    /// own controls out of reach), or a place where too little of it would show to grab it.
    /// </summary>
    public string? ProblemOn(IReadOnlyCollection<(int X, int Y, int Width, int Height)> monitors)
    {
        if (monitors.Count == 0) return null;
        bool fits = false;
        foreach (var m in monitors) fits |= Width <= m.Width && Height <= m.Height;
        if (!fits) return $"a size of {Width} x {Height} fits no connected monitor";
        return IsReachable(monitors) ? null : $"a place at {X}, {Y} is on no connected monitor";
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
