namespace Fossilwork.Desktop.Tests;

/// <summary>
/// The soak's games run flat out; alone, after the other tests, they cannot starve a windowed test
/// whose demo has a few seconds of game time to do its part.
/// </summary>
[CollectionDefinition(nameof(SoakTests), DisableParallelization = true)]
public sealed class SoakCollection
{
}
