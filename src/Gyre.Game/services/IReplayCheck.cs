namespace Gyre.Game.services;

/// <summary>Re-runs a recorded game headless and says whether it really made the claimed score on the claimed level.</summary>
/// <remarks>Only a score whose replay passes this check is ever entered on a leaderboard. The answer may come from another thread.</remarks>
public interface IReplayCheck
{
    void Check(string replayFile, int level, long score, Action<bool> verified);
}
