/*
 * Answers the leaderboard's HTTP requests: the handlers check their input step by step, return a
 * JSON refusal at the first failure, and only then ask the store or a verifier. A player is known
 * by a bearer token, looked up by its hash, so the plain token leaves the service once, in the
 * sign-up's answer. A submitted replay passes the token, board, content type, size, day and rules
 * checks in that order. It then goes to the job ledger if one is registered, or else to the
 * in-process queue, whose verdict is awaited before the score is entered. State between requests
 * lives in the injected services, not here.
 */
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
using Gyre.Leaderboard.Jobs;
using Gyre.Leaderboard.Telemetry;
using Gyre.Leaderboard.Verification;
using Hangfire;
using Microsoft.Extensions.DependencyInjection;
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

    /// <summary>
    /// Web defaults match property names without regard to case, so the "name" of a sign-up body
    /// binds to PlayerRequest.Name.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    /// <summary>Adds every route to the app.</summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        // The version route comes in through MapVersion, so an app calls either Map or MapVersion;
        // calling both would register the same route twice and make its requests ambiguous.
        MapVersion(app);
        app.MapPost("/v1/players", CreatePlayer);
        app.MapPost("/v1/scores", SubmitScore);
        app.MapGet("/v1/leaderboards/{id}/top", Top);
        app.MapGet("/v1/leaderboards/{id}/rank/{player}", Rank);
        app.MapGet("/v1/leaderboards/{id}/entries/{entry}/replay", EntryReplay);
        app.MapGet("/v1/submissions/{id}", SubmissionState);
    }

    /// <summary>Adds GET /v1/version alone: what a worker, which takes no players' requests, still answers.</summary>
    public static void MapVersion(IEndpointRouteBuilder app) => app.MapGet("/v1/version", Version);

    /// <summary>The rules this server verifies games under, the replay format it reads and its build.</summary>
    private static IResult Version() =>
        Results.Json(new ServerVersion(RulesVersion.Current, ReplayFormat.Version, Gyre.Engine.Platform.BuildVersion.Current));

    /// <summary>
    /// Board ids are 1 to 64 ASCII letters, digits, dots, underscores or hyphens: "daily-1" passes,
    /// while an empty id or one with a slash or space fails. Handlers test an id before passing it
    /// to the store.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex BoardId();

    /// <summary>
    /// Uses the same Refusal shape that Outage writes for faults, so a client parses both alike.
    /// </summary>
    private static IResult Refuse(int status, string reason) => Results.Json(new Refusal(reason), statusCode: status);

    private static async Task<IResult> CreatePlayer(HttpRequest request, IScoreStore store, IOptions<LeaderboardOptions> options,
        TimeProvider clock, CancellationToken cancel)
    {
        var limits = options.Value;
        // Null means only that the body is over the cap; an empty body comes back as an empty
        // array and fails as JSON below.
        var body = await CappedBody.ReadAsync(request, limits.MaxJsonBytes, cancel);
        if (body is null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, "the request is too large");
        }

        PlayerRequest? sent;
        try
        {
            // A body of the bare word null is valid JSON and gives a null request without
            // throwing, hence the sent?.Name below, which lets the name check refuse it.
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

        // The store receives only the hash, so this response is the one chance to hand over the
        // token. When the store returns no id the name is held already, and the new token is
        // dropped unused.
        var token = Tokens.New();
        return await store.AddPlayerAsync(name, NameRules.Key(name), Tokens.Hash(token), clock.GetUtcNow(), cancel) is { } id
            ? Results.Json(new PlayerCreated(id, token), statusCode: StatusCodes.Status201Created)
            : Refuse(StatusCodes.Status409Conflict, NameTaken);
    }

    private static async Task<IResult> SubmitScore(HttpRequest request, string? leaderboard, IScoreStore store, IServiceProvider services,
        IOptions<LeaderboardOptions> options, TimeProvider clock, ILoggerFactory logs, LeaderboardMetrics metrics, CancellationToken cancel)
    {
        var token = Tokens.FromRequest(request);
        // Without a token the store is not asked at all; a missing token and an unknown one get
        // the same 401.
        var player = token is null ? null : await store.FindPlayerAsync(Tokens.Hash(token), cancel);
        if (player is null)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "a valid bearer token is needed");
        }

        // The parameter is nullable so that a request without a leaderboard reaches this check and
        // gets a worded refusal.
        if (leaderboard is null || !BoardId().IsMatch(leaderboard))
        {
            return Refuse(StatusCodes.Status400BadRequest, "leaderboard must be a leaderboard id");
        }

        // The whole header is compared, ignoring case only: "Application/Octet-Stream" passes, but
        // a type with a parameter such as "; charset=utf-8" gets 415.
        if (!string.Equals(request.ContentType, "application/octet-stream", StringComparison.OrdinalIgnoreCase))
        {
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "the replay is sent as application/octet-stream");
        }

        // Read after the header checks, so a request they refuse costs no buffering, and before
        // the day check, which needs the bytes to recognise a resent game.
        var replay = await CappedBody.ReadAsync(request, options.Value.MaxReplayBytes, cancel);
        if (replay is null)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"a replay is at most {options.Value.MaxReplayBytes} bytes");
        }

        // A day's challenge takes games on its day (and a grace past its midnight) only, by this server's clock.
        var day = DailyChallenge.DayOf(leaderboard);
        // An ordinary board has no day and skips this block. For a day's board, a null from Closed
        // lets the game through, and otherwise its result is the refusal's text.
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
            // Only a rules version that was read and differs is refused here; a replay that yields
            // none goes on to verification.
            metrics.Answered(SubmissionOutcome.Refused, ReplayVerifier.OtherRules(rules));
            return Refuse(StatusCodes.Status422UnprocessableEntity, ReplayVerifier.OtherRules(rules));
        }

        var retryAfter = options.Value.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        // JobSetup.Add registers the ledger, so its presence alone selects the job path.
        // GetService gives null where it is absent, and the request is then verified through the
        // queue below.
        if (services.GetService<SubmissionLedger>() is { } ledger)
        {
            return await Jobs.SubmissionRoutes.SubmitAsync(request, ledger, services.GetRequiredService<IBackgroundJobClient>(), player.Id, leaderboard, replay,
                options.Value, clock, logs.CreateLogger("Gyre.Leaderboard.Scores"), metrics, cancel);
        }

        // Resolved only on this path, because GetRequiredService throws when the service is not
        // registered and an instance using the ledger has no need of the queue here.
        var queue = services.GetRequiredService<VerificationQueue>();
        switch (queue.TryEnqueue(player.Id, replay, leaderboard, cancel, out var verdict))
        {
            // The queue as a whole is full, whoever is asking, hence 503; the client may retry
            // after the stated seconds.
            case Admission.Full:
                metrics.Answered(SubmissionOutcome.TurnedAway, "too many replays");
                request.HttpContext.Response.Headers.RetryAfter = retryAfter;
                return Refuse(StatusCodes.Status503ServiceUnavailable, "too many replays are waiting to be verified; try again shortly");
            case Admission.OwnerFull:
                // This player's own share of the queue is used up, hence 429 rather than 503:
                // other players may still be admitted.
                metrics.Answered(SubmissionOutcome.TurnedAway, "already waiting");
                request.HttpContext.Response.Headers.RetryAfter = retryAfter;
                return Refuse(StatusCodes.Status429TooManyRequests,
                    $"{options.Value.VerifyPerPlayer} of your games are already waiting to be verified; send this one once they are answered");
        }

        // Both refusals have returned by now, so a verdict task exists, and awaiting it holds the
        // request open until the replay is judged. EnterAsync takes no cancellation token, so a
        // client leaving after the verdict does not stop the entry.
        var answer = await Verdicts.EnterAsync(store, player.Id, leaderboard, replay, await verdict!, clock, logs.CreateLogger("Gyre.Leaderboard.Scores"), metrics,
            options.Value.MaxReplayBytes);
        return answer.ToResult();
    }

    private static async Task<IResult> SubmissionState(HttpRequest request, string id, IScoreStore store, IServiceProvider services, CancellationToken cancel)
    {
        var token = Tokens.FromRequest(request);
        var player = token is null ? null : await store.FindPlayerAsync(Tokens.Hash(token), cancel);
        if (player is null)
        {
            return Refuse(StatusCodes.Status401Unauthorized, "a valid bearer token is needed");
        }

        // NumberStyles.None takes digits alone: "42" parses, while "-1", "+1", " 42" and a number
        // too large for a long are refused.
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a submission id");
        }

        // Without jobs every submission is answered in its own request: there is nothing to ask after.
        return services.GetService<SubmissionLedger>() is { } ledger
            ? await Jobs.SubmissionRoutes.StateAsync(request, ledger, player.Id, number, cancel)
            : Refuse(StatusCodes.Status404NotFound, "no such submission");
    }

    /// <summary>The player's standing when the replay is a game this player entered on the board before; null otherwise.</summary>
    private static async Task<Standing?> ResentAsync(IScoreStore store, string board, long player, byte[] replay, int maxBytes, CancellationToken cancel)
    {
        byte[] identity;
        try
        {
            // The service's own size cap replaces the default one, so a replay accepted by the
            // body read is not rejected here for a smaller limit.
            identity = ReplayReader.Read(replay, ReplayLimits.Default with { MaxFileBytes = maxBytes }).Identity;
        }
        catch (ReplayFormatException)
        {
            // An unreadable replay cannot be matched to an entry, so the caller answers with the
            // closed day's refusal.
            return null;
        }

        // The owner is compared before the rank is read: a game entered by nobody or by another
        // player gives null. No verification is repeated for a match.
        return await store.EnteredByAsync(board, identity, cancel) == player ? await store.RankAsync(board, player, cancel) : null;
    }

    private static async Task<IResult> Top(string id, string? n, string? view, IScoreStore store, IOptions<LeaderboardOptions> options, CancellationToken cancel)
    {
        var max = options.Value.MaxTop;
        // Stands only when n is absent; otherwise TryParse overwrites it.
        var count = 10;
        if (!BoardId().IsMatch(id))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a leaderboard id");
        }

        // "5" gives 5 where the maximum allows it; "0", "-5", "abc" and "99999999999", which
        // overflows an int, are refused rather than clamped.
        if (n is not null && (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1 || count > max))
        {
            return Refuse(StatusCodes.Status400BadRequest, $"n is a whole number from 1 to {max}");
        }

        if (ViewOf(view) is not { } shown)
        {
            return Refuse(StatusCodes.Status400BadRequest, ViewRefusal);
        }

        // Whether the board exists is not checked: no rows make an empty list, not a 404.
        var rows = await store.TopAsync(id, count, shown, cancel);
        return Results.Json(rows.Select(r => new TopRow(r.Player, r.Name, r.Score, r.Date, r.Entry, r.Conditions is { } c ? ConditionsRow.Of(c) : null)).ToList());
    }

    private static async Task<IResult> Rank(string id, string player, string? view, IScoreStore store, LeaderboardMetrics metrics, CancellationToken cancel)
    {
        if (!BoardId().IsMatch(id) || !long.TryParse(player, NumberStyles.None, CultureInfo.InvariantCulture, out var who))
        {
            return Refuse(StatusCodes.Status400BadRequest, "not a leaderboard id and player id");
        }

        if (ViewOf(view) is not { } shown)
        {
            return Refuse(StatusCodes.Status400BadRequest, ViewRefusal);
        }

        var asked = System.Diagnostics.Stopwatch.GetTimestamp();
        var standing = await store.RankAsync(id, who, shown, cancel);
        // Times the store's query alone, and is recorded before the null check so that lookups
        // finding no score count too.
        metrics.Ranked(System.Diagnostics.Stopwatch.GetElapsedTime(asked));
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

        // The board id goes into the lookup along with the entry number, and a null replay becomes
        // 404.
        return await store.ReplayAsync(id, number, cancel) is { } replay
            ? Results.Bytes(replay, "application/octet-stream")
            : Refuse(StatusCodes.Status404NotFound, "the leaderboard has no such entry");
    }

    /// <summary>
    /// Shared by Top and Rank, which refuse an unknown view in the same words.
    /// </summary>
    private const string ViewRefusal = "view is classic or open";

    /// <summary>The view asked for: open when none is named, null for a name that is no view.</summary>
    private static LeaderboardView? ViewOf(string? view) => view is null ? LeaderboardView.Open : LeaderboardViews.Parse(view);
}
