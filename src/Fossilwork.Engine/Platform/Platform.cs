namespace Fossilwork.Engine;

/// <summary>One plain text line to the platform log.</summary>
public interface ILog
{
    void Line(string text);
}

/// <summary>The haptic feedback library: one light impact per call.</summary>
public interface IHaptics
{
    void LightImpact();
}

/// <summary>Today's local date.</summary>
public interface IClock
{
    /// <summary>Today's local date at midnight.</summary>
    DateTime Today { get; }
}

/// <summary>What the game asks of the device besides drawing and sound.</summary>
public sealed class Platform
{
    public ILog Log { get; set; } = new ConsoleLog();

    public IHaptics Haptics { get; set; } = new NoHaptics();

    public IClock Clock { get; set; } = new SystemClock();

    /// <summary>Raised when the app comes back to the foreground.</summary>
    public event Action? ReturnedToForeground;

    /// <summary>The host calls this when the window or app regains focus.</summary>
    public void NotifyForeground() => ReturnedToForeground?.Invoke();
}

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}

/// <summary>Keeps every line, for tests and the headless host.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();
    private readonly ILog? forward;

    public MemoryLog(ILog? forward = null)
    {
        this.forward = forward;
    }

    public IReadOnlyList<string> Lines => lines;

    public void Line(string text)
    {
        lines.Add(text);
        forward?.Line(text);
    }
}

public sealed class NoHaptics : IHaptics
{
    public int Count { get; private set; }

    public void LightImpact() => Count++;
}

public sealed class SystemClock : IClock
{
    public DateTime Today => DateTime.Today;
}

/// <summary>A clock that says whatever the test sets.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime today)
    {
        Today = today.Date;
    }

    public DateTime Today { get; set; }
}
