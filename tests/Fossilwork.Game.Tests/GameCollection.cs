namespace Fossilwork.Game.Tests;

/// <summary>Game tests share the class-wide Instance references, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
