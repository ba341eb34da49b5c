namespace Fossilwork.Engine.Platform;

/// <summary>Today's local date.</summary>
public interface IClock
{
    /// <summary>Today's local date at midnight.</summary>
    DateTime Today { get; }
}
