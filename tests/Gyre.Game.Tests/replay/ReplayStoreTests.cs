/*
 * Checks which replay files a ReplayStore keeps, replaces or leaves alone, using an in-memory file
 * system. Each test saves small made-up games under a run name and a game number, then reads the
 * folder back through List, Latest or Best. Only level, score, game number and the practice flag
 * matter to the outcome, so they are picked to make one keeping rule visible at a time.
 */
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.replay;

namespace Gyre.Game.Tests.replay;

public sealed class ReplayStoreTests
{
    private const string Data = "/data";

    private static readonly string Folder = Path.Combine(Data, ReplayStore.FolderName);

    [Fact]
    public void The_last_twenty_games_and_the_best_of_each_level_are_kept()
    {
        var files = new MemoryFileSystem();
        // Two earlier runs: the best of level 2 is in the first one, long before the last twenty games.
        var first = new ReplayStore(Data, "20260101T000000Z-aaaa", files);
        first.Save(Game(level: 2, score: 90_000), 1, out _);
        first.Save(Game(level: 1, score: 500), 2, out _);
        var second = new ReplayStore(Data, "20260102T000000Z-0000", files);
        for (var game = 1; game <= 30; game++)
        {
            // Odd games are level 2, even ones level 1, scoring 100 times their number. Game 7 is
            // the exception: level 1 with 1,000,000, which no later game beats.
            second.Save(Game(level: game == 7 ? 1 : 1 + (game % 2), score: game == 7 ? 1_000_000 : game * 100), game, out _);
        }

        var kept = ReplayStore.List(Folder, files);
        var games = kept.Where(e => e.Run == second.Run).Select(e => e.Game).ToArray();
        // Games 11 to 30 are the last twenty, and game 7 survives outside them as level 1's best.
        Assert.Equal([7, .. Enumerable.Range(11, 20)], games);
        // The second run's best on level 2 is game 29 with 2,900, so the 90,000 stays, while the
        // first run's 500 on level 1 has lost to game 7.
        Assert.Contains(kept, e => e.Run == first.Run && e.Level == 2 && e.Score == 90_000);
        Assert.DoesNotContain(kept, e => e.Run == first.Run && e.Level == 1);
        Assert.Equal(kept[^1].Path, ReplayStore.Latest(Data, files));
    }

    [Fact]
    public void A_game_written_again_after_a_continue_replaces_its_earlier_replay()
    {
        var files = new MemoryFileSystem();
        var store = new ReplayStore(Data, "20260101T000000Z-aaaa", files);
        store.Save(Game(level: 1, score: 100), 1, out _);
        // The score is part of the file name, so the second save gets a new path and the file for
        // 100 has to be removed, not just overwritten.
        var path = store.Save(Game(level: 1, score: 2500), 1, out _);

        var only = Assert.Single(ReplayStore.List(Folder, files));
        Assert.Equal((path, 2500L), (only.Path, only.Score));
    }

    [Fact]
    public void Files_that_are_not_finished_replays_are_neither_listed_nor_removed()
    {
        var files = new MemoryFileSystem();
        // Three near misses: a foreign extension, a replay name still ending in .tmp, and the
        // right extension on a name without run, game, level and score.
        var stray = new[] { "notes.txt", "20260101T000000Z-aaaa-0001-L1-5.gyrereplay.tmp", "holiday.gyrereplay" };
        foreach (var name in stray)
        {
            files.Put(Path.Combine(Folder, name), [1]);
        }

        var store = new ReplayStore(Data, "20260101T000000Z-bbbb", files);
        // Five games past the limit make the store prune, which is when a stray file could be
        // lost.
        for (var game = 1; game <= ReplayStore.KeepLast + 5; game++)
        {
            store.Save(Game(level: 1, score: 10), game, out _);
        }

        Assert.All(ReplayStore.List(Folder, files), e => Assert.EndsWith(ReplayFormat.Extension, e.Path));
        Assert.All(stray, name => Assert.True(files.Exists(Path.Combine(Folder, name)), name));
    }

    [Fact]
    public void A_practice_game_is_named_so_kept_among_the_last_games_and_never_a_levels_best()
    {
        var files = new MemoryFileSystem();
        var store = new ReplayStore(Data, "20260101T000000Z-aaaa", files);
        store.Save(Game(level: 1, score: 900), 1, out _);
        // The practice score is far above the 900, so Best can only return game 1 if it passes
        // over practice games.
        var practice = store.Save(Game(level: 1, score: 50_000), 2, out _, practice: true);
        Assert.EndsWith("-0002-L1-50000-practice" + ReplayFormat.Extension, practice, StringComparison.Ordinal);
        // Arguments are evaluated left to right, so game 3 is saved before Latest looks for the
        // newest file.
        Assert.Equal(store.Save(Game(level: 1, score: 100), 3, out _), ReplayStore.Latest(Data, files));
        Assert.EndsWith("-0001-L1-900" + ReplayFormat.Extension, ReplayStore.Best(Data, 1, files), StringComparison.Ordinal);
        Assert.Null(ReplayStore.Best(Data, 2, files));

        // Pushed out of the last games, the practice goes and the level's real best stays.
        for (var game = 4; game < 4 + ReplayStore.KeepLast; game++)
        {
            // KeepLast more games, all on level 2, push games 1 to 3 out of the last games; game 1
            // stays only because 900 beats game 3's 100.
            store.Save(Game(level: 2, score: game), game, out _);
        }

        var kept = ReplayStore.List(Folder, files);
        Assert.DoesNotContain(kept, e => e.Practice);
        Assert.Contains(kept, e => e is { Level: 1, Score: 900 });
    }

    /// <summary>
    /// The replay is stored but never re-run here, so its frame data is a single filler byte.
    /// </summary>
    private static ReplayFile Game(int level, long score) =>
        new(new ReplayHeader("test", 1, 0, [0]), 1, new byte[] { 0 }, [], new ReplaySummary(0, level, score, ReplayEnding.GameOver));
}
