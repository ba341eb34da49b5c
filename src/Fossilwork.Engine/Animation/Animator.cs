namespace Fossilwork.Engine.Animation;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: once per frame, in the late pass, it
/// takes a transition whose conditions hold, advances the state's clip, delivers the events the
/// playhead passed to every <see cref="IAnimationEventReceiver"/> on the object, and poses the
/// clip's transforms. Switched off (or inactive) it neither poses nor sends events, and its time
/// stands still.
/// </summary>
public sealed class Animator : Behaviour
{
    // A tiny looping clip in a long frame would otherwise send thousands of events at once.
    private const int MaxPassesPerFrame = 64;

    private readonly Dictionary<AnimationClip, Transform?[]> bindings = new();
    private readonly List<Component> receiversScratch = new(4);
    private AnimatorController? controller;
    private int[] values = Array.Empty<int>();
    private AnimatorState? current;
    private double time;
    private bool fresh;
    private int stateVersion;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            values = Array.Empty<int>();
            bindings.Clear();
            current = null;
            stateVersion++;
            // Every clip's binding slots up front, so a clip's first play allocates nothing.
            if (value != null)
                foreach (var state in value.States) _ = Bindings(state.Clip);
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "Speed must be finite and not negative.");
            speed = value;
        }
    }

    /// <summary>The playing state's name ("" without a controller or states).</summary>
    public string CurrentStateName => EnsureState()?.Name ?? "";

    public AnimatorState? CurrentState => EnsureState();

    /// <summary>
    /// Playback position in passes of the clip: 0 at the start, 1 at the end of the first pass.
    /// A looping clip keeps counting (2.5 = half-way through its third pass); one that does not
    /// loop stays at 1.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            var state = EnsureState();
            if (state == null) return 0f;
            float length = state.Clip.Length;
            return length > 0f ? (float)(time / length) : 1f;
        }
    }

    public void SetBool(string name, bool value) => Values()[Require(name, AnimatorParameterType.Bool).Index] = value ? 1 : 0;

    public bool GetBool(string name) => Values()[Require(name, AnimatorParameterType.Bool).Index] != 0;

    public void SetInteger(string name, int value) => Values()[Require(name, AnimatorParameterType.Int).Index] = value;

    public int GetInteger(string name) => Values()[Require(name, AnimatorParameterType.Int).Index];

    /// <summary>Plays a state from its start, whatever plays now; posing begins with the next late pass.</summary>
    public void Play(string stateName)
    {
        var c = controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");
        Enter(c.RequireState(stateName));
    }

    protected internal override void LateUpdate() => Advance(DeltaTime);

    /// <summary>One frame of playback; the world calls it in the late pass.</summary>
    internal void Advance(float deltaTime)
    {
        var state = EnsureState();
        if (state == null) return;
        var waitless = FindTransition(state, exitTime: false);
        if (waitless != null) state = Enter(waitless.To);
        StepState(state, (double)deltaTime * state.Speed * speed, allowExit: true);
    }

    private void StepState(AnimatorState state, double delta, bool allowExit)
    {
        var clip = state.Clip;
        double length = clip.Length;
        bool loops = clip.Loop && length > 0.0;
        double prev = time;
        double cur = prev + delta;
        if (!loops && cur > length) cur = length;
        bool fromStart = fresh;
        fresh = false;
        int version = stateVersion;

        if (allowExit && FindTransition(state, exitTime: true) is { } exit)
        {
            // The end of the pass that is playing (a finished clip that does not loop is already there).
            long pass = loops ? (long)Math.Floor(prev / length) : 0;
            double end = loops ? (pass + 1) * length : length;
            if (end <= prev + delta)
            {
                // Up to the end of this pass only: the next pass's events at 0 belong to a pass that never plays.
                if (!FireEvents(clip, prev, end, fromStart, version, pass)) return;
                double rate = (double)state.Speed * speed;
                double leftoverSeconds = rate > 0.0 ? (prev + delta - end) / rate : 0.0;
                var next = Enter(exit.To);
                StepState(next, leftoverSeconds * next.Speed * speed, allowExit: false);
                return;
            }
        }

        if (!FireEvents(clip, prev, cur, fromStart, version)) return;
        time = cur;
        ApplyPose(clip, loops ? time % length : time);
    }

    /// <summary>
    /// Sends every event whose time lies in (from, to], or [from, to] at a state's start, once per
    /// pass of a looping clip; false if a receiver switched the animator off or changed its state.
    /// </summary>
    private bool FireEvents(AnimationClip clip, double from, double to, bool includeFrom, int version, long lastPassPlayed = long.MaxValue)
    {
        var events = clip.Events;
        if (events.Count == 0) return true;
        double length = clip.Length;
        if (!(clip.Loop && length > 0.0))
        {
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].Time;
                if ((includeFrom ? t >= from : t > from) && t <= to && !Send(events[i].Name, version)) return false;
            }
            return true;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = Math.Min((long)Math.Floor(to / length), lastPassPlayed);
        if (lastPass - firstPass >= MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame + 1;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double t = start + events[i].Time;
                if ((includeFrom ? t >= from : t > from) && t <= to && !Send(events[i].Name, version)) return false;
            }
        }
        return true;
    }

    private bool Send(string name, int version)
    {
        var go = GameObject;
        // A copy, so a receiver may add or remove components while it hears the event.
        receiversScratch.Clear();
        go.GetComponents(receiversScratch);
        for (int i = 0; i < receiversScratch.Count; i++)
        {
            if (receiversScratch[i] is not IAnimationEventReceiver receiver || !receiversScratch[i].IsAlive) continue;
            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                World.ReportError($"{receiversScratch[i].GetType().Name}.OnAnimationEvent(\"{name}\") on '{go.Name}'", e);
            }
            if (!IsActiveAndEnabled || version != stateVersion)
            {
                receiversScratch.Clear();
                return false;
            }
        }
        receiversScratch.Clear();
        return true;
    }

    private void ApplyPose(AnimationClip clip, double clipTime)
    {
        float t = (float)clipTime;
        var channels = clip.Channels;
        if (channels.Count > 0)
        {
            var targets = Bindings(clip);
            var root = Transform;
            for (int i = 0; i < channels.Count; i++)
            {
                var target = targets[i];
                if (target == null || target.GameObject.IsDestroyed)
                    targets[i] = target = channels[i].Resolve(root);
                if (target != null) channels[i].Apply(target, t);
            }
        }
        if (clip.Pose is { } pose)
        {
            try
            {
                pose(GameObject, t);
            }
            catch (Exception e)
            {
                World.ReportError($"pose of clip '{clip.Name}' on '{Name}'", e);
            }
        }
    }

    private Transform?[] Bindings(AnimationClip clip)
    {
        if (!bindings.TryGetValue(clip, out var targets) || targets.Length != clip.Channels.Count)
        {
            targets = new Transform?[clip.Channels.Count];
            bindings[clip] = targets;
        }
        return targets;
    }

    private AnimatorTransition? FindTransition(AnimatorState state, bool exitTime)
    {
        if (controller is not { } c) return null;
        var vals = Values();
        var any = c.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.HasExitTime == exitTime && t.To != state && t.ConditionsHold(vals)) return t;
        }
        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime == exitTime && t.ConditionsHold(vals)) return t;
        }
        return null;
    }

    private AnimatorState Enter(AnimatorState state)
    {
        current = state;
        time = 0.0;
        fresh = true;
        stateVersion++;
        return state;
    }

    private AnimatorState? EnsureState()
    {
        if (current == null && controller?.DefaultState is { } start) Enter(start);
        return current;
    }

    private AnimatorParameter Require(string name, AnimatorParameterType type)
    {
        var c = controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");
        return c.RequireParameter(name, type);
    }

    /// <summary>This animator's parameter values, topped up with defaults for parameters added since.</summary>
    private int[] Values()
    {
        var ps = controller?.Parameters;
        if (ps != null && values.Length < ps.Count)
        {
            int old = values.Length;
            Array.Resize(ref values, ps.Count);
            for (int i = old; i < ps.Count; i++) values[i] = ps[i].DefaultValue;
        }
        return values;
    }
}
