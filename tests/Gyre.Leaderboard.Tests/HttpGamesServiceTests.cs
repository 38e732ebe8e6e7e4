using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.services;
using Gyre.Services.Online;

namespace Gyre.Leaderboard.Tests;

/// <summary>The game's client of the leaderboard server, against the real service in-process over SQLite.</summary>
public sealed class HttpGamesServiceTests : IDisposable
{
    private static readonly Uri Address = new("http://localhost/");
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gyre-http-games-");
    private readonly ServiceQueue queue = new();
    private readonly List<string> answeredOutsideTheQueue = new();
    private bool draining;

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task A_signed_in_players_game_is_verified_entered_and_ranked_with_every_answer_on_the_main_thread()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        using var games = Client(host.Handler(), Replay(11));
        Assert.True(await Ask<bool>(games.Authenticate));
        Assert.True(games.IsAuthenticated);

        Assert.True(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));

        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.PlayerCentered, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        var score = ReplayReader.Read(GameReplays.FinishedGame(11)).Summary.Score;
        Assert.Equal(LeaderboardStatus.Valid, page.Status);
        Assert.Equal((1, score, "Ann"), (page.PlayerScore!.Rank, page.PlayerScore.Value, page.PlayerScore.UserName));
        Assert.Equal([("Ann", score)], page.Scores.Select(s => (s.UserName, s.Value)));
        Assert.Empty(answeredOutsideTheQueue);
        Assert.Equal(0, games.Pending);
    }

    [Fact]
    public async Task A_score_made_offline_waits_in_the_outbox_and_is_entered_once_the_server_is_back()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var network = new SwitchableNetwork(host.Handler());
        using var games = Client(network, Replay(12), retry: TimeSpan.FromMilliseconds(20));
        Assert.True(await Ask<bool>(games.Authenticate));
        network.Down = true;

        // The first try fails and says so; the outbox keeps the replay and tries again.
        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));
        Assert.Equal(1, games.Pending);
        await Until(() => network.Failed >= 3);
        network.Down = false;

        await Until(() => games.Pending == 0);
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(1, page.PlayerScore!.Rank);
        Assert.Empty(answeredOutsideTheQueue);
    }

    [Fact]
    public async Task A_later_run_signs_in_with_the_kept_token_and_sends_what_an_earlier_run_left_in_the_outbox()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var network = new SwitchableNetwork(host.Handler());
        string player;
        using (var first = Client(network, Replay(13)))
        {
            Assert.True(await Ask<bool>(first.Authenticate));
            player = first.LocalUserId;
            network.Down = true;
            Assert.False(await Ask<bool>(done => first.ReportScore(1, "gyre.level1", done)));
        }

        network.Down = false;
        using var second = Client(network, replay: null);

        Assert.True(second.IsAuthenticated);
        Assert.Equal(player, second.LocalUserId);
        await Until(() => second.Pending == 0);
        var rank = await Ask<LeaderboardScoreData>(done => second.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(player, rank.PlayerScore!.UserId);
    }

    [Fact]
    public async Task An_edited_replay_is_refused_and_leaves_the_outbox()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var path = Path.Combine(folder.FullName, "edited.gyrereplay");
        await File.WriteAllBytesAsync(path, GameReplays.Edited(GameReplays.FinishedGame(11)), Cancel);
        using var games = Client(host.Handler(), new FixedReplay(path));
        Assert.True(await Ask<bool>(games.Authenticate));

        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));

        await Until(() => games.Pending == 0);
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Null(page.PlayerScore);
        Assert.Empty(page.Scores);
    }

    [Fact]
    public async Task Without_a_server_sign_in_fails_and_the_boards_say_unavailable()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var network = new SwitchableNetwork(host.Handler()) { Down = true };
        using var games = Client(network, Replay(11));

        Assert.False(await Ask<bool>(games.Authenticate));
        Assert.False(games.IsAuthenticated);
        Assert.False(await Ask<bool>(done => games.ReportScore(1, "gyre.level1", done)));
        var page = await Ask<LeaderboardScoreData>(done => games.LoadScores("gyre.level1", LeaderboardStart.TopScores, 10,
            LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, done));
        Assert.Equal(LeaderboardStatus.NotAuthorized, page.Status);
    }

    private FixedReplay Replay(ulong seed)
    {
        var path = Path.Combine(folder.FullName, $"game-{seed}.gyrereplay");
        File.WriteAllBytes(path, GameReplays.FinishedGame(seed));
        return new FixedReplay(path);
    }

    private HttpGamesService Client(HttpMessageHandler handler, IReplayLocator? replay, TimeSpan? retry = null)
    {
        var settings = new KeyValueStore(folder.FullName);
        PlayerName.Store(settings, "Ann");
        var local = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null) { Settings = settings, Unattended = true };
        var games = new HttpGamesService(queue, Address, local, replay, folder.FullName, handler) { RetryDelay = retry ?? TimeSpan.FromMilliseconds(20) };
        games.Initialize(new GamesClientConfiguration());
        games.Activate();
        return games;
    }

    /// <summary>Runs the main thread's side (the queue) until the call answers; notes an answer that came any other way.</summary>
    private async Task<T> Ask<T>(Action<Action<T>> call)
    {
        var answered = false;
        T value = default!;
        call(v =>
        {
            if (!draining)
            {
                answeredOutsideTheQueue.Add(typeof(T).Name);
            }

            answered = true;
            value = v;
        });
        await Until(() => answered);
        return value;
    }

    private async Task Until(Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++)
        {
            draining = true;
            queue.Drain();
            draining = false;
            if (!done())
            {
                await Task.Delay(10, Cancel);
            }
        }

        Assert.True(done(), "the service never answered");
    }
}
