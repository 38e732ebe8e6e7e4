namespace Gyre.Automation;

/// <summary>What the command line asked for.</summary>
public sealed record RunOptions
{
    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public ulong? Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>How long to run; null runs until the window closes (or the headless default).</summary>
    public double? Seconds { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Absolute path of the PNG to save after <see cref="Seconds"/>; null for none.</summary>
    public string? Screenshot { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Plain developer log lines and the game's diagnostics on stderr too, not only error lines.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer's controls (M, one more ball in play) for this run; a player's game has none.</summary>
    public bool Developer { get; init; }

    /// <summary>Absolute path of a WAV file that receives the game's sound; null for none.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Absolute path of a replay to play (in the window) or to verify (headless); null for a live game.</summary>
    public string? Replay { get; init; }

    /// <summary>The leaderboard server the games service uses; null for the setting, or else the local leaderboards.</summary>
    public Uri? LeaderboardUrl { get; init; }

    /// <summary>The frame rate asked for, kept as the setting for this and later runs; null keeps the stored one.</summary>
    public Gyre.Game.content.FrameRateChoice? FrameRate { get; init; }

    /// <summary>How the advert behaves, stored as a setting for this and later runs; null keeps the stored one.</summary>
    public Gyre.Game.services.AdsMode? Ads { get; init; }
}
