namespace Fossilwork.Game.Core;

/// <summary>The names the game's scenes are registered under, for whatever moves between them.</summary>
public static class SceneNames
{
    public const string Startup = "Startup";
    public const string Play = "Play";
    public const string Dino = "Dino";
}
