namespace Gyre.Game.services;

/// <summary>The games-services client: activation, the local player's sign-in, score reports, the leaderboard screen and score queries.</summary>
/// <remarks>
/// Every callback runs on a later frame on the main thread, never inside the call that asked for it, and each
/// callback is called exactly once. A service that cannot reach its leaderboards still answers: a failed report,
/// or a result whose <see cref="LeaderboardScoreData.Status"/> says so.
/// </remarks>
public interface IGamesService
{
    void Initialize(GamesClientConfiguration configuration);

    void EnableDebugLogging(bool enabled);

    /// <summary>Makes this client the one the game's social calls go to.</summary>
    void Activate();

    /// <summary>Whether the local player is signed in now.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's identifier; empty while signed out.</summary>
    string LocalUserId { get; }

    /// <summary>Runs the sign-in flow (which may ask the player for a name) and calls back once with its outcome.</summary>
    void Authenticate(Action<bool> callback);

    /// <summary>Submits a score of the signed-in player to a leaderboard; true when it was entered.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Opens the service's own leaderboard screen over the game.</summary>
    void ShowLeaderboardUI();

    /// <summary>A page of a leaderboard: the top rows or the rows round the player, with the player's own entry.</summary>
    void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback);

    /// <summary>The leaderboard's entries, best first; empty when there are none or the leaderboard cannot be read.</summary>
    void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> callback);
}
