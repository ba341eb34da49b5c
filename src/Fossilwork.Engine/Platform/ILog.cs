namespace Fossilwork.Engine.Platform;

/// <summary>One plain text line to the platform log.</summary>
public interface ILog
{
    void Line(string text);
}
