namespace Gyre.Game.replay;

/// <summary>The seed of each game of a run, drawn from the run's seed: a seeded run plays the same games again, and each game's replay carries its own.</summary>
public static class GameSeeds
{
    /// <summary>The seed of game <paramref name="game"/> (from 1) of the run seeded <paramref name="runSeed"/> (a SplitMix64 step).</summary>
    public static ulong For(ulong runSeed, int game)
    {
        var z = unchecked(runSeed + ((ulong)game * 0x9E3779B97F4A7C15UL));
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
