namespace Fossilwork.Engine.Time;

using Fossilwork.Engine.Scene;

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
