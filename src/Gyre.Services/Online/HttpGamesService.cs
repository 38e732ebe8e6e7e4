using System.Collections.Concurrent;
using System.Globalization;
using Gyre.Engine.Platform;
using Gyre.Game.replay;
using Gyre.Game.services;

namespace Gyre.Services.Online;

/// <summary>
/// The games service on the leaderboard server. The player signs in under the local player's name and gets a token
/// at the first sign-in, kept in the settings; every network call runs in the background and answers on a later
/// frame on the main thread. A score's replay waits in an outbox folder until the server has answered it, so scores
/// made offline are sent once the server can be reached; each waits out pauses of its own after a failed try, so
/// one the server cannot take yet never holds up the others.
/// </summary>
public sealed class HttpGamesService : IGamesService, ILocalPlayerHolder, ILeaderboardViews, IDisposable
{
    /// <summary>Settings key of the server's address (the option --leaderboard-url overrides it).</summary>
    public const string UrlKey = ServerSettings.UrlKey;

    /// <summary>Settings key of the player's token.</summary>
    public const string TokenKey = ServerSettings.TokenKey;

    /// <summary>Settings key of the player's id on the server.</summary>
    public const string PlayerKey = ServerSettings.PlayerKey;

    /// <summary>Settings key of the server the token belongs to: a token is only good on its own server.</summary>
    public const string TokenServerKey = ServerSettings.TokenServerKey;

    /// <summary>The outbox's folder in the data folder.</summary>
    public const string OutboxFolder = "outbox";

    /// <summary>What the name screen says when the server has the name for another player.</summary>
    public const string NameTaken = "name taken";

    /// <summary>Whether a file name in <see cref="OutboxFolder"/> is one the outbox gives a waiting replay.</summary>
    public static bool IsOutboxEntryName(string fileName) => ScoreOutbox.IsEntryName(fileName);

    private readonly ServiceQueue queue;
    private readonly Uri address;
    private readonly IReplayLocator? replays;
    private readonly ScoreOutbox outbox;
    private readonly LeaderboardServer server;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, Action<bool>> waiting = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Backoff> backoffs = new(StringComparer.Ordinal);
    private volatile string? token;
    private long player;
    private bool activated;
    private bool signingUp;
    private int sending;
    private bool pausing;
    private bool loaded;
    private int serverRules;
    private static readonly TimeSpan SettleStep = TimeSpan.FromMilliseconds(20);

    /// <param name="localPlayer">Gives the player's name (asked for once, kept in the settings).</param>
    /// <param name="replays">Where a finished game's replay is; without one no score is sent.</param>
    /// <param name="dataFolder">Where the outbox lives; null keeps the outbox in a temporary folder for this run.</param>
    /// <param name="handler">The HTTP stack; null for the system's.</param>
    /// <param name="answerTime">How long the server may take to answer a submission it has whole; 30 s unless a test asks.</param>
    /// <param name="uploadRate">The slowest upload a submission's time allows for, in bytes a second; 16 KiB unless a test asks.</param>
    public HttpGamesService(ServiceQueue queue, Uri address, LocalGamesService localPlayer, IReplayLocator? replays, string? dataFolder,
        HttpMessageHandler? handler = null, TimeSpan? answerTime = null, double? uploadRate = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        this.queue = queue;
        this.address = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        this.replays = replays;
        LocalPlayer = localPlayer;
        outbox = new ScoreOutbox(Path.Combine(dataFolder ?? Path.Combine(Path.GetTempPath(), "gyre-outbox-" + Environment.ProcessId), OutboxFolder));
        server = new LeaderboardServer(this.address, handler, answerTime ?? TimeSpan.FromSeconds(30), uploadRate ?? 16 * 1024);
    }

    public LocalGamesService LocalPlayer { get; }

    /// <summary>The first pause before a submission is tried again; each further try waits twice as long, up to <see cref="MaxRetryDelay"/>.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Where a score the server refused for good, or an unattended run's name it holds for another, is told in one line; null to drop it.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>Replays in the outbox, sent or not yet answered.</summary>
    public int Pending => outbox.Pending().Count;

    /// <summary>Signed in as soon as the settings hold a token for this server, so the first level's ranks show at once.</summary>
    public bool IsAuthenticated => Token is not null;

    public string LocalUserId => Token is null ? "" : player.ToString(CultureInfo.InvariantCulture);

    private string? Token
    {
        get
        {
            if (token is null && !loaded && Settings is { } settings)
            {
                loaded = true;
                if (settings.GetString(TokenServerKey) == address.AbsoluteUri
                    && settings.GetString(TokenKey) is { Length: > 0 } kept
                    && long.TryParse(settings.GetString(PlayerKey), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    player = id;
                    token = kept;
                }
            }

            return token;
        }
    }

    private KeyValueStore? Settings => LocalPlayer.Settings;

    public void Initialize(GamesClientConfiguration configuration) => LocalPlayer.Initialize(configuration);

    public void EnableDebugLogging(bool enabled) => LocalPlayer.EnableDebugLogging(enabled);

    public void Activate()
    {
        LocalPlayer.Activate();
        activated = true;
        if (IsAuthenticated)
        {
            // Scores left in the outbox by an earlier run go now.
            Send();
        }
    }

    public void Authenticate(Action<bool> callback)
    {
        if (!activated || IsAuthenticated)
        {
            queue.Post(() => callback(activated));
            return;
        }

        LocalPlayer.Authenticate(named =>
        {
            if (!named || signingUp)
            {
                callback(false);
                return;
            }

            SignUp(callback);
        });
    }

    private void SignUp(Action<bool> callback)
    {
        signingUp = true;
        var name = LocalPlayer.LocalUserId;
        _ = Task.Run(async () =>
        {
            var answer = await server.SignUpAsync(name, stopping.Token);
            queue.Post(() =>
            {
                signingUp = false;
                if (answer.Made is { } made)
                {
                    Keep(made);
                    callback(true);
                }
                else if (answer.Taken && LocalPlayer.Unattended)
                {
                    // No one to ask for another: the run plays on signed out, and says why once.
                    Log?.Invoke($"The leaderboard server has the name {name} for another player: this run is not signed in");
                    callback(false);
                }
                else if (answer.Taken)
                {
                    // Another player has the name: the name screen says so and the player picks another.
                    LocalPlayer.AskNewName(NameTaken, renamed =>
                    {
                        if (renamed)
                        {
                            SignUp(callback);
                        }
                        else
                        {
                            callback(false);
                        }
                    });
                }
                else
                {
                    callback(false);
                }
            });
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        if (!IsAuthenticated || replays is null)
        {
            queue.Post(() => callback(false));
            return;
        }

        // The game's replay is written as the frame that ended the game closes: it is looked for on a later frame.
        queue.Post(() =>
        {
            if (replays.CurrentGameReplay() is not { } file)
            {
                callback(false);
                return;
            }

            _ = Task.Run(() =>
            {
                if (outbox.Add(leaderboardId, file) is not { } name)
                {
                    queue.Post(() => callback(false));
                    return;
                }

                waiting[name] = callback;
                Send();
            });
        });
    }

    public void ShowLeaderboardUI() => LocalPlayer.ShowLeaderboardUI();

    public void LoadScores(string leaderboardId, LeaderboardStart start, int rowCount, LeaderboardCollection collection,
        LeaderboardTimeSpan timeSpan, Action<LeaderboardScoreData> callback) =>
        LoadScores(leaderboardId, LeaderboardView.Open, rowCount, callback);

    public void LoadReplay(LeaderboardScore entry, Action<byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!long.TryParse(entry.Replay, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            queue.Post(() => callback(null));
            return;
        }

        _ = Task.Run(async () =>
        {
            var replay = await server.ReplayAsync(entry.LeaderboardId, id, Gyre.Engine.Replay.ReplayLimits.Default.MaxFileBytes, stopping.Token);
            queue.Post(() => callback(replay));
        });
    }

    public void LoadScores(string leaderboardId, LeaderboardView view, int rowCount, Action<LeaderboardScoreData> callback)
    {
        if (!IsAuthenticated)
        {
            queue.Post(() => callback(LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.NotAuthorized)));
            return;
        }

        var me = player;
        var myName = LocalPlayer.CurrentName ?? "";
        _ = Task.Run(async () =>
        {
            if (await ServerRules() is { } rules && rules != RulesVersion.Current)
            {
                // Its boards are for games of other rules: the player is told rather than shown a board they cannot join.
                var other = rules > RulesVersion.Current ? LeaderboardStatus.NewerRules : LeaderboardStatus.OlderRules;
                queue.Post(() => callback(LeaderboardScoreData.Empty(leaderboardId, other)));
                return;
            }

            // The server's top page serves either start: the player's own entry carries their rank.
            var top = await server.TopAsync(leaderboardId, Math.Clamp(rowCount, 1, 100), view, stopping.Token);
            var (rank, reached) = await server.RankAsync(leaderboardId, me, view, stopping.Token);
            var data = top is null || !reached
                ? LeaderboardScoreData.Empty(leaderboardId, LeaderboardStatus.Unavailable)
                : Page(leaderboardId, top, me, myName, rank);
            queue.Post(() => callback(data));
        });
    }

    /// <summary>The server's rules version, asked once it answers; null while it has not.</summary>
    private async Task<int?> ServerRules()
    {
        if (Volatile.Read(ref serverRules) is > 0 and var known)
        {
            return known;
        }

        var rules = await server.RulesAsync(stopping.Token);
        if (rules is > 0)
        {
            Volatile.Write(ref serverRules, rules.Value);
        }

        return rules;
    }

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> callback)
    {
        _ = Task.Run(async () =>
        {
            var top = await server.TopAsync(leaderboardId, 100, stopping.Token);
            IReadOnlyList<LeaderboardScore> rows = top is null ? [] : Rows(leaderboardId, top);
            queue.Post(() => callback(rows));
        });
    }

    /// <summary>
    /// At the end of a run: waits, up to <paramref name="most"/>, for submissions the server is answering now, so a
    /// short run's last score is not cut off mid-check. Returns at once while the sender only waits to try again.
    /// </summary>
    public void Settle(TimeSpan most)
    {
        for (var waited = TimeSpan.Zero; waited < most && Volatile.Read(ref sending) == 1 && !Volatile.Read(ref pausing); waited += SettleStep)
        {
            Thread.Sleep(SettleStep);
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        server.Dispose();
    }

    private static LeaderboardScoreData Page(string board, IReadOnlyList<ServerRows.TopRow> top, long me, string myName, ServerRows.RankRow? rank)
    {
        var rows = Rows(board, top);
        var id = me.ToString(CultureInfo.InvariantCulture);
        var mine = rank is null
            ? null
            : (rows.FirstOrDefault(r => r.UserId == id) is { } shown ? shown with { UserName = myName, Value = rank.Score, Rank = (int)Math.Min(rank.Rank, int.MaxValue) }
                : new LeaderboardScore(board, id, myName, rank.Score, (int)Math.Min(rank.Rank, int.MaxValue), DateTimeOffset.UnixEpoch));
        return new LeaderboardScoreData(board, LeaderboardStatus.Valid, mine, rows, (int)Math.Max(rows.Count, mine?.Rank ?? 0));
    }

    private static List<LeaderboardScore> Rows(string board, IReadOnlyList<ServerRows.TopRow> top) =>
        top.Select((r, i) => new LeaderboardScore(board, r.Player.ToString(CultureInfo.InvariantCulture), r.Name, r.Score, i + 1, r.Date,
            r.Conditions?.ToConditions(), r.Entry?.ToString(CultureInfo.InvariantCulture))).ToList();

    private void Keep(ServerRows.PlayerMade made)
    {
        player = made.Player;
        token = made.Token;
        if (Settings is { } settings)
        {
            settings.SetString(TokenServerKey, address.AbsoluteUri);
            settings.SetString(PlayerKey, made.Player.ToString(CultureInfo.InvariantCulture));
            settings.SetString(TokenKey, made.Token);
            settings.Flush();
        }

        Send();
    }

    private void ForgetToken(string stale)
    {
        // A server that no longer knows the token (a new database, say): the next sign-in makes a new player.
        if (token != stale)
        {
            return;
        }

        token = null;
        Settings?.DeleteKey(TokenKey);
        Settings?.Flush();
    }

    /// <summary>Starts the background sender unless it runs already.</summary>
    private void Send()
    {
        if (Interlocked.CompareExchange(ref sending, 1, 0) == 0)
        {
            _ = Task.Run(SendAll);
        }
    }

    private async Task SendAll()
    {
        try
        {
            while (!stopping.IsCancellationRequested && token is { } current)
            {
                var pending = outbox.Pending();
                if (pending.Count == 0)
                {
                    break;
                }

                // Games never tried go first, then those whose pause is over, least tried first: one the server
                // cannot take yet waits out its own pauses and never stands in front of the others.
                var now = Environment.TickCount64;
                var due = pending
                    .Select(e => (Entry: e, Backoff: BackoffOf(e.Name)))
                    .Where(e => e.Backoff is not { } b || b.Next <= now)
                    .OrderBy(e => e.Backoff?.Tries ?? 0)
                    .Select(e => e.Entry)
                    .ToList();
                foreach (var (name, board, path) in due)
                {
                    byte[] replay;
                    try
                    {
                        replay = await File.ReadAllBytesAsync(path, stopping.Token);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Delay(name, null);
                        continue;
                    }

                    var result = await server.SubmitAsync(current, board, replay, stopping.Token);
                    if (result.Kind is SubmitKind.Entered or SubmitKind.Refused)
                    {
                        outbox.Remove(path);
                        Forget(name);
                    }

                    if (result.Kind == SubmitKind.Refused)
                    {
                        Log?.Invoke($"The leaderboard server refused the game sent for {board}: {result.Reason}");
                    }

                    Answer(name, result.Kind == SubmitKind.Entered);
                    if (result.Kind == SubmitKind.Unauthorized)
                    {
                        queue.Post(() => ForgetToken(current));
                        return;
                    }

                    if (result.Kind == SubmitKind.Retry)
                    {
                        Delay(name, result.RetryAfter);
                    }
                }

                var next = NextTry(outbox.Pending());
                if (next is null)
                {
                    continue;
                }

                Volatile.Write(ref pausing, true);
                await Task.Delay(TimeSpan.FromMilliseconds(Math.Max(1, next.Value - Environment.TickCount64)), stopping.Token);
                Volatile.Write(ref pausing, false);
            }
        }
        catch (OperationCanceledException)
        {
            // Closing down: what is left waits in the outbox for the next run.
        }
        finally
        {
            Volatile.Write(ref pausing, false);
            Volatile.Write(ref sending, 0);
        }

        // A score queued while this pass was finishing would otherwise wait for the next one.
        if (!stopping.IsCancellationRequested && token is not null && outbox.Pending().Count > 0 && !waiting.IsEmpty)
        {
            Send();
        }
    }

    private Backoff? BackoffOf(string name)
    {
        lock (backoffs)
        {
            return backoffs.GetValueOrDefault(name);
        }
    }

    /// <summary>The entry's next try: after its own pause, doubling from <see cref="RetryDelay"/> up to <see cref="MaxRetryDelay"/>, and never before the server asked.</summary>
    private void Delay(string name, TimeSpan? retryAfter)
    {
        lock (backoffs)
        {
            var tries = backoffs.GetValueOrDefault(name)?.Tries ?? 0;
            var pause = TimeSpan.FromTicks(Math.Min(MaxRetryDelay.Ticks, RetryDelay.Ticks * (1L << Math.Min(tries, 30))));
            if (retryAfter is { } asked && asked > pause)
            {
                pause = asked < MaxRetryDelay ? asked : MaxRetryDelay;
            }

            backoffs[name] = new Backoff(tries + 1, Environment.TickCount64 + (long)pause.TotalMilliseconds);
        }
    }

    private void Forget(string name)
    {
        lock (backoffs)
        {
            backoffs.Remove(name);
        }
    }

    /// <summary>When the first entry waiting out a pause is due; null when one is due now (or none waits).</summary>
    private long? NextTry(IReadOnlyList<(string Name, string Board, string Path)> pending)
    {
        if (pending.Count == 0)
        {
            return null;
        }

        var next = long.MaxValue;
        foreach (var entry in pending)
        {
            if (BackoffOf(entry.Name) is not { } b)
            {
                return null;
            }

            next = Math.Min(next, b.Next);
        }

        return next <= Environment.TickCount64 ? null : next;
    }

    /// <summary>The score's callback, once, with the first answer: a failed try answers "not entered" and the outbox keeps trying.</summary>
    private void Answer(string name, bool entered)
    {
        if (waiting.TryRemove(name, out var callback))
        {
            queue.Post(() => callback(entered));
        }
    }

    /// <summary>An entry's failed tries and when (<see cref="Environment.TickCount64"/>) it may be tried again.</summary>
    private sealed record Backoff(int Tries, long Next);
}
