namespace Fossilwork.Engine.Platform;

/// <summary>One plain text line to the platform log.</summary>
public interface ILog
{
    /// <summary>A line someone should see: a warning, a failure, a repaired file.</summary>
    void Line(string text);

    /// <summary>A note of what the game did, for a developer following a run; a host may keep it out of a player's sight.</summary>
    void Note(string text) => Line(text);
}
