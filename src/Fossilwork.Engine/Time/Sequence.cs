namespace Fossilwork.Engine;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Sequence
{
    internal readonly IEnumerator<Wait> routine;
    internal readonly Behaviour? owner;
    internal int resumeFrame;
    internal double resumeTime;
    internal Func<bool>? until;

    internal Sequence(Behaviour? owner, IEnumerator<Wait> routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the sequence; it takes no further step.</summary>
    public void Stop() => IsRunning = false;
}
