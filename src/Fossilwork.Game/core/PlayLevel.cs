namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;

/// <summary>
/// What a level's stages work on: the world, the HUD, and the level's objects (the sand, the bone,
/// its plates), put in by the scene's set-up and taken out by type by the stages that need them.
/// </summary>
public sealed class PlayLevel
{
    private readonly Dictionary<Type, object> objects = new();

    public PlayLevel(World world, IPlayHud hud)
    {
        World = world;
        Hud = hud;
    }

    public World World { get; }

    /// <summary>The HUD, as the stages drive it.</summary>
    public IPlayHud Hud { get; }

    /// <summary>The species (bone set) the level's bone comes from.</summary>
    public int Species { get; init; }

    /// <summary>Puts <paramref name="item"/> in as the level's <typeparamref name="T"/>.</summary>
    public PlayLevel Add<T>(T item) where T : class
    {
        objects[typeof(T)] = item;
        return this;
    }

    /// <summary>The level's <typeparamref name="T"/>, or null when it has none.</summary>
    public T? Find<T>() where T : class => objects.TryGetValue(typeof(T), out var item) ? (T)item : null;

    /// <summary>The level's <typeparamref name="T"/>; a level without one is a fault of the scene's set-up.</summary>
    public T Need<T>() where T : class => Find<T>() ?? throw new InvalidOperationException($"The level has no {typeof(T).Name}.");
}
