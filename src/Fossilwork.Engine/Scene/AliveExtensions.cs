namespace Fossilwork.Engine.Scene;

/// <summary>Null-safe liveness checks for references that may point at destroyed objects.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this Component? c) => c != null && c.IsAlive;

    public static bool IsAlive(this GameObject? o) => o != null && !o.IsDestroyed;
}
