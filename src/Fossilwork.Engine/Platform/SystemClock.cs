/*
 * Reads the system date afresh each time, so it changes at local midnight.
 */
namespace Fossilwork.Engine.Platform;

public sealed class SystemClock : IClock
{
    public DateTime Today => DateTime.Today;
}
