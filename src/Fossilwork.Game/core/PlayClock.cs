namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;

/// <summary>
/// The stretches of a level the run summary times in game seconds: each stage from its picker to
/// its end, and the level from the tool picker to the gallery.
/// </summary>
public static class PlayClock
{
    public const string Dig = "dig";
    public const string Brush = "brush";
    public const string Paint = "paint";
    public const string Level = "level";

    /// <summary>The stretches in the order the summary lists them.</summary>
    public static readonly string[] All = { Dig, Brush, Paint, Level };

    public static void Begin(World world, string stretch) => world.Metrics.BeginStage(stretch, world.Time.TimeAsDouble);

    public static void End(World world, string stretch) => world.Metrics.EndStage(stretch, world.Time.TimeAsDouble);
}
