namespace Fossilwork.Engine.Time;

/// <summary>What a timed sequence waits for between its steps.</summary>
public readonly struct Wait
{
    internal readonly WaitKind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? until;

    private Wait(WaitKind kind, float seconds, Func<bool>? until)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.until = until;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume in the first frame at least this many seconds of game time later (never the same frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Until,
}
