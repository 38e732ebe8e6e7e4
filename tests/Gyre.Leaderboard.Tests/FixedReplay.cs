using Gyre.Game.services;

namespace Gyre.Leaderboard.Tests;

/// <summary>Points the games service at one replay file as the game just ended.</summary>
internal sealed class FixedReplay(string? path) : IReplayLocator
{
    public string? Path { get; set; } = path;

    public string? CurrentGameReplay() => Path;
}
