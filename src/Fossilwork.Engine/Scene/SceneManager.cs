namespace Fossilwork.Engine.Scene;

using Fossilwork.Engine.Core;

/// <summary>
/// Scenes are builders registered by name. A load happens at the end of the frame that asked for
/// it: every object not marked persistent is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    /// <summary>Name of the scene last built; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Counts loads; objects remember the load they were made in.</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? Loaded;

    public void Register(string name, Action<World> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a load at the end of this frame; a later request in the same frame wins.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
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
        LoadNow(name);
    }
}
