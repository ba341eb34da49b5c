namespace Fossilwork.Engine.Scene;

using Fossilwork.Engine.Core;

/// <summary>
/// Scenes are builders registered by name. A load happens at the end of the frame that asked for
/// it: every object not marked persistent is destroyed, then the new scene is built. A scene may
/// say when it is ready to build (its art made elsewhere): until then its load waits, frame by
/// frame, while the scene that asked keeps running and drawing.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<bool>> readiness = new(StringComparer.Ordinal);
    private string? pending;
    private double pendingSince;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    /// <summary>Name of the scene last built; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Counts loads; objects remember the load they were made in.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? Loaded;

    /// <summary>Past this many seconds of waiting a load goes ahead, ready or not.</summary>
    public const double MaxReadyWait = 30.0;

    /// <param name="name">The scene's name.</param>
    /// <param name="build">Makes the scene's objects.</param>
    /// <param name="ready">Whether the scene can be built now without waiting on other threads; null: always.</param>
    public void Register(string name, Action<World> build, Func<bool>? ready = null)
    {
        builders[name] = build;
        if (ready != null) readiness[name] = ready;
        else readiness.Remove(name);
    }

    /// <summary>True when a load of the scene would build at once.</summary>
    public bool IsReady(string name) => !readiness.TryGetValue(name, out var ready) || ready();

    /// <summary>A load was asked for and waits for its scene to be ready.</summary>
    public bool LoadWaiting => pending != null;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a load at the end of this frame; a later request in the same frame wins.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        if (pending == null) pendingSince = world.Time.TimeAsDouble;
        pending = name;
    }

    /// <summary>Builds a scene at once (host start-up, tests).</summary>
    public void LoadNow(string name)
    {
        pending = null;
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        world.DestroySceneObjects();
        LoadCount++;
        ActiveName = name;
        using (world.BeginBuild())
            build(world);
        Loaded?.Invoke(name);
    }

    internal void RunPending()
    {
        if (pending == null) return;
        string name = pending;
        // Waiting costs a frame; building before the art is made would stall the frame until it is.
        if (!IsReady(name) && world.Time.TimeAsDouble - pendingSince < MaxReadyWait) return;
        LoadNow(name);
    }
}
