using System.Security.Cryptography;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Telemetry;
using Gyre.Leaderboard.Verification;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Gyre.Leaderboard.Api;

/// <summary>A submission's final answer: the status it is given and either the entered score or the reason it was refused.</summary>
public sealed record SubmissionAnswer(int Status, ScoreEntered? Entered, string? Reason)
{
    /// <summary>The answer as an HTTP result.</summary>
    public IResult ToResult() => Entered is { } entered
        ? Results.Json(entered, statusCode: Status)
        : Results.Json(new Refusal(Reason ?? ""), statusCode: Status);
}

/// <summary>Turns a replay's verdict into its entry and the answer, wherever the replay was re-run.</summary>
internal static partial class Verdicts
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Player} refused on {Board}: {Reason}")]
    private static partial void Refused(ILogger log, long player, string board, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Player} entered {Score} on {Board}, rank {Rank}")]
    private static partial void Entered(ILogger log, long player, string board, long score, long rank);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Player} sent a game already entered on {Board}")]
    private static partial void Repeated(ILogger log, long player, string board);

    /// <summary>Enters a verified game (exactly once, by its identity) or refuses it; never cancelled once verified.</summary>
    /// <param name="maxReplayBytes">The largest replay the service takes, for reading the player's entered game beside this one.</param>
    public static async Task<SubmissionAnswer> EnterAsync(IScoreStore store, long player, string board, byte[] replay, ReplayJudgement result,
        TimeProvider clock, ILogger log, LeaderboardMetrics metrics, int maxReplayBytes)
    {
        if (!result.Verified)
        {
            Refused(log, player, board, result.Reason);
            metrics.Answered(SubmissionOutcome.Refused, result.Reason);
            return new SubmissionAnswer(StatusCodes.Status422UnprocessableEntity, null, result.Reason);
        }

        // Past verification the answer no longer depends on the client waiting: a game entered is answered as entered.
        // A day's board takes each player's first game of the day only.
        var game = new EnteredGame(result.Conditions ?? GameConditions.Unknown, replay) { FirstOnly = DailyChallenge.DayOf(board) is not null };
        var stored = await store.SubmitAsync(board, player, result.Score, result.Identity ?? SHA256.HashData(replay), clock.GetUtcNow(), game,
            CancellationToken.None);
        if (stored.Outcome == SubmitOutcome.PlayedBefore && await ContinuesEntryAsync(store, board, player, replay, maxReplayBytes))
        {
            // The day's game continued after its first end (a continue watched) is that game still, its later score its own.
            stored = await store.SubmitAsync(board, player, result.Score, result.Identity ?? SHA256.HashData(replay), clock.GetUtcNow(),
                game with { FirstOnly = false }, CancellationToken.None);
        }

        switch (stored)
        {
            case { Outcome: SubmitOutcome.EnteredByAnother }:
                Repeated(log, player, board);
                metrics.Answered(SubmissionOutcome.Taken, Endpoints.TakenGame);
                return new SubmissionAnswer(StatusCodes.Status409Conflict, null, Endpoints.TakenGame);
            case { Outcome: SubmitOutcome.PlayedBefore }:
                Refused(log, player, board, Endpoints.PlayedBefore);
                metrics.Answered(SubmissionOutcome.Taken, Endpoints.PlayedBefore);
                return new SubmissionAnswer(StatusCodes.Status409Conflict, null, Endpoints.PlayedBefore);
            case { Standing: { } standing }:
                metrics.Answered(stored.Outcome == SubmitOutcome.Entered ? SubmissionOutcome.Entered : SubmissionOutcome.Resent);
                if (stored.Outcome == SubmitOutcome.Entered)
                {
                    Entered(log, player, board, result.Score, standing.Rank);
                }

                // A resend of the player's own entered game is answered as it was the first time, with today's standing.
                return new SubmissionAnswer(stored.Outcome == SubmitOutcome.Entered ? StatusCodes.Status201Created : StatusCodes.Status200OK,
                    new ScoreEntered(result.Score, standing.Rank, standing.Score), null);
            default:
                throw new InvalidOperationException("an entered score has no standing");
        }
    }

    /// <summary>Whether the replay plays on the player's last entered game on the board.</summary>
    private static async Task<bool> ContinuesEntryAsync(IScoreStore store, string board, long player, byte[] replay, int maxBytes)
    {
        if (await store.LastReplayAsync(board, player, CancellationToken.None) is not { } entered)
        {
            return false;
        }

        var limits = ReplayLimits.Default with { MaxFileBytes = maxBytes };
        try
        {
            return ReplayReader.Continues(ReplayReader.Read(replay, limits), ReplayReader.Read(entered, limits), limits);
        }
        catch (ReplayFormatException)
        {
            return false;
        }
    }
}
