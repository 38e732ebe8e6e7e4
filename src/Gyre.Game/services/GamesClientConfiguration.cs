namespace Gyre.Game.services;

/// <summary>How the games-services client is set up; the game builds it with all defaults.</summary>
public sealed record GamesClientConfiguration
{
    /// <summary>Whether the client may show its own screens (sign-in, leaderboards) over the game.</summary>
    public bool ShowsPopups { get; init; } = true;
}
