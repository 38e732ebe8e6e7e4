namespace Gyre.Desktop.Tests;

/// <summary>Whole-game tests share the game's static manager instances, so they run one at a time.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonCollection
{
}
