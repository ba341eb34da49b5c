namespace Fossilwork.Engine.Scene;

using System.Diagnostics.CodeAnalysis;

/// <summary>Null-safe liveness checks for references that may point at destroyed objects.</summary>
public static class AliveExtensions
{
    /// <summary>Whether <paramref name="c"/> is set and its object not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c != null && c.IsAlive;

    /// <summary>Whether <paramref name="o"/> is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this GameObject? o) => o != null && !o.IsDestroyed;
}
