using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>A verified game as a board keeps it: the conditions its re-run found and its replay, to be watched.</summary>
public sealed record EnteredGame(GameConditions Conditions, byte[] Replay);
