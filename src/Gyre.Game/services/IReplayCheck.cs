namespace Gyre.Game.services;

/// <summary>Re-runs a recorded game headless and says whether it really made the claimed score on the claimed level.</summary>
/// <remarks>
/// Only a score whose replay passes this check is ever entered on a leaderboard. The answer is the replay as it was
/// checked (a check may keep its own copy, safe from the replay list's pruning) with the conditions its re-run found,
/// or null when it did not pass or is a game no board takes; it may come from another thread.
/// </remarks>
public interface IReplayCheck
{
    void Check(string replayFile, int level, long score, Action<CheckedReplay?> verified);
}
