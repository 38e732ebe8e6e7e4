using System.Globalization;
using Gyre.Automation;
using Gyre.Automation.Autoplay;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.ui;

namespace Gyre.Bench;

/// <summary>
/// Records the golden games the tests re-run on every build: real games played by the pilot as the desktop plays
/// them, one for each thing play must keep doing the same way (each table, a boss fight, a continue, a name typed
/// during a game). Run it only when play has changed on purpose, after raising the rules version.
/// </summary>
internal static class GoldenGames
{
    public const string Argument = "--record-golden";

    /// <summary>Where the fixtures live, from the repository's root.</summary>
    public const string Folder = "tests/Gyre.Game.Tests/fixtures/golden";

    public const string Manifest = "golden.txt";

    private const float Frame = 1f / 60f;

    public static int Record()
    {
        var root = RepositoryRoot();
        var target = Path.Combine(root, Folder);
        Directory.CreateDirectory(target);
        foreach (var old in Directory.GetFiles(target, "*" + ReplayFormat.Extension))
        {
            File.Delete(old);
        }

        var lines = new List<string> { $"# Re-recorded under rules version {RulesVersion.Current}: file frames checkpoints score level ending" };
        void Keep(string name, ReplayFile game)
        {
            var verdict = ReplayVerifier.Verify(game.ToBytes());
            if (!verdict.Verified)
            {
                throw new InvalidOperationException($"the golden game {name} does not verify: {verdict.Reason}");
            }

            File.WriteAllBytes(Path.Combine(target, name + ReplayFormat.Extension), game.ToBytes());
            lines.Add(string.Join(' ', name + ReplayFormat.Extension, game.FrameCount.ToString(CultureInfo.InvariantCulture),
                game.Checkpoints.Count.ToString(CultureInfo.InvariantCulture), game.Summary.Score.ToString(CultureInfo.InvariantCulture),
                game.Summary.Level.ToString(CultureInfo.InvariantCulture), game.Summary.Ending.ToString()));
            Console.WriteLine($"{name}: {game.FrameCount} frames, {game.Checkpoints.Count} checkpoints, {game.Summary.Score} on level {game.Summary.Level}, {game.Summary.Ending}");
        }

        Keep("level1", Play(1, openLevel2: false, game => game.Summary is { Level: 1, Ending: ReplayEnding.GameOver }));
        Keep("level2", Play(2, openLevel2: true, game => game.Summary is { Level: 2, Ending: ReplayEnding.GameOver }));
        Keep("boss-fight", Play(3, openLevel2: false,
            game => game.Summary.Ending is ReplayEnding.GameOver or ReplayEnding.LevelComplete && Rerun(game).Boss.FightsStarted > 0));
        Keep("continue", Play(4, openLevel2: false, game => game.Summary.Ending == ReplayEnding.GameOver && Rerun(game).Services.Continues > 0, watchAdverts: true));
        Keep("typed-name", TypedName(5));
        File.WriteAllLines(Path.Combine(target, Manifest), lines);
        return 0;
    }

    /// <summary>The first game that <paramref name="wanted"/> takes of seeded autoplay runs, tried from <paramref name="seed"/> 100 seeds apart.</summary>
    private static ReplayFile Play(ulong seed, bool openLevel2, Func<ReplayFile, bool> wanted, bool watchAdverts = false)
    {
        for (var tried = seed; tried < seed + SeedsTried; tried += 100)
        {
            if (TryPlay(tried, openLevel2, wanted, watchAdverts) is { } game)
            {
                return game;
            }
        }

        throw new InvalidOperationException($"no golden game found from seed {seed}");
    }

    private static ReplayFile? TryPlay(ulong seed, bool openLevel2, Func<ReplayFile, bool> wanted, bool watchAdverts)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-golden-");
        try
        {
            if (openLevel2)
            {
                var profile = new GameData();
                profile.setLevelCount(2);
                profile.setBossDefeat([true, true, false]);
                profile.setBestScore([0, 0, 0]);
                profile.SetSkinBought([true, false, false, false]);
                profile.setGems(25);
                new SaveFile(folder.FullName).Save(profile);
            }

            using var session = GameBootstrap.CreateEngine(new RunOptions { DataDir = folder.FullName, Seed = seed, Autoplay = true, Headless = true },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            session.Engine.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
            var pilot = new AutoPilot(session) { WatchChance = watchAdverts ? 1f : 0f };
            ReplayFile? found = null;
            session.Recording!.GameEnded = (game, _) =>
            {
                if (found is null && wanted(game))
                {
                    found = game;
                }
            };
            for (var frame = 0; frame < 60 * 1200 && found is null; frame++)
            {
                pilot.BeforeFrame();
                session.Engine.RunFrame(Frame);
            }

            return found;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Runs tried in turn (seeds 100 apart) before a kind of game counts as not found.</summary>
    private const ulong SeedsTried = 2000;

    /// <summary>What a game's re-run counted: its boss fights, its continues.</summary>
    private static RunStats Rerun(ReplayFile game)
    {
        var stats = new RunStats();
        ReplayVerifier.Verify(game.ToBytes(), watch: new ReplayWatch { AtEnd = (engine, _) => stats = engine.Services.Find<GameManager>()?.Stats ?? stats });
        return stats;
    }

    /// <summary>A first start whose player goes to a game before the menu asks a name, and types it when the game's own sign-in asks.</summary>
    private static ReplayFile TypedName(ulong seed)
    {
        var folder = Directory.CreateTempSubdirectory("gyre-golden-");
        try
        {
            // Not unattended: the sign-in asks for a name.
            using var session = GameBootstrap.CreateEngine(new RunOptions { DataDir = folder.FullName, Seed = seed },
                new RecordingPlatformHost(), seed, TextWriter.Null, synthesiseNow: false);
            session.Engine.Input.SetScreen(DefaultScreen.Width, DefaultScreen.Height, DefaultScreen.Dpi);
            NameEntry Names() => session.Engine.FindObjectOfType<NameEntry>()!;
            session.Engine.Services.Find<UIManager>()!.StartGameFromMain();
            RunUntil(session, () => Names().IsOpen && session.Recording!.Recorder is { FrameCount: > 0 }, "the game's own sign-in asking the name");
            // The screen suggests the system's name: it is erased first, as a player taking a name of their own would.
            while (Names().Typed.Length > 0)
            {
                session.Engine.Commands.Send((int)PlayerCommand.Erase);
                session.Engine.RunFrame(Frame);
            }

            foreach (var c in "Golden")
            {
                session.Engine.Commands.Type(c);
                session.Engine.RunFrame(Frame);
            }

            session.Engine.Commands.Send((int)PlayerCommand.Accept);
            session.Engine.RunFrame(Frame);
            var pilot = new AutoPilot(session) { WatchChance = 0f };
            ReplayFile? first = null;
            session.Recording!.GameEnded = (game, number) => first ??= number == 1 ? game : null;
            for (var frame = 0; frame < 60 * 1800; frame++)
            {
                pilot.BeforeFrame();
                session.Engine.RunFrame(Frame);
                if (first is not null)
                {
                    return first;
                }
            }

            throw new InvalidOperationException("the typed-name game did not end");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void RunUntil(GameSession session, Func<bool> condition, string what)
    {
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            if (condition())
            {
                return;
            }

            session.Engine.RunFrame(Frame);
        }

        throw new InvalidOperationException("never saw " + what);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gyre.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Gyre.sln above " + AppContext.BaseDirectory);
    }
}
