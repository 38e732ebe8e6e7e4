namespace Gyre.Game.Tests;

/// <summary>Tests that touch the game's static manager instances run one at a time.</summary>
[CollectionDefinition("Singletons", DisableParallelization = true)]
public sealed class SingletonCollection
{
}
