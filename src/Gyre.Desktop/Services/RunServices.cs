using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.Services;

namespace Gyre.Desktop.Services;

/// <summary>
/// A run's services as the desktop has them: the game's own advert under the stored run conditions, and the local
/// games service with its leaderboards in <c>leaderboards.db</c> and every score checked against its replay.
/// </summary>
public sealed class RunServices : IDisposable
{
    private RunServices(GameServices game, SqliteLeaderboardStore? leaderboards, ProcessReplayCheck? checks)
    {
        Game = game;
        Leaderboards = leaderboards;
        Checks = checks;
    }

    public GameServices Game { get; }

    /// <summary>The database; null when the run has no data folder (its leaderboards then last for the run).</summary>
    public SqliteLeaderboardStore? Leaderboards { get; }

    /// <summary>The replay checks; null when replays cannot be written, so no score can be entered.</summary>
    public ProcessReplayCheck? Checks { get; }

    public static RunServices Create(GameEngine engine, string? folder, bool writable, IFileSystem files, Func<GameRecording?> recording, TextWriter error)
    {
        void Report(string line)
        {
            lock (error)
            {
                error.WriteLine(line);
            }
        }

        var queue = new ServiceQueue();
        var sqlite = folder is null ? null : new SqliteLeaderboardStore(Path.Combine(folder, ServiceSettings.LeaderboardFile), files, Report);
        var checks = folder is not null && writable ? new ProcessReplayCheck(folder, Report) : null;
        ILeaderboardStore store = sqlite is null ? new MemoryLeaderboardStore() : sqlite;
        var games = new LocalGamesService(queue, store, checks, new RecordedReplays(recording));
        var ads = new LocalAdService(queue, RunConditions.Ads(engine.Settings));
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
        }

        Game.Queue.Drain();
        return idle;
    }

    public void Dispose()
    {
        Checks?.Dispose();
        Leaderboards?.Dispose();
    }
}
