using Gyre.Engine.Replay;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Leaderboard.Verification;

/// <summary>Re-runs a replay with the game's own code and passes it only as a finished game on the leaderboard's level.</summary>
public sealed class GameReplayJudge : IReplayJudge
{
    private readonly ReplayLimits limits;

    /// <summary>A judge that reads replays of at most <paramref name="maxBytes"/> bytes.</summary>
    public GameReplayJudge(int maxBytes)
    {
        limits = ReplayLimits.Default with { MaxFileBytes = maxBytes };
    }

    /// <inheritdoc />
    public ReplayJudgement Check(ReadOnlyMemory<byte> replay, string leaderboard, CancellationToken cancel)
    {
        // A day's board takes that day's game alone: its seed, level and start come from the date, never the replay.
        var day = DailyChallenge.DayOf(leaderboard);
        var level = day is { } daily ? DailyChallenge.LevelOf(daily) : GameSetup.LevelOfLeaderboard(leaderboard);
        if (level == 0)
        {
            return ReplayJudgement.Fail($"there is no leaderboard \"{leaderboard}\"");
        }

        var verdict = ReplayVerifier.Verify(replay, limits, null, cancel);
        cancel.ThrowIfCancellationRequested();
        if (!verdict.Verified)
        {
            return ReplayJudgement.Fail(verdict.Reason ?? "the replay does not play out as recorded");
        }

        if (day is { } today && (DailyChallenge.NotTheDays(today, verdict.Header?.Seed ?? 0, verdict.Level, verdict.Conditions) ??
                                 DailyChallenge.NotTheDaysProfile(today, verdict.Header?.StartState ?? [])) is { } other)
        {
            return ReplayJudgement.Fail(other);
        }

        if (verdict.Level != level)
        {
            return ReplayJudgement.Fail($"the replay is a game on level {verdict.Level}, not on this leaderboard's level {level}");
        }

        // A score enters a board when its game ends; a game left running or abandoned has not made it. Its identity
        // is the game as decoded (rules, seed, level, input), so a copy re-encoded or with its start state edited is
        // the same game, entered once.
        if (verdict.Ending is not (ReplayEnding.GameOver or ReplayEnding.LevelComplete))
        {
            return ReplayJudgement.Fail("the replay's game did not end");
        }

        var conditions = verdict.Conditions ?? GameConditions.Unknown;
        return conditions.NotEntered is { } why
            ? ReplayJudgement.Fail(why)
            : ReplayJudgement.Pass(verdict.Score, ReplayReader.Read(replay, limits).Identity, conditions);
    }
}
