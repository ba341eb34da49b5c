namespace Fossilwork.Engine.Scene;

using Fossilwork.Engine.Core;

/// <summary>
/// Reads a class-wide <c>Instance</c> reference from the world that this thread runs, where the
/// object registered itself (<see cref="World.Register{T}"/>); a new world starts with none, and a
/// destroyed object reads as none, so <c>if (Sand.Instance is { } sand)</c> is all a caller tests.
/// </summary>
public static class Singleton
{
    public static T? Of<T>() where T : class => World.Current?.Registered<T>();
}
