using Gyre.Game.audio;
using Gyre.Game.game;

namespace Gyre.Game.content;

/// <summary>What an engine booted for one game of a run takes over from the run: its counts and its synthesised sound.</summary>
/// <remarks>Neither reaches play: the counts are only ever compared with themselves, and sound never draws the game's numbers.</remarks>
public sealed record RunShare
{
    /// <summary>The run's counts for its summary; null gives the engine counts of its own.</summary>
    public RunStats? Stats { get; init; }

    /// <summary>The run's sound; null synthesises a bank for this engine.</summary>
    public GameAudio? Audio { get; init; }

    /// <summary>The boot opens straight onto a game on the profile's level, as a restart does.</summary>
    public bool PlayAtOnce { get; init; }
}
