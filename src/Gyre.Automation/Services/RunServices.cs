using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.Services;
using Gyre.Services.Online;

namespace Gyre.Automation.Services;

/// <summary>
/// A run's services as the desktop has them: the game's own advert under the stored run conditions, and the local
/// games service with its leaderboards in <c>leaderboards.db</c> and every score checked against its replay, or,
/// given a leaderboard server, the games service on that server.
/// </summary>
public sealed class RunServices : IDisposable
{
    /// <summary>Longest wait at a run's end for the server to answer a score it is checking.</summary>
    private static readonly TimeSpan ServerLimit = TimeSpan.FromSeconds(15);

    private RunServices(GameServices game, SqliteLeaderboardStore? leaderboards, ProcessReplayCheck? checks, HttpGamesService? server = null)
    {
        Game = game;
        Leaderboards = leaderboards;
        Checks = checks;
        Server = server;
    }

    public GameServices Game { get; }

    /// <summary>The database; null when the run has no data folder (its leaderboards then last for the run).</summary>
    public SqliteLeaderboardStore? Leaderboards { get; }

    /// <summary>The replay checks; null when replays cannot be written, so no score can be entered.</summary>
    public ProcessReplayCheck? Checks { get; }

    /// <summary>The leaderboard server's client when the run uses one (it checks the replays itself).</summary>
    public HttpGamesService? Server { get; }

    /// <param name="server">The leaderboard server; null for the <c>LeaderboardUrl</c> setting, and without that the local leaderboards.</param>
    public static RunServices Create(GameEngine engine, string? folder, bool writable, IFileSystem files, Func<GameRecording?> recording, TextWriter error,
        Uri? server = null)
    {
        void Report(string line)
        {
            lock (error)
            {
                error.WriteLine(line);
            }
        }

        var queue = new ServiceQueue();
        var ads = new LocalAdService(queue, RunConditions.Ads(engine.Settings));
        if ((server ?? ServerAddress.Parse(engine.Settings.GetString(HttpGamesService.UrlKey))) is { } address)
        {
            // The local player's name signs in to the server; its own boards are never used.
            var player = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null);
            var online = new HttpGamesService(queue, address, player, new RecordedReplays(recording), writable ? folder : null) { Log = Report };
            return new RunServices(new GameServices(queue, ads, online) { AsksForName = true }, null, null, online);
        }

        var sqlite = folder is null ? null : new SqliteLeaderboardStore(Path.Combine(folder, ServiceSettings.LeaderboardFile), files, Report, writable);
        var checks = folder is not null && writable ? new ProcessReplayCheck(folder, Report, files) : null;
        ILeaderboardStore store = sqlite is null ? new MemoryLeaderboardStore() : sqlite;
        var games = new LocalGamesService(queue, store, checks, new RecordedReplays(recording));
        return new RunServices(new GameServices(queue, ads, games) { AsksForName = true }, sqlite, checks);
    }

    /// <summary>
    /// Waits for the replay checks and the database to answer, then runs their callbacks: the end of a headless run,
    /// whose summary counts the scores entered. True when nothing was left waiting.
    /// </summary>
    public bool Settle(TimeSpan limit)
    {
        var idle = true;
        // Each answer may ask again (a report: find the replay, check it, enter it, count it), so a few rounds.
        for (var round = 0; round < 4; round++)
        {
            Game.Queue.Drain();
            idle = Checks?.WaitIdle(limit) ?? true;
            Leaderboards?.Flush(TimeSpan.FromSeconds(10));
            Server?.Settle(limit < ServerLimit ? limit : ServerLimit);
        }

        Game.Queue.Drain();
        return idle;
    }

    public void Dispose()
    {
        Checks?.Dispose();
        Leaderboards?.Dispose();
        // A score the server is checking now may come back; what it has not answered waits in the outbox.
        Server?.Settle(ServerLimit);
        Server?.Dispose();
    }
}
