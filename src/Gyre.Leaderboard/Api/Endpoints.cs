using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.Leaderboard.Security;
using Gyre.Leaderboard.Storage;
using Gyre.Leaderboard.Verification;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Gyre.Leaderboard.Api;

/// <summary>The service's routes: sign-up, verified score submission, top lists and ranks.</summary>
public static partial class Endpoints
{
    /// <summary>The refusal of a sign-up under a name another player holds.</summary>
    public const string NameTaken = "name taken";

    /// <summary>The refusal of a game another player entered.</summary>
    public const string TakenGame = "this game was entered by another player";

    /// <summary>The refusal of a second game on a day's challenge: only the day's first counts.</summary>
    public const string PlayedBefore = "you played this day's challenge already; later games of the day are practice";

    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    /// <summary>Adds every route to the app.</summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/players", CreatePlayer);
        app.MapPost("/v1/scores", SubmitScore);
        app.MapGet("/v1/leaderboards/{id}/top", Top);
        app.MapGet("/v1/leaderboards/{id}/rank/{player}", Rank);
        app.MapGet("/v1/leaderboards/{id}/entries/{entry}/replay", EntryReplay);
        app.MapGet("/v1/version", Version);
    }

    /// <summary>The rules this server verifies games under, the replay format it reads and its build.</summary>
    private static IResult Version() =>
        Results.Json(new ServerVersion(RulesVersion.Current, ReplayFormat.Version, Gyre.Engine.Platform.BuildVersion.Current));

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Player} refused on {Board}: {Reason}")]
    private static partial void Refused(ILogger log, long player, string board, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "Player {Player} sent a game already entered on {Board}")]
    private static partial void Repeated(ILogger log, long player, string board);

    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex BoardId();

    private static IResult Refuse(int status, string reason) => Results.Json(new Refusal(reason), statusCode: status);

    private static async Task<IResult> CreatePlayer(HttpRequest request, IScoreStore store, IOptions<LeaderboardOptions> options,
        TimeProvider clock, CancellationToken cancel)
    {
        var limits = options.Value;
        var body = await CappedBody.ReadAsync(request, limits.MaxJsonBytes, cancel);
        if (body is null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, "the request is too large");
        }

        PlayerRequest? sent;
        try
        {
            sent = JsonSerializer.Deserialize<PlayerRequest>(body, Web);
        }
        catch (JsonException)
        {
            return Refuse(StatusCodes.Status400BadRequest, "the body must be {\"name\": ...}");
        }

        if (NameRules.Normalise(sent?.Name, limits.MaxNameLength) is not { } name)
        {
            return Refuse(StatusCodes.Status400BadRequest,
                $"a name has 1 to {limits.MaxNameLength} letters, digits, spaces and - . _, with at least one letter or digit");
        }

        var token = Tokens.New();
        return await store.AddPlayerAsync(name, NameRules.Key(name), Tokens.Hash(token), clock.GetUtcNow(), cancel) is { } id
            ? Results.Json(new PlayerCreated(id, token), statusCode: StatusCodes.Status201Created)
            : Refuse(StatusCodes.Status409Conflict, NameTaken);
    }

    private static async Task<IResult> SubmitScore(HttpRequest request, string? leaderboard, IScoreStore store, VerificationQueue queue,
        IOptions<LeaderboardOptions> options, TimeProvider clock, ILoggerFactory logs, CancellationToken cancel)
    {
        var token = Tokens.FromRequest(request);
        var player = token is null ? null : await store.FindPlayerAsync(Tokens.Hash(token), cancel);
        if (player is null)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "a valid bearer token is needed");
        }

        if (leaderboard is null || !BoardId().IsMatch(leaderboard))
        {
            return Refuse(StatusCodes.Status400BadRequest, "leaderboard must be a leaderboard id");
        }

        if (!string.Equals(request.ContentType, "application/octet-stream", StringComparison.OrdinalIgnoreCase))
        {
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "the replay is sent as application/octet-stream");
        }

        var replay = await CappedBody.ReadAsync(request, options.Value.MaxReplayBytes, cancel);
        if (replay is null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"a replay is at most {options.Value.MaxReplayBytes} bytes");
        }

        // A day's challenge takes games on its day (and a grace past its midnight) only, by this server's clock.
        var day = DailyChallenge.DayOf(leaderboard);
        if (day is { } daily && DailyChallenge.Closed(daily, clock.GetUtcNow(), TimeSpan.FromMinutes(options.Value.DailyGraceMinutes)) is { } closed)
        {
            // The player's own entered game sent again (its answer lost before midnight) is still answered as entered.
            return await ResentAsync(store, leaderboard, player.Id, replay, options.Value.MaxReplayBytes, cancel) is { } again
                ? Results.Json(new ScoreEntered(again.Score, again.Rank, again.Score), statusCode: StatusCodes.Status200OK)
                : Refuse(StatusCodes.Status422UnprocessableEntity, closed);
        }

        // A game of other rules is told so at once, without taking a verifier's turn.
        if (ReplayReader.RulesVersion(replay) is { } rules && rules != RulesVersion.Current)
        {
            return Refuse(StatusCodes.Status422UnprocessableEntity, ReplayVerifier.OtherRules(rules));
        }

        var retryAfter = options.Value.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        switch (queue.TryEnqueue(player.Id, replay, leaderboard, cancel, out var verdict))
        {
            case Admission.Full:
                request.HttpContext.Response.Headers.RetryAfter = retryAfter;
                return Refuse(StatusCodes.Status503ServiceUnavailable, "too many replays are waiting to be verified; try again shortly");
            case Admission.OwnerFull:
                request.HttpContext.Response.Headers.RetryAfter = retryAfter;
                return Refuse(StatusCodes.Status429TooManyRequests,
                    $"{options.Value.VerifyPerPlayer} of your games are already waiting to be verified; send this one once they are answered");
        }

        var result = await verdict!;
        var log = logs.CreateLogger("Gyre.Leaderboard.Scores");
        if (!result.Verified)
        {
            Refused(log, player.Id, leaderboard, result.Reason);
            return Refuse(StatusCodes.Status422UnprocessableEntity, result.Reason);
        }

        // Past verification the answer no longer depends on the client waiting: a game entered is answered as entered.
        var game = new EnteredGame(result.Conditions ?? GameConditions.Unknown, replay) { FirstOnly = day is not null };
        var stored = await store.SubmitAsync(leaderboard, player.Id, result.Score, result.Identity ?? SHA256.HashData(replay), clock.GetUtcNow(), game,
            CancellationToken.None);
        if (stored.Outcome == SubmitOutcome.PlayedBefore &&
            await ContinuesEntryAsync(store, leaderboard, player.Id, replay, options.Value.MaxReplayBytes, CancellationToken.None))
        {
            // The day's game continued after its first end (a continue watched) is that game still, its later score its own.
            stored = await store.SubmitAsync(leaderboard, player.Id, result.Score, result.Identity ?? SHA256.HashData(replay), clock.GetUtcNow(),
                game with { FirstOnly = false }, CancellationToken.None);
        }

        switch (stored)
        {
            case { Outcome: SubmitOutcome.EnteredByAnother }:
                Repeated(log, player.Id, leaderboard);
                return Refuse(StatusCodes.Status409Conflict, TakenGame);
            case { Outcome: SubmitOutcome.PlayedBefore }:
                Refused(log, player.Id, leaderboard, PlayedBefore);
                return Refuse(StatusCodes.Status409Conflict, PlayedBefore);
            case { Standing: { } standing }:
                // A resend of the player's own entered game is answered as it was the first time, with today's standing.
                return Results.Json(new ScoreEntered(result.Score, standing.Rank, standing.Score),
                    statusCode: stored.Outcome == SubmitOutcome.Entered ? StatusCodes.Status201Created : StatusCodes.Status200OK);
            default:
                throw new InvalidOperationException("an entered score has no standing");
        }
    }

    /// <summary>Whether the replay plays on the player's last entered game on the board.</summary>
    private static async Task<bool> ContinuesEntryAsync(IScoreStore store, string board, long player, byte[] replay, int maxBytes, CancellationToken cancel)
    {
        if (await store.LastReplayAsync(board, player, cancel) is not { } entered)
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

    /// <summary>The player's standing when the replay is a game this player entered on the board before; null otherwise.</summary>
    private static async Task<Standing?> ResentAsync(IScoreStore store, string board, long player, byte[] replay, int maxBytes, CancellationToken cancel)
    {
        byte[] identity;
        try
        {
            identity = ReplayReader.Read(replay, ReplayLimits.Default with { MaxFileBytes = maxBytes }).Identity;
        }
        catch (ReplayFormatException)
        {
            return null;
        }

        return await store.EnteredByAsync(board, identity, cancel) == player ? await store.RankAsync(board, player, cancel) : null;
    }

    private static async Task<IResult> Top(string id, string? n, string? view, IScoreStore store, IOptions<LeaderboardOptions> options, CancellationToken cancel)
    {
        var max = options.Value.MaxTop;
        var count = 10;
        if (!BoardId().IsMatch(id))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a leaderboard id");
        }

        if (n is not null && (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > max))
        {
            return Refuse(StatusCodes.Status400BadRequest, $"n is a whole number from 1 to {max}");
        }

        if (ViewOf(view) is not { } shown)
        {
            return Refuse(StatusCodes.Status400BadRequest, ViewRefusal);
        }

        var rows = await store.TopAsync(id, count, shown, cancel);
        return Results.Json(rows.Select(r => new TopRow(r.Player, r.Name, r.Score, r.Date, r.Entry, r.Conditions is { } c ? ConditionsRow.Of(c) : null)).ToList());
    }

    private static async Task<IResult> Rank(string id, string player, string? view, IScoreStore store, CancellationToken cancel)
    {
        if (!BoardId().IsMatch(id) || !long.TryParse(player, NumberStyles.None, CultureInfo.InvariantCulture, out var who))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a leaderboard id and player id");
        }

        if (ViewOf(view) is not { } shown)
        {
            return Refuse(StatusCodes.Status400BadRequest, ViewRefusal);
        }

        var standing = await store.RankAsync(id, who, shown, cancel);
        return standing is null
            ? Refuse(StatusCodes.Status404NotFound, "the player has no score on this leaderboard")
            : Results.Json(new RankRow(standing.Rank, standing.Score));
    }

    /// <summary>The replay of an entered game, to be watched.</summary>
    private static async Task<IResult> EntryReplay(string id, string entry, IScoreStore store, CancellationToken cancel)
    {
        if (!BoardId().IsMatch(id) || !long.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a leaderboard id and entry id");
        }

        return await store.ReplayAsync(id, number, cancel) is { } replay
            ? Results.Bytes(replay, "application/octet-stream")
            : Refuse(StatusCodes.Status404NotFound, "the leaderboard has no such entry");
    }

    private const string ViewRefusal = "view is classic or open";

    /// <summary>The view asked for: open when none is named, null for a name that is no view.</summary>
    private static LeaderboardView? ViewOf(string? view) => view is null ? LeaderboardView.Open : LeaderboardViews.Parse(view);
}
