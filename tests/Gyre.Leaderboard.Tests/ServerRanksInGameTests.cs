using Gyre.Engine;
using Gyre.Game.content;
using Gyre.Game.services;
using Gyre.Game.ui;
using Gyre.Services.Online;

namespace Gyre.Leaderboard.Tests;

/// <summary>The whole game on the server's games service: sign-in, a reported best and the menu's rank texts.</summary>
public sealed class ServerRanksInGameTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gyre-server-ranks-");

    private static CancellationToken Cancel => TestContext.Current.CancellationToken;

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task The_menu_shows_login_until_the_server_has_the_players_best_then_its_rank()
    {
        await using var host = ServiceHost.Start(Databases.NewSqliteFile(), judge: null);
        var replay = Path.Combine(folder.FullName, "game.gyrereplay");
        await File.WriteAllBytesAsync(replay, GameReplays.FinishedGame(21), Cancel);
        var queue = new ServiceQueue();
        var player = new LocalGamesService(queue, new MemoryLeaderboardStore(), null, null);
        using var games = new HttpGamesService(queue, new Uri("http://localhost/"), player, new FixedReplay(replay), folder.FullName, host.Handler());
        using var engine = new GameEngine(new EngineOptions { DataFolder = folder.FullName, Seed = 3 });
        GameSetup.Install(engine, services: new GameServices(queue, new LocalAdService(queue, AdsMode.Offline), games));

        // Signed in two seconds after start, with no score yet: no rank, and no call to log in.
        await RunUntil(engine, () => games.IsAuthenticated);
        await RunUntil(engine, () => Rank(0) == GooglePlayManager.NoRank);

        GooglePlayManager.instance!.AddScoreLeaderBoard("gyre.level1", 5000);
        engine.RunSeconds(0.1f);
        // The server re-runs the game in this process, with the game's static managers set aside: no frames meanwhile.
        for (var i = 0; i < 1000 && !(await host.Client.GetAsync("/v1/leaderboards/gyre.level1/rank/1", Cancel)).IsSuccessStatusCode; i++)
        {
            await Task.Delay(10, Cancel);
        }

        // The entry refreshes the rank by itself.
        await RunUntil(engine, () => games.Pending == 0 && GameManager().Stats.Services.ScoresSubmitted == 1);
        await RunUntil(engine, () => Rank(0) == "1");

        Assert.Equal(["1", "1", " 1"], Enumerable.Range(0, 3).Select(Rank));
        Assert.Equal("1", games.LocalUserId);
    }

    private static Game.game.GameManager GameManager() => Game.game.GameManager.instance!;

    private static string? Rank(int entry) => UIManager.instance!.LevelRankText[entry]?.Text;

    /// <summary>Plays frames while the server answers in the background, until the condition holds.</summary>
    private static async Task RunUntil(GameEngine engine, Func<bool> done)
    {
        for (var i = 0; i < 2000 && !done(); i++)
        {
            Frames.Step(engine);
            await Task.Delay(5, Cancel);
        }

        Assert.True(done(), "the game never saw the server's answer");
    }
}
