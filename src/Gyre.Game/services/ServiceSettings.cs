namespace Gyre.Game.services;

/// <summary>The accounts the game's services run under: the advertising game and placement, and the leaderboards' store.</summary>
public static class ServiceSettings
{
    public const string AdsGameId = "gyre-desktop";

    /// <summary>Whether the advertising service is asked for test adverts.</summary>
    public const bool AdsTestMode = false;

    /// <summary>The rewarded placement's identifier, compared letter for letter.</summary>
    public const string RewardedPlacement = "Rewarded_Desktop";

    /// <summary>The leaderboards' database in the data folder.</summary>
    public const string LeaderboardFile = "leaderboards.db";

    /// <summary>Settings key of the name the local player plays under.</summary>
    public const string PlayerNameKey = "PlayerName";

    /// <summary>The name a run with no one at the controls plays under, so it never takes the computer's user name or the player's.</summary>
    public const string UnattendedName = "UNATTENDED";

    /// <summary>Longest player name.</summary>
    public const int MaxNameLength = 12;
}
