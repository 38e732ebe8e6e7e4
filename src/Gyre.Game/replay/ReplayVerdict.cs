using Gyre.Engine.Replay;

namespace Gyre.Game.replay;

/// <summary>What re-running a replay found: whether every checkpoint and the final score matched, and where it first did not.</summary>
public sealed record ReplayVerdict
{
    /// <summary>Every checkpoint's hash and the game's score, level and ending came out as recorded.</summary>
    public bool Verified { get; init; }

    /// <summary>The file could not be read or re-run at all (see <see cref="Reason"/>); nothing was played.</summary>
    public bool Refused { get; init; }

    /// <summary>Frames re-run.</summary>
    public long Frames { get; init; }

    /// <summary>Checkpoints compared (up to and including a mismatching one).</summary>
    public int Checkpoints { get; init; }

    /// <summary>The frame of the first checkpoint whose hash differed (or the last frame, when only the result differed); null when none did.</summary>
    public long? FirstMismatchFrame { get; init; }

    /// <summary>The score the re-run game reached (the file's claim when it was refused).</summary>
    public long Score { get; init; }

    public int Level { get; init; }

    public ReplayEnding Ending { get; init; }

    /// <summary>Game seconds re-run (unscaled).</summary>
    public double Seconds { get; init; }

    /// <summary>One line on why it was refused or not verified; null when verified.</summary>
    public string? Reason { get; init; }

    /// <summary>The game's conditions as the re-run found them (its start, minion, continues, test balls); null when no game began.</summary>
    public services.GameConditions? Conditions { get; init; }

    /// <summary>The header of the file, when it could be read.</summary>
    public ReplayHeader? Header { get; init; }

    /// <summary>The process exit code the command line gives this verdict: 0 verified, 3 not verified, 2 refused.</summary>
    public int ExitCode => Refused ? 2 : Verified ? 0 : 3;
}
