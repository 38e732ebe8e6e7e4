using Gyre.Engine.Scene;

namespace Gyre.Game.services;

/// <summary>The games-services client: sign-in, per-level leaderboards and the player's rank.</summary>
public sealed class GooglePlayManager : Component
{
    public static GooglePlayManager? instance;

    /// <summary>Scores reported this run, by leaderboard.</summary>
    public List<(string Board, int Score)> Reported { get; } = new();

    protected override void Awake()
    {
        SingleInstance.ClaimForRun(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    public void setLeaderboards()
    {
    }

    public void AddScoreLeaderBoard(string leaderBoard, int score) => Reported.Add((leaderBoard, score));
}
