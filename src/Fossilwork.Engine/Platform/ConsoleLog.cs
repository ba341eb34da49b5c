/*
 * Sends lines to standard error, and notes too through ILog's default Note.
 */
namespace Fossilwork.Engine.Platform;

public sealed class ConsoleLog : ILog
{
    public void Line(string text) => Console.Error.WriteLine(text);
}
