namespace Fossilwork.Engine.Platform;

/// <summary>A clock that says whatever the test sets.</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime today)
    {
        Today = today.Date;
    }

    public DateTime Today { get; set; }
}
