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
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void setLeaderboards()
    {
    }

    public void AddScoreLeaderBoard(string leaderBoard, int score) => Reported.Add((leaderBoard, score));
}
