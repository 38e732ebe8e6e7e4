/*
 * Exercises the SQLite leaderboard store on a database file in a temporary folder: order and
 * ranks, the open and classic views, tables of an older shape, hostile names, and files that are
 * damaged, locked or read-only. The store answers through callbacks, so the Enter, Read and
 * ReadReplay helpers turn each call into a blocking one with a time limit. Many tests dispose one
 * store and open another on the same path, which proves that the result came from the file and not
 * from memory.
 */
using Gyre.Game.services;
using Gyre.Services;
using Microsoft.Data.Sqlite;

namespace Gyre.Services.Tests;

public sealed class SqliteLeaderboardStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a folder
    /// or a database.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-boards-").FullName;

    private string DbPath => Path.Combine(folder, ServiceSettings.LeaderboardFile);

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, and on Windows
        // an open file cannot be deleted, so the pools are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_score_is_a_line_higher_first_the_first_to_reach_a_tie_ahead_and_the_player_s_line_is_their_best()
    {
        using (var store = new SqliteLeaderboardStore(DbPath))
        {
            // Expected order: ada 1200, bob 900, cyd 900, ada 700, ada 500, dee 10. Bob and cyd
            // tie, and bob comes first because his score was entered first.
            foreach (var (player, score) in new[] { ("ada", 500L), ("bob", 900L), ("ada", 1200L), ("cyd", 900L), ("ada", 700L), ("dee", 10L) })
            {
                Assert.True(Enter(store, new ScoreEntry("gyre.level1", player, player, score, $"replays/{player}-{score}.gyrereplay")));
            }

            Assert.True(Enter(store, new ScoreEntry("gyre.level2", "dee", "dee", 99_999, "r")));
        }

        // A new store on the same file: what was entered is kept.
        using var again = new SqliteLeaderboardStore(DbPath);
        // Two rows are asked for and cyd is third: the player's own line is found even when it
        // lies outside the rows returned, while Total counts all six lines.
        var page = Read(again, "gyre.level1", "cyd", rows: 2);
        Assert.Equal(LeaderboardStatus.Valid, page.Status);
        Assert.Equal(6, page.Total);
        Assert.Equal(new[] { ("ada", 1200L, 1), ("bob", 900L, 2) }, page.Scores.Select(s => (s.UserId, s.Value, s.Rank)));
        Assert.Equal(("cyd", 900L, 3), (page.PlayerScore!.UserId, page.PlayerScore.Value, page.PlayerScore.Rank));
        var ada = Read(again, "gyre.level1", "ada", rows: 10);
        Assert.Equal(new[] { 1200L, 900, 900, 700, 500, 10 }, ada.Scores.Select(s => s.Value));
        Assert.Equal((1200L, 1), (ada.PlayerScore!.Value, ada.PlayerScore.Rank));
        Assert.Equal((10L, 6), (Read(again, "gyre.level1", "dee", rows: 3).PlayerScore!.Value, Read(again, "gyre.level1", "dee", rows: 3).PlayerScore!.Rank));
        // A player without a score has no line of their own, and a board that was never entered
        // reads as empty rather than failing.
        Assert.Null(Read(again, "gyre.level1", "nobody", rows: 10).PlayerScore);
        Assert.Empty(Read(again, "gyre.level3", "ada", rows: 10).Scores);
    }

    [Fact]
    public void Each_line_keeps_its_game_s_conditions_and_the_classic_view_shows_fresh_starts_played_by_a_person_only()
    {
        var kept = Path.Combine(folder, "kept.gyrereplay");
        File.WriteAllBytes(kept, [1, 2, 3]);
        using (var store = new SqliteLeaderboardStore(DbPath))
        {
            // Only bob's 7000 and ada's 5000 have default conditions. Ada's 9000 and cyd's 8000
            // each carry one that keeps them off the classic view, and bob's replay path names a
            // file that does not exist.
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 9_000, kept, new GameConditions { ControllerLevel = 4, Minion = 3 })));
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 7_000, "gone.gyrereplay", new GameConditions())));
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 5_000, kept, new GameConditions())));
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "cyd", "cyd", 8_000, kept, new GameConditions { Continues = 1 })));
        }

        using var again = new SqliteLeaderboardStore(DbPath);
        var open = Read(again, "gyre.level1", "ada", 10, LeaderboardView.Open);
        var classic = Read(again, "gyre.level1", "ada", 10, LeaderboardView.Classic);
        Assert.Equal([("ada", 9_000L, "SPD4 MIN3"), ("cyd", 8_000L, "CONT"), ("bob", 7_000L, ""), ("ada", 5_000L, "")],
            open.Scores.Select(r => (r.UserId, r.Value, r.Conditions!.Marks)));
        // Ranks are counted within the view: bob is third on the open view but first here. Ada's
        // own line is likewise her best classic score, 5000, not her 9000.
        Assert.Equal([("bob", 7_000L, 1), ("ada", 5_000L, 2)], classic.Scores.Select(r => (r.UserId, r.Value, r.Rank)));
        Assert.Equal((5_000L, 2), (classic.PlayerScore!.Value, classic.PlayerScore.Rank));
        Assert.Equal(2, classic.Total);

        // Row 0 points at the three bytes written above. Row 2 is bob's, whose replay file is
        // absent, and reads as null instead of throwing.
        Assert.Equal([1, 2, 3], ReadReplay(again, open.Scores[0]));
        Assert.Null(ReadReplay(again, open.Scores[2]));
    }

    [Fact]
    public void A_game_under_house_rules_keeps_them_on_its_line_and_shows_on_the_open_view_only()
    {
        var rules = new Gyre.Game.game.HouseRules { Balls = 3, BallSaveSeconds = 10, SkillShot = true };
        using (var store = new SqliteLeaderboardStore(DbPath))
        {
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 9_000, "r", new GameConditions { Rules = rules })));
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 7_000, "r", new GameConditions())));
        }

        using var again = new SqliteLeaderboardStore(DbPath);
        var open = Read(again, "gyre.level1", "ada", 10, LeaderboardView.Open);
        Assert.Equal([("ada", 9_000L, "3B SAVE10 SKILL"), ("bob", 7_000L, "")], open.Scores.Select(r => (r.UserId, r.Value, r.Conditions!.Marks)));
        // The marks are only the short text for display; this checks that the full rules also
        // survive being written and read by another store.
        Assert.Equal(rules, open.Scores[0].Conditions!.Rules);
        Assert.Equal(["bob"], Read(again, "gyre.level1", "ada", 10, LeaderboardView.Classic).Scores.Select(r => r.UserId));
    }

    [Fact]
    public void A_board_kept_before_conditions_were_keeps_its_lines_as_open_ones_and_takes_new_lines_with_theirs()
    {
        // Builds the older table by hand, with no column for conditions. Pooling is off so that
        // disposing the connection really closes the file before the store opens it.
        using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            db.Open();
            using var make = db.CreateCommand();
            // The first board inserted gets id 1, which is the number in the table name scores_1;
            // the two must agree for the old line to be found.
            make.CommandText =
                "CREATE TABLE leaderboards (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE); INSERT INTO leaderboards (name) VALUES ('gyre.level1'); " +
                "CREATE TABLE scores_1 (id INTEGER PRIMARY KEY, player TEXT NOT NULL, name TEXT NOT NULL, score INTEGER NOT NULL, entered TEXT NOT NULL, replay TEXT NOT NULL); " +
                "INSERT INTO scores_1 (player, name, score, entered, replay) VALUES ('old', 'old', 4000, '2026-01-01T00:00:00Z', 'r');";
            make.ExecuteNonQuery();
        }

        using var store = new SqliteLeaderboardStore(DbPath);
        var before = Read(store, "gyre.level1", "old", 10, LeaderboardView.Open);
        // The old line reads with Known false: its conditions were not recorded. That is why it
        // stays on the open view and is left out of the classic one below.
        Assert.Equal(("old", 4000L, false), (before.Scores.Single().UserId, before.Scores.Single().Value, before.Scores.Single().Conditions!.Known));
        Assert.True(Enter(store, new ScoreEntry("gyre.level1", "new", "new", 3000, "r", new GameConditions())));

        Assert.Equal(["old", "new"], Read(store, "gyre.level1", "new", 10, LeaderboardView.Open).Scores.Select(r => r.UserId));
        Assert.Equal(["new"], Read(store, "gyre.level1", "new", 10, LeaderboardView.Classic).Scores.Select(r => r.UserId));
    }

    /// <summary>
    /// The first board name would end a statement and drop a table if it were pasted into SQL. The
    /// second is the name of a table the store itself uses for its first board.
    /// </summary>
    [Theory]
    [InlineData("x'); DROP TABLE leaderboards; --", "O'Brien \"; --")]
    [InlineData("scores_1", "Robert'); --")]
    public void Names_and_identifiers_are_stored_as_given_never_read_as_sql(string board, string player)
    {
        using var store = new SqliteLeaderboardStore(DbPath);
        Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 5, "a")));
        Assert.True(Enter(store, new ScoreEntry(board, player, player, 42, "b'c")));

        Assert.Equal(player, Read(store, board, player, 10).PlayerScore!.UserId);
        // The first board must still hold its own score of 5, neither dropped nor mixed with the
        // 42 entered under the other name.
        Assert.Equal(5L, Read(store, "gyre.level1", "ada", 10).PlayerScore!.Value);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x53, 0x51, 0x4C, 0x69, 0x74, 0x65, 0x20, 0x66, 0x6F, 0x72, 0x6D, 0x61, 0x74, 0x20, 0x33, 0x00, 0xFF, 0xFF })]
    public void A_damaged_database_is_unavailable_kept_aside_whole_and_the_next_run_starts_afresh(byte[] content)
    {
        // The padding makes the file over 5000 bytes long, so keeping it aside whole can be
        // checked byte for byte.
        var junk = content.Concat(Enumerable.Repeat((byte)0xA5, 5000)).ToArray();
        File.WriteAllBytes(DbPath, junk);
        var reports = new List<string>();
        using (var store = new SqliteLeaderboardStore(DbPath, report: reports.Add))
        {
            Assert.Equal(LeaderboardStatus.Unavailable, Read(store, "gyre.level1", "ada", 10).Status);
            Assert.False(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 5, "a")));
            Assert.True(store.IsDamaged);
        }

        // Two calls failed on the damaged file, yet the damage is reported once.
        Assert.Single(reports);
        Assert.Equal(junk, File.ReadAllBytes(DbPath + ".damaged"));
        // The damaged content is now under the other name, so a store on the usual path starts
        // with an empty board and ada ranks first.
        using var fresh = new SqliteLeaderboardStore(DbPath);
        Assert.True(Enter(fresh, new ScoreEntry("gyre.level1", "ada", "ada", 5, "a")));
        Assert.Equal(1, Read(fresh, "gyre.level1", "ada", 10).PlayerScore!.Rank);
    }

    [Fact]
    public void A_locked_database_is_unavailable_while_locked_untouched_and_usable_once_free()
    {
        using var store = new SqliteLeaderboardStore(DbPath);
        Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 5, "a")));
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var lockIt = other.CreateCommand();
            // Takes the lock at once, without writing anything. Disposing the unpooled connection
            // at the end of the block closes it, which rolls back and frees the file.
            lockIt.CommandText = "BEGIN EXCLUSIVE;";
            lockIt.ExecuteNonQuery();

            Assert.False(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 9, "b")));
        }

        // A lock is not damage: the file must not be flagged or moved aside, or good scores would
        // vanish because another program was busy.
        Assert.False(store.IsDamaged);
        Assert.False(File.Exists(DbPath + ".damaged"));
        Assert.True(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 9, "b")));
        // Each score is a line of its own, so if the refused attempt had been entered too, bob
        // would have two lines above ada and her rank would be 3.
        Assert.Equal(2, Read(store, "gyre.level1", "ada", 10).PlayerScore!.Rank);
    }

    [Fact]
    public void A_call_on_a_closed_store_is_answered_unavailable_and_enters_nothing()
    {
        var store = new SqliteLeaderboardStore(DbPath);
        Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 500, "r")));
        store.Dispose();

        // The callback must still come after Dispose; if it did not, the helper would time out
        // instead of returning false.
        Assert.False(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 900, "r")));
        Assert.Equal(LeaderboardStatus.Unavailable, Read(store, "gyre.level1", "ada", rows: 10).Status);
        using var again = new SqliteLeaderboardStore(DbPath);
        Assert.Equal(new[] { "ada" }, Read(again, "gyre.level1", "ada", rows: 10).Scores.Select(s => s.UserId));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gets_no_database_but_shows_the_one_it_has()
    {
        var reports = new List<string>();
        using (var store = new SqliteLeaderboardStore(DbPath, report: reports.Add, writable: false))
        {
            // With no database file, a read-only store shows a valid empty board, not an
            // unavailable one, and refuses the entry.
            Assert.Equal((LeaderboardStatus.Valid, 0), (Read(store, "gyre.level1", "ada", 10).Status, Read(store, "gyre.level1", "ada", 10).Total));
            Assert.False(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 500, "r")));
        }

        // Neither the read nor the refused entry may create anything in the folder, and neither
        // counts as a fault to report.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Empty(reports);

        using (var store = new SqliteLeaderboardStore(DbPath))
        {
            Assert.True(Enter(store, new ScoreEntry("gyre.level1", "ada", "ada", 500, "r")));
        }

        // The bytes are taken before the read-only store opens the file, so that any write it
        // makes, even to the header, shows in the comparison below.
        var before = File.ReadAllBytes(DbPath);
        using (var store = new SqliteLeaderboardStore(DbPath, report: reports.Add, writable: false))
        {
            Assert.Equal(500L, Read(store, "gyre.level1", "ada", 10).PlayerScore!.Value);
            Assert.False(Enter(store, new ScoreEntry("gyre.level1", "bob", "bob", 900, "r")));
            Assert.Empty(Read(store, "gyre.level2", "ada", 10).Scores);
        }

        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // The database must be the only entry, so a journal or other side file left behind by
        // reading also fails the test.
        Assert.Equal([ServiceSettings.LeaderboardFile], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));

        // The empty file an earlier full disk left holds no boards: nothing to show, nothing wrong with it.
        File.WriteAllBytes(DbPath, []);
        using (var store = new SqliteLeaderboardStore(DbPath, report: reports.Add, writable: false))
        {
            Assert.Equal(LeaderboardStatus.Valid, Read(store, "gyre.level1", "ada", 10).Status);
        }

        Assert.Empty(File.ReadAllBytes(DbPath));
        Assert.Empty(reports);
    }

    /// <summary>
    /// Blocks until the store calls back. A store that does not answer within 20 seconds fails with
    /// a TimeoutException instead of hanging the run, and a second callback would throw from
    /// SetResult.
    /// </summary>
    private static bool Enter(SqliteLeaderboardStore store, ScoreEntry entry)
    {
        var answer = new TaskCompletionSource<bool>();
        store.Enter(entry, answer.SetResult);
        return answer.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }

    private static LeaderboardScoreData Read(SqliteLeaderboardStore store, string board, string player, int rows, LeaderboardView view)
    {
        var answer = new TaskCompletionSource<LeaderboardScoreData>();
        store.Read(board, player, rows, view, answer.SetResult);
        return answer.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Null is an answer here, meaning that the line's replay could not be read; a store that stays
    /// silent times out instead.
    /// </summary>
    private static byte[]? ReadReplay(SqliteLeaderboardStore store, LeaderboardScore line)
    {
        var answer = new TaskCompletionSource<byte[]?>();
        store.ReadReplay(line, answer.SetResult);
        return answer.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Goes through the store's own overload without a view, so the tests that use it cover that
    /// entry point as well.
    /// </summary>
    private static LeaderboardScoreData Read(SqliteLeaderboardStore store, string board, string player, int rows)
    {
        var answer = new TaskCompletionSource<LeaderboardScoreData>();
        store.Read(board, player, rows, answer.SetResult);
        return answer.Task.WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
    }
}
