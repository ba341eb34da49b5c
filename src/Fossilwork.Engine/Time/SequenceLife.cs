namespace Fossilwork.Engine.Time;

/// <summary>What ends a timed sequence besides its own last step.</summary>
public enum SequenceLife
{
    /// <summary>Stops for good when its object is hidden or destroyed; cannot start on a hidden object.</summary>
    WhileActive,

    /// <summary>Runs on while its object is hidden; only destroying the owner stops it.</summary>
    UntilDestroyed,
}
