using System.Data.Common;
using System.Globalization;

namespace Gyre.Leaderboard.Storage;

/// <summary>
/// Counts of a board's best scores in bands of two widths, so a rank adds up a bounded number of band counts and
/// counts rows only inside the player's own narrow band, however many scores the board holds.
/// </summary>
internal static class ScoreBands
{
    // A wide band holds 1,024 narrow ones: a rank reads at most that many narrow counts besides the wide ones.
    private const int NarrowBits = 10;
    private const int WideBits = 20;

    /// <summary>Moves one best score of <paramref name="table"/> from <paramref name="before"/> (none when new) to <paramref name="after"/>.</summary>
    public static async Task MoveAsync(DbConnection connection, DbTransaction transaction, string table, string board, long? before, long after,
        CancellationToken cancel)
    {
        if (before is { } old)
        {
            await using var leave = SqlScoreStore.Command(connection, transaction,
                "UPDATE score_bands SET n = n - 1 WHERE board_table = @t AND board = @board AND " +
                "((level = 0 AND band = @wide) OR (level = 1 AND band = @narrow))",
                ("@t", table), ("@board", board), ("@wide", old >> WideBits), ("@narrow", old >> NarrowBits));
            await leave.ExecuteNonQueryAsync(cancel);
        }

        await using var join = SqlScoreStore.Command(connection, transaction,
            "INSERT INTO score_bands (board_table, board, level, band, n) VALUES (@t, @board, 0, @wide, 1), (@t, @board, 1, @narrow, 1) " +
            "ON CONFLICT (board_table, board, level, band) DO UPDATE SET n = score_bands.n + 1",
            ("@t", table), ("@board", board), ("@wide", after >> WideBits), ("@narrow", after >> NarrowBits));
        await join.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>How many best scores of the board rank above the player's (<paramref name="score"/> set at <paramref name="at"/>).</summary>
    public static async Task<long> AboveAsync(DbConnection connection, DbTransaction? transaction, string table, string board, long player, long score, long at,
        CancellationToken cancel)
    {
        var wide = score >> WideBits;
        var narrow = score >> NarrowBits;
        await using var command = SqlScoreStore.Command(connection, transaction,
            // Wider bands above, narrow bands above inside the same wide one, then rows: higher in the own narrow band, and equal ones set earlier.
            "SELECT COALESCE((SELECT SUM(n) FROM score_bands WHERE board_table = @t AND board = @board AND level = 0 AND band > @wide), 0) + " +
            "COALESCE((SELECT SUM(n) FROM score_bands WHERE board_table = @t AND board = @board AND level = 1 AND band > @narrow AND band < @narrowEnd), 0) + " +
            $"(SELECT COUNT(*) FROM {table} WHERE board = @board AND score > @score AND score < @scoreEnd) + " +
            $"(SELECT COUNT(*) FROM {table} WHERE board = @board AND score = @score AND (at < @at OR (at = @at AND player < @player)))",
            ("@t", table), ("@board", board), ("@wide", wide), ("@narrow", narrow), ("@narrowEnd", (wide + 1) << (WideBits - NarrowBits)),
            ("@score", score), ("@scoreEnd", (narrow + 1) << NarrowBits), ("@at", at), ("@player", player));
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the bands of <paramref name="table"/> afresh from its rows: of one board, or of all when null.</summary>
    public static async Task RecountAsync(DbConnection connection, DbTransaction transaction, string table, string? board, CancellationToken cancel)
    {
        var which = board is null ? "" : " AND board = @board";
        var rows = board is null ? "" : " WHERE board = @board";
        (string, object)[] values = board is null ? [("@t", table)] : [("@t", table), ("@board", board)];
        await using (var clear = SqlScoreStore.Command(connection, transaction, "DELETE FROM score_bands WHERE board_table = @t" + which, values))
        {
            await clear.ExecuteNonQueryAsync(cancel);
        }

        foreach (var (level, bits) in ((int, int)[])[(0, WideBits), (1, NarrowBits)])
        {
            await using var count = SqlScoreStore.Command(connection, transaction,
                $"INSERT INTO score_bands (board_table, board, level, band, n) SELECT @t, board, {level}, score >> {bits}, COUNT(*) FROM {table}{rows} " +
                $"GROUP BY board, score >> {bits}", values);
            await count.ExecuteNonQueryAsync(cancel);
        }
    }
}
