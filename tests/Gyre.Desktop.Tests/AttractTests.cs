using Gyre.Automation;
using Gyre.Automation.Frames;
using Gyre.Engine;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.ui;
using Gyre.Window.Windowing;

namespace Gyre.Desktop.Tests;

/// <summary>A main menu left alone plays a game on the table behind it, beside the menu's own game, until anyone touches anything.</summary>
[Collection("Singletons")]
public sealed class AttractTests(RecordedRun run) : IClassFixture<RecordedRun>
{
    private static readonly FrameStep Step = FrameStep.Unwindowed(1f / 60f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_left_alone_plays_the_levels_best_game_or_the_pilots_and_any_input_gives_it_back(bool replayStored)
    {
        var folder = ReturningPlayer.Prepare(Directory.CreateTempSubdirectory("gyre-attract-").FullName);
        try
        {
            var best = replayStored ? Keep(folder) : null;
            using var games = new WindowGames(() => DesktopBoot.Start(new RunOptions { DataDir = folder, Seed = 5 }), null, null)
            {
                LiveSource = (session, _) => new IdleSource(session!),
            };
            var menu = games.Start();
            var manager = GameManager.instance;
            // Just short of the idle time, a touch starts the count again.
            Run(games, seconds: AttractTimer.IdleSeconds - 1f);
            Assert.Null(games.Attract);
            games.Idle(touched: true, Step, TextWriter.Null);
            Run(games, seconds: AttractTimer.IdleSeconds - 1f);
            Assert.Null(games.Attract);

            Run(games, seconds: 1.5f);
            var show = games.Attract;
            Assert.NotNull(show);
            Assert.Equal(best?.Header.Seed, show.Replay?.Header.Seed);
            Run(games, seconds: 5f);
            var table = show.Engine;
            Assert.NotSame(menu, table);
            Assert.True(table.Services.Find<GameManager>()!.hasGameStarted);
            // The menu's game keeps its managers and its menu; the table's game never reaches the profile.
            Assert.Same(manager, GameManager.instance);
            Assert.True(AttractTimer.OnMainMenu(menu));
            Assert.Equal(0, manager!.Stats.GamesStarted);
            games.Idle(touched: true, Step, TextWriter.Null);
            Assert.Null(games.Attract);
            Assert.True(table.IsDisposed);
            Assert.Same(manager, GameManager.instance);
            // The menu still plays: PLAY starts the player's own game.
            manager.Engine.Services.Find<UIManager>()!.StartGameFromMain();
            Run(games, seconds: 1f);
            Assert.Equal(1, GameManager.instance!.Stats.GamesStarted);
            Assert.Null(games.Attract);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Copies the recorded run's games into the folder, plus a practice game scoring more: the best that is no practice is the one that plays.</summary>
    private ReplayFile Keep(string folder)
    {
        var replays = Directory.CreateDirectory(Path.Combine(folder, ReplayStore.FolderName)).FullName;
        foreach (var path in run.Replays)
        {
            File.Copy(path, Path.Combine(replays, Path.GetFileName(path)));
        }

        var files = run.Replays.Select(p => ReplayReader.Read(File.ReadAllBytes(p))).Where(f => f.Summary.Level == 1).ToArray();
        var best = files.MaxBy(f => f.Summary.Score)!;
        var other = files.MinBy(f => f.Summary.Score)!;
        File.WriteAllBytes(Path.Combine(replays, $"20990101T000000Z-ffff-0001-L1-{best.Summary.Score + 1}-practice{ReplayFormat.Extension}"), other.ToBytes());
        return best;
    }

    private static void Run(WindowGames games, float seconds)
    {
        for (var i = 0; i < seconds * 60f; i++)
        {
            games.Source.Advance(Step);
            games.Idle(touched: false, Step, TextWriter.Null);
        }
    }
}
