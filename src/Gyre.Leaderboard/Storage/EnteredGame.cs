using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>A verified game as a board keeps it: the conditions its re-run found and its replay, to be watched.</summary>
public sealed record EnteredGame(GameConditions Conditions, byte[] Replay)
{
    /// <summary>Only the player's first game counts on the board (a day's challenge): a later, other game is refused, not kept as a better one.</summary>
    public bool FirstOnly { get; init; }
}
