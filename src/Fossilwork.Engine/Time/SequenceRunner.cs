namespace Fossilwork.Engine.Time;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// Runs timed sequences and delayed calls. A sequence's first step runs when it is started; later
/// steps run once per frame, after the per-frame callbacks, once their wait is over. A wait always
/// lasts at least until the next frame. Sequences stop when their owner is destroyed or, unless
/// started to live until destroyed, deactivated; delayed calls only when their owner is destroyed.
/// </summary>
public sealed class SequenceRunner
{
    // Game time is summed from float frame durations; this keeps a 0.5 s wait at 0.1 s frames
    // from slipping a frame because of rounding.
    private const double TimeEpsilon = 1e-5;

    private readonly World world;
    private readonly List<Sequence> sequences = new();
    private readonly List<DelayedCall> delayed = new();

    internal SequenceRunner(World world)
    {
        this.world = world;
    }

    public int RunningCount => sequences.Count;

    internal Sequence Start(Behaviour? owner, IEnumerator<Wait> routine, SequenceLife life)
    {
        var seq = new Sequence(owner, routine, life);
        if (owner != null && !Alive(seq))
        {
            // Refused outright: one step on a hidden object, then a silent stop, would leave it half moved.
            seq.IsRunning = false;
            world.ReportError("timed sequence", new InvalidOperationException(
                $"'{owner.GameObject.Name}' is inactive; a sequence that stops with its object cannot start on it"));
            return seq;
        }
        if (Step(seq)) sequences.Add(seq);
        else seq.IsRunning = false;
        return seq;
    }

    internal void Delay(Behaviour? owner, Action action, float delay)
    {
        delayed.Add(new DelayedCall(owner, action, world.Time.TimeAsDouble + delay, world.Time.FrameCount + 1));
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in sequences)
            if (s.owner == owner) s.IsRunning = false;
        for (int i = 0; i < delayed.Count; i++)
            if (delayed[i].Owner == owner) delayed[i] = delayed[i] with { Cancelled = true };
    }

    /// <summary>One frame's worth: due sequence steps, then due delayed calls.</summary>
    internal void RunDue()
    {
        int frame = world.Time.FrameCount;
        double now = world.Time.TimeAsDouble;
        for (int i = 0; i < sequences.Count; i++)
        {
            var s = sequences[i];
            if (!s.IsRunning) continue;
            if (s.owner != null && !Alive(s))
            {
                s.IsRunning = false;
                continue;
            }
            if (frame < s.resumeFrame) continue;
            if (now < s.resumeTime - TimeEpsilon) continue;
            if (s.until != null && !SafeCondition(s)) continue;
            if (!Step(s)) s.IsRunning = false;
        }
        sequences.RemoveAll(static s => !s.IsRunning);

        int count = delayed.Count;
        for (int i = 0; i < count; i++)
        {
            var d = delayed[i];
            if (d.Cancelled || d.Done) continue;
            if (d.Owner != null && !d.Owner.IsAlive)
            {
                delayed[i] = d with { Cancelled = true };
                continue;
            }
            if (frame < d.MinFrame || now < d.Due - TimeEpsilon) continue;
            delayed[i] = d with { Done = true };
            try
            {
                d.Action();
            }
            catch (Exception e)
            {
                world.ReportError("delayed call", e);
            }
        }
        delayed.RemoveAll(static d => d.Cancelled || d.Done);
    }

    // Only sequences with an owner are asked; one whose owner is gone is not alive.
    private static bool Alive(Sequence s) =>
        s.owner is { } owner && (s.life == SequenceLife.UntilDestroyed ? owner.IsAlive : owner.IsAliveAndActive());

    private bool SafeCondition(Sequence s)
    {
        try
        {
            return s.until!();
        }
        catch (Exception e)
        {
            world.ReportError("sequence condition", e);
            s.IsRunning = false;
            return false;
        }
    }

    private bool Step(Sequence s)
    {
        bool more;
        try
        {
            more = s.routine.MoveNext();
        }
        catch (Exception e)
        {
            world.ReportError("timed sequence", e);
            return false;
        }
        if (!more || !s.IsRunning) return false;
        Wait w = s.routine.Current;
        s.resumeFrame = world.Time.FrameCount + 1;
        s.resumeTime = w.kind == WaitKind.Seconds ? world.Time.TimeAsDouble + w.seconds : 0;
        s.until = w.kind == WaitKind.Until ? w.until : null;
        return true;
    }

    private readonly record struct DelayedCall(Behaviour? Owner, Action Action, double Due, int MinFrame, bool Cancelled = false, bool Done = false);
}
