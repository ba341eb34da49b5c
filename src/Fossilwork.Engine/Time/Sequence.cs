namespace Fossilwork.Engine;

/// <summary>What ends a timed sequence besides its own last step.</summary>
public enum SequenceLife
{
    /// <summary>Stops for good when its object is hidden or destroyed; cannot start on a hidden object.</summary>
    WhileActive,

    /// <summary>Runs on while its object is hidden; only destroying the owner stops it.</summary>
    UntilDestroyed,
}

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait> routine;
    internal readonly Behaviour? owner;
    internal readonly SequenceLife life;
    internal int resumeFrame;
    internal double resumeTime;
    internal Func<bool>? until;

    internal Sequence(Behaviour? owner, IEnumerator<Wait> routine, SequenceLife life)
    {
        this.owner = owner;
        this.life = life;
        this.routine = routine;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it takes no further step.</summary>
    public void Stop() => IsRunning = false;
}
