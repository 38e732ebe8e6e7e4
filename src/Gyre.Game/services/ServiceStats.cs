namespace Gyre.Game.services;

/// <summary>Counts of what the advert and the leaderboards did in this run, for the headless summary.</summary>
public sealed class ServiceStats
{
    /// <summary>Game overs whose screen offered the continue button.</summary>
    public int AdsOffered { get; set; }

    public int AdsShown { get; set; }

    public int AdsCompleted { get; set; }

    /// <summary>Lost games brought back by a watched advert.</summary>
    public int Continues { get; set; }

    /// <summary>Scores entered on a leaderboard (each after its replay passed the check).</summary>
    public int ScoresSubmitted { get; set; }

    /// <summary>The player's last rank shown on the current level's leaderboard; 0 before any.</summary>
    public int Rank { get; set; }
}
