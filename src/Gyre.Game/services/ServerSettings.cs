namespace Gyre.Game.services;

/// <summary>The settings the leaderboard server's client keeps: where the server is and the player's credentials on it.</summary>
public static class ServerSettings
{
    /// <summary>The server's address (the option --leaderboard-url overrides it).</summary>
    public const string UrlKey = "LeaderboardUrl";

    /// <summary>The player's token.</summary>
    public const string TokenKey = "LeaderboardToken";

    /// <summary>The player's id on the server.</summary>
    public const string PlayerKey = "LeaderboardPlayer";

    /// <summary>The server the token belongs to: a token is only good on its own server.</summary>
    public const string TokenServerKey = "LeaderboardTokenServer";

    /// <summary>Every key above: none is a condition of the game, and the token is a credential.</summary>
    public static IReadOnlyList<string> Keys { get; } = [UrlKey, TokenKey, PlayerKey, TokenServerKey];
}
