namespace Gyre.Leaderboard.Verification;

/// <summary>Whether the verification queue took a replay.</summary>
public enum Admission
{
    Added,

    /// <summary>The queue as a whole is full.</summary>
    Full,

    /// <summary>The owner holds as many as it may.</summary>
    OwnerFull,
}
