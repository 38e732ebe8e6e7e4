namespace Gyre.Game.services;

/// <summary>The screen a games service opens to show its leaderboards.</summary>
public interface ILeaderboardView
{
    void Open();
}
