namespace Fossilwork.Engine.Scene;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Time;

/// <summary>
/// A component with a lifecycle. In order: <see cref="Awake"/> once when created (after the
/// template or scene that made it is fully built); <see cref="Start"/> once, at the beginning of
/// the first frame in which it is active and enabled; <see cref="Update"/> then
/// <see cref="LateUpdate"/> every frame while active and enabled; <see cref="OnDestroy"/> when its
/// object is destroyed. Only behaviours that override Update or LateUpdate are called per frame.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool awoken;
    internal bool wantsUpdate;
    internal bool wantsLateUpdate;

    /// <summary>A disabled behaviour gets no first-frame or per-frame callbacks until enabled again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => Enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Alive and active in the hierarchy; the enabled flag does not stop this behaviour's sequences.</summary>
    internal bool IsAliveAndActive() => IsAlive && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Last frame's duration in seconds.</summary>
    protected float DeltaTime => World.Time.DeltaTime;

    /// <summary>
    /// Starts a timed sequence owned by this behaviour. Its first step runs inside this call. By
    /// default it stops when the object is destroyed or deactivated, and is refused (an error is
    /// reported) on an inactive object; <see cref="SequenceLife.UntilDestroyed"/> runs it regardless.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine, SequenceLife life = SequenceLife.WhileActive) =>
        World.Sequences.Start(this, routine, life);

    /// <summary>
    /// For an object that lives for the whole run: registers it as its world's one
    /// <typeparamref name="T"/> and keeps it across scene loads, unless a live one is registered
    /// already; then this second copy destroys its own object at once and the call returns false.
    /// </summary>
    protected bool RegisterForTheRun<T>() where T : Behaviour
    {
        var held = World.Registered<T>();
        if (held.IsAlive() && !ReferenceEquals(held, this))
        {
            World.DestroyImmediate(GameObject);
            return false;
        }
        World.Register((T)this);
        GameObject.MarkPersistent();
        return true;
    }

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds from now.</summary>
    public void Invoke(Action action, float delay) => World.Sequences.Delay(this, action, delay);

    /// <summary>Stops every sequence and delayed call this behaviour started.</summary>
    public void StopAllSequences() => World.Sequences.StopAll(this);
}
