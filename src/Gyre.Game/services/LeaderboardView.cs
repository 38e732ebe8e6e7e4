namespace Gyre.Game.services;

/// <summary>Which games a board shows.</summary>
public enum LeaderboardView
{
    /// <summary>Every entered game, from any start the shop can make, each with its marks.</summary>
    Open,

    /// <summary>Games from a fresh profile's start (no upgrade, extra ball or minion), without a continue, played by a person.</summary>
    Classic,
}
