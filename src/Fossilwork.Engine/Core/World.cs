namespace Fossilwork.Engine.Core;

using System.Collections.Concurrent;
using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Pointer = Fossilwork.Engine.Input.Pointer;

/// <summary>
/// Everything one running game holds: its objects, clock, pointer, scenes, physics, UI, audio
/// and platform services. A host advances it with <see cref="Frame"/>.
/// <para>
/// Frame order: (1) the clock, the keys, the gamepad and the pointer advance; (2) first-frame callbacks of new, active
/// behaviours; (3) the pointer, the keys and then the gamepad are routed to the UI (focus, presses), and the
/// pointer to the collider it presses; (4) per-frame
/// callbacks, then late per-frame callbacks (animators, particles); (5) timed sequences and
/// delayed calls that are due; (6) destroys, then a pending scene load.
/// </para>
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> CallbackCache = new();

    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> pendingAwake = new();
    // Roomy from the start: a list that grows mid-play (a praise effect starting late) allocates.
    private readonly List<Behaviour> updatables = new(512);
    private readonly List<Behaviour> lateUpdatables = new(512);
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Exception> errors = new();
    private readonly List<Component> scratchComponents = new();
    private readonly Dictionary<Type, object> registered = new();
    private int buildDepth;
    private bool anyDestroyed;

    [ThreadStatic]
    private static World? current;

    public World(int seed = 0)
    {
        current = this;
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(() => TransformEpoch);
        Ui = new UiSystem(this);
        Random = seed == 0 ? new Random() : new Random(seed);
    }

    public FrameTime Time { get; } = new();

    public Pointer Input { get; } = new();

    /// <summary>The keys the host fed for this frame (none in a headless run unless a test presses them).</summary>
    public Keyboard Keys { get; } = new();

    /// <summary>The gamepad the host fed for this frame (none in a headless run unless a test scripts one).</summary>
    public Gamepad Pad { get; } = new();

    /// <summary>What the player played with last (a press, or the pad's stick); hints name its buttons.</summary>
    public InputDevice LastDevice { get; private set; }

    public ScreenSize Screen { get; set; } = new(540, 960);

    public SceneManager Scenes { get; }

    public SequenceRunner Sequences { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Figures the host sums up at the end of a run.</summary>
    public RunMetrics Metrics { get; } = new();

    /// <summary>Collider layers a press is delivered through (all by default).</summary>
    public int PointerLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Rises on every transform change anywhere, so the broad phase knows when to look.</summary>
    internal int TransformEpoch;

    public UiSystem Ui { get; }

    public PlatformServices Platform { get; } = new();

    public IAudioOutput Audio { get; set; } = new RecordingAudioOutput();

    public Preferences Preferences { get; set; } = new();

    public Random Random { get; set; }

    public RenderSettings Render { get; } = new();

    /// <summary>The first camera made in the current scene (the one pointer rays go through).</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Objects without a parent, in creation order (what a renderer walks).</summary>
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Exceptions thrown by game callbacks this run; each was also logged.</summary>
    public IReadOnlyList<Exception> Errors => errors;

    public void Log(string line) => Platform.Log.Line(line);

    /// <summary>A note of what the game did (<see cref="ILog.Note"/>), not a warning.</summary>
    public void Note(string line) => Platform.Log.Note(line);

    /// <summary>
    /// The world this thread made or stepped last. Class-wide references of the game read through it,
    /// so what one world registers is gone with it and worlds on other threads never see it.
    /// </summary>
    public static World? Current => current;

    /// <summary>
    /// This thread is done with the world: <see cref="Current"/> reads null here until a world is
    /// made or stepped again, so a worker's scratch world does not stay alive through it.
    /// </summary>
    public void Leave()
    {
        if (current == this) current = null;
    }

    /// <summary>
    /// The live object registered under <typeparamref name="T"/> in this world, if any: a component
    /// destroyed since it registered reads as none, so callers need no liveness test of their own.
    /// </summary>
    public T? Registered<T>() where T : class =>
        registered.TryGetValue(typeof(T), out var value) && (value is not Component c || c.IsAlive) ? (T)value : null;

    /// <summary>Registers <paramref name="value"/> as this world's one <typeparamref name="T"/>; null clears it.</summary>
    public void Register<T>(T? value) where T : class
    {
        if (value == null) registered.Remove(typeof(T));
        else registered[typeof(T)] = value;
    }

    /// <summary>Clears the registration of <typeparamref name="T"/> only while it is still <paramref name="value"/>.</summary>
    public void Unregister<T>(T value) where T : class
    {
        if (registered.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, value)) registered.Remove(typeof(T));
    }

    /// <summary>Per-world state of one kind, made on first use (the game's class-wide values live here).</summary>
    public T State<T>() where T : class, new()
    {
        if (!registered.TryGetValue(typeof(T), out var value)) registered[typeof(T)] = value = new T();
        return (T)value;
    }

    /// <summary>
    /// What the player is doing now ("digging", "brushing", …), set by the game; the host reports
    /// its figures per activity, so steady play can be told apart from scene loads.
    /// </summary>
    public string? Activity { get; set; }

    /// <summary>When set, the host feeds the pointer from this script instead of the mouse.</summary>
    public IPointerScript? PointerScript { get; set; }

    /// <summary>Set by the game to end the run; the host exits after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    private readonly Queue<string> captureRequests = new();

    /// <summary>Asks the host for a screenshot after this frame (ignored where nothing is drawn).</summary>
    public void RequestCapture(string label) => captureRequests.Enqueue(label);

    /// <summary>The host takes pending screenshot labels.</summary>
    public bool TryTakeCaptureRequest(out string label) => captureRequests.TryDequeue(out label!);

    private readonly Queue<PhotoRequest> photoRequests = new();

    /// <summary>Asks the host for a photo of the 3D view, without the interface, after this frame.</summary>
    public void RequestPhoto(PhotoRequest request) => photoRequests.Enqueue(request);

    /// <summary>The host takes pending photo requests; one that draws nothing drops them.</summary>
    public bool TryTakePhotoRequest(out PhotoRequest request) => photoRequests.TryDequeue(out request!);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Frame(float deltaTime)
    {
        current = this;
        Time.Advance(deltaTime);
        Keys.BeginFrame();
        Pad.BeginFrame();
        Input.BeginFrame(Keys, Pad, Ui.PadPressGoesToFocus, deltaTime, Screen);
        FollowDevice();
        RunStarts();
        Ui.ProcessPointer();
        Ui.ProcessKeys();
        Ui.ProcessPad();
        DeliverColliderPress();
        RunUpdates(updatables, late: false);
        RunUpdates(lateUpdatables, late: true);
        Sequences.RunDue();
        EndOfFrame();
    }

    private void FollowDevice()
    {
        if (Pad.Active) LastDevice = InputDevice.Gamepad;
        else if (Keys.AnyPressed) LastDevice = InputDevice.Keyboard;
        else if (Input.Pressed && !Input.Steering) LastDevice = InputDevice.Pointer;
    }

    /// <summary>
    /// Groups object creation so creation callbacks wait until the whole tree is built and its
    /// fields are set. Nested groups run their callbacks when the outermost ends.
    /// </summary>
    public BuildScope BeginBuild()
    {
        buildDepth++;
        return new BuildScope(this);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed) objects[i].GetComponents(results);
    }

    public GameObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].Name == name) return objects[i];
        return null;
    }

    /// <summary>Destroys at the end of this frame, or after a delay.</summary>
    public void Destroy(GameObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f)
        {
            DestroyLater(obj, delay);
            return;
        }
        if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    // Apart, so the closure is made only for a delayed destroy: a lambda in Destroy itself would
    // make it on every call.
    private void DestroyLater(GameObject obj, float delay) => Sequences.Delay(null, () => Destroy(obj), delay);

    /// <summary>Destroys at once: callbacks run now and the object reads as absent.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        if (obj.Transform.Parent != null) DetachFromParentForDestroy(obj);
        roots.Remove(obj);
        anyDestroyed = true;
    }

    internal void ReportError(string where, Exception e)
    {
        errors.Add(e);
        Log($"error in {where}: {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Adds a new object to the live lists (its constructor calls this).</summary>
    internal void AddObject(GameObject obj)
    {
        obj.SceneId = Scenes.LoadCount;
        objects.Add(obj);
        roots.Add(obj);
    }

    internal void OnParentChanged(GameObject obj)
    {
        if (obj.Transform.Parent == null)
        {
            if (!roots.Contains(obj)) roots.Add(obj);
        }
        else
        {
            roots.Remove(obj);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        var (update, late) = CallbackCache.GetOrAdd(b.GetType(), static (_, b) => (Overrides(b.Update), Overrides(b.LateUpdate)), b);
        b.wantsUpdate = update;
        b.wantsLateUpdate = late;
        if (buildDepth > 0) pendingAwake.Add(b);
        else Awaken(b);
        pendingStart.Add(b);
    }

    internal void OnActiveChanged(GameObject obj)
    {
        scratchComponents.Clear();
        obj.GetComponentsInChildren(scratchComponents);
        for (int i = 0; i < scratchComponents.Count; i++) scratchComponents[i].OnActiveChanged();
        scratchComponents.Clear();
    }

    internal void EndBuild()
    {
        if (--buildDepth > 0) return;
        // Awake may build more objects; those join the list and wake in the same pass.
        for (int i = 0; i < pendingAwake.Count; i++) Awaken(pendingAwake[i]);
        pendingAwake.Clear();
    }

    internal void DestroySceneObjects()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.IsPersistent && !r.IsDestroyed) MarkDestroyed(r);
        }
        roots.RemoveAll(static r => r.IsDestroyed);
        destroyQueue.Clear();
        MainCamera = null;
        anyDestroyed = true;
        Compact();
    }

    /// <summary>
    /// A delegate to a virtual callback binds to the override that runs, so its method says where
    /// that is declared; no look-up by name, which a trimmed build could not follow.
    /// </summary>
    private static bool Overrides(Action callback) => callback.Method.DeclaringType != typeof(Behaviour);

    private void Awaken(Behaviour b)
    {
        if (b.awoken || !b.IsAlive) return;
        b.awoken = true;
        try
        {
            b.Awake();
        }
        catch (Exception e)
        {
            ReportError($"{b.GetType().Name}.Awake on '{b.Name}'", e);
        }
    }

    private void RunStarts()
    {
        // Index loop: a Start may create objects, whose behaviours start in this same pass.
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (!b.IsAlive) continue;
            if (!b.awoken || !b.IsActiveAndEnabled)
            {
                pendingStart[kept++] = b;
                continue;
            }
            try
            {
                b.Start();
            }
            catch (Exception e)
            {
                ReportError($"{b.GetType().Name}.Start on '{b.Name}'", e);
            }
            if (b.wantsUpdate) updatables.Add(b);
            if (b.wantsLateUpdate) lateUpdatables.Add(b);
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private void DeliverColliderPress()
    {
        if (!Input.Pressed) return;
        var cam = MainCamera;
        if (!cam.IsAlive() || !cam.GameObject.ActiveInHierarchy) return;
        var ray = cam.ScreenPointToRay(Input.Position);
        if (!Physics.Raycast(ray, out var hit, layerMask: PointerLayers) || hit.Collider is not { } collider) return;
        var target = collider.GameObject;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerDownHandler handler) continue;
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            try
            {
                handler.OnPointerDown();
            }
            catch (Exception e)
            {
                ReportError($"{comps[i].GetType().Name}.OnPointerDown on '{target.Name}'", e);
            }
        }
    }

    private void RunUpdates(List<Behaviour> list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e)
            {
                ReportError($"{b.GetType().Name}.{(late ? "LateUpdate" : "Update")} on '{b.Name}'", e);
            }
        }
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.IsDestroyed) continue;
            DestroyImmediate(obj);
        }
        destroyQueue.Clear();
        Scenes.RunPending();
        if (anyDestroyed) Compact();
    }

    private void MarkDestroyed(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) MarkDestroyed(children[i].GameObject);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.awoken)
            {
                try
                {
                    b.OnDestroy();
                }
                catch (Exception e)
                {
                    ReportError($"{b.GetType().Name}.OnDestroy on '{b.Name}'", e);
                }
            }
        }
        for (int i = 0; i < comps.Count; i++) comps[i].OnDetached();
        obj.IsDestroyed = true;
    }

    private static void DetachFromParentForDestroy(GameObject obj)
    {
        // Keep the world pose cheap to compute for anything still holding the transform.
        obj.Transform.DetachForDestroy();
    }

    private void Compact()
    {
        anyDestroyed = false;
        objects.RemoveAll(static o => o.IsDestroyed);
        roots.RemoveAll(static o => o.IsDestroyed);
        updatables.RemoveAll(static b => !b.IsAlive);
        lateUpdatables.RemoveAll(static b => !b.IsAlive);
        pendingStart.RemoveAll(static b => !b.IsAlive);
    }

    /// <summary>Ends a <see cref="BeginBuild"/> group.</summary>
    public readonly struct BuildScope : IDisposable
    {
        private readonly World world;

        internal BuildScope(World world)
        {
            this.world = world;
        }

        public void Dispose() => world.EndBuild();
    }
}
