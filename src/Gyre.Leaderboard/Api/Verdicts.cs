using System.Security.Cryptography;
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
    public static async Task<SubmissionAnswer> EnterAsync(IScoreStore store, long player, string board, byte[] replay, ReplayJudgement result,
        TimeProvider clock, ILogger log, LeaderboardMetrics metrics)
    {
        if (!result.Verified)
        {
            Refused(log, player, board, result.Reason);
            metrics.Answered(SubmissionOutcome.Refused, result.Reason);
            return new SubmissionAnswer(StatusCodes.Status422UnprocessableEntity, null, result.Reason);
        }

        // Past verification the answer no longer depends on the client waiting: a game entered is answered as entered.
        var game = new EnteredGame(result.Conditions ?? GameConditions.Unknown, replay);
        var stored = await store.SubmitAsync(board, player, result.Score, result.Identity ?? SHA256.HashData(replay), clock.GetUtcNow(), game,
            CancellationToken.None);
        switch (stored)
        {
            case { Outcome: SubmitOutcome.EnteredByAnother }:
                Repeated(log, player, board);
                metrics.Answered(SubmissionOutcome.Taken, Endpoints.TakenGame);
                return new SubmissionAnswer(StatusCodes.Status409Conflict, null, Endpoints.TakenGame);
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
}
