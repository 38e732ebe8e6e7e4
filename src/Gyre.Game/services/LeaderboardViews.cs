namespace Gyre.Game.services;

/// <summary>The views' names as a request and a screen spell them.</summary>
public static class LeaderboardViews
{
    public static string Name(LeaderboardView view) => view == LeaderboardView.Classic ? "classic" : "open";

    /// <summary>The view a name stands for; null for none (an absent name is the caller's default).</summary>
    public static LeaderboardView? Parse(string? name) => name switch
    {
        "classic" => LeaderboardView.Classic,
        "open" => LeaderboardView.Open,
        _ => null,
    };
}
