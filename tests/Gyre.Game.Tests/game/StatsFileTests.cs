/*
 * Checks how StatsFile writes and reads a PlayRecord, and how the record does its sums, with no
 * engine running. Load returns a status together with a record, so the tests check both: damage
 * can still leave usable counts, and a missing or unreachable file gives zeros. DiskFileSystem
 * does the ordinary reads and writes in a temporary folder, while FaultySaveFileSystem makes one
 * chosen step fail.
 */
using System.Text;
using Gyre.Engine.Platform;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

public sealed class StatsFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_saved_record_loads_back_whole_names_it_does_not_know_included()
    {
        var record = new PlayRecord();
        record.CountGame(2, 12_345);
        record.OfferBest(2, 12_345);
        record.Add(PlayRecord.TimePlayedMs, 61_500);
        // A name outside the known totals, holding the largest long, must pass through save and
        // load unchanged.
        record.Set("fromALaterVersion", long.MaxValue);
        // The test never creates the "data" subfolder, so Save has to.
        var file = new StatsFile(Path.Combine(folder.Path, "data"), DiskFileSystem.Instance);

        Assert.True(file.Save(record));
        var (status, loaded) = file.Load();

        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(record.Entries, loaded.Entries);
        // The finished file stands alone, with no working file left beside it.
        Assert.Equal(["stats.cfg"], Directory.GetFiles(file.Folder).Select(Path.GetFileName));
    }

    /// <summary>A damaged file's good lines still count; its bad ones make it damaged.</summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "a line that is no count", "games=3\nnot a count\nballs=2\n", "balls=2 games=3" },
        { "a negative count", "games=-1\nballs=4", "balls=4" },
        { "a count too large", "games=99999999999999999999\nballs=4", "balls=4" },
        { "a name with odd characters", "ga mes=1\nballs=4", "balls=4" },
        { "a count with a fraction", "games=1.5", "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_gives_what_can_still_be_read(string why, string text, string kept)
    {
        File.WriteAllText(folder.File(StatsFile.FileName), text);
        var (status, record) = new StatsFile(folder.Path, DiskFileSystem.Instance).Load();
        Assert.True(status == SaveFileStatus.Damaged, why);
        // Known totals are listed even when nothing was read for them, so zeros are filtered out
        // first. Entries come in ordinal order of name, which is why balls stands before games
        // although the first case's file has them the other way round.
        Assert.Equal(kept, string.Join(" ", record.Entries.Where(e => e.Value != 0).Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void Hand_edits_in_another_encoding_read_the_same_and_an_oversized_or_undecodable_file_is_damage()
    {
        var file = new StatsFile(folder.Path, DiskFileSystem.Instance);
        // UTF-16 with its byte order mark, a comment line, Windows line ends and spaces round the
        // equals sign all have to be accepted together.
        File.WriteAllBytes(file.FilePath, Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("# mine\r\ngames = 7\r\n")).ToArray());
        var (status, record) = file.Load();
        Assert.Equal(SaveFileStatus.Loaded, status);
        Assert.Equal(7, record.Get(PlayRecord.Games));

        // The last three bytes are not valid UTF-8, so the file counts as damaged although its
        // first line is good.
        File.WriteAllBytes(file.FilePath, [.. "games=7\n"u8, 0xFF, 0xFE, 0xFD]);
        Assert.Equal(SaveFileStatus.Damaged, file.Load().Status);

        // The text is eight bytes longer than the limit. Unlike a file with a bad line, an
        // oversized one gives nothing, so the good games=7 at its head reads as 0.
        File.WriteAllText(file.FilePath, "games=7\n" + new string('#', StatsFile.MaxFileBytes));
        (status, record) = file.Load();
        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.Equal(0, record.Get(PlayRecord.Games));
    }

    [Theory]
    [InlineData(SaveFault.None, SaveFileStatus.Missing)]
    [InlineData(SaveFault.OpenRead, SaveFileStatus.Failed)]
    public void No_file_and_a_file_out_of_reach_are_told_apart(SaveFault fault, SaveFileStatus expected)
    {
        var (status, record) = new StatsFile(folder.Path, new FaultySaveFileSystem(fault)).Load();
        Assert.Equal(expected, status);
        Assert.All(record.Entries, e => Assert.Equal(0, e.Value));
        // A record from a load that found nothing still lists the whole set of known totals, so
        // callers can show them without checking for absent names.
        Assert.Equal(PlayRecord.TotalKeys.Order(StringComparer.Ordinal), record.Entries.Select(e => e.Key));
    }

    [Theory]
    [InlineData(SaveFault.Create)]
    [InlineData(SaveFault.WriteHalfway)]
    [InlineData(SaveFault.Flush)]
    [InlineData(SaveFault.Replace)]
    public void A_save_that_fails_leaves_the_last_file_as_it_was(SaveFault fault)
    {
        var before = new PlayRecord();
        before.Set(PlayRecord.Games, 4);
        Assert.True(new StatsFile(folder.Path, DiskFileSystem.Instance).Save(before));
        var after = before.Copy();
        after.Set(PlayRecord.Games, 5);

        Assert.False(new StatsFile(folder.Path, new FaultySaveFileSystem(fault)).Save(after));

        Assert.Equal(4, new StatsFile(folder.Path, DiskFileSystem.Instance).Load().Record.Get(PlayRecord.Games));
        // A failed save must also clear up after itself: the folder holds the old file and no
        // half-written one.
        Assert.Equal([StatsFile.FileName], folder.Names());
    }

    [Fact]
    public void Counts_stop_at_the_largest_a_count_holds_and_an_average_needs_a_game()
    {
        var record = new PlayRecord();
        Assert.Equal(0, record.AverageScore(1));
        record.Set(PlayRecord.Balls, long.MaxValue - 1);
        // Adding 5 to one below the maximum would wrap to a negative number in plain long
        // arithmetic; Add stops at the maximum. In the next line, taking 3 from zero games stops
        // at 0.
        record.Add(PlayRecord.Balls, 5);
        record.Add(PlayRecord.Games, -3);
        Assert.Equal(long.MaxValue, record.Get(PlayRecord.Balls));
        Assert.Equal(0, record.Get(PlayRecord.Games));

        record.CountGame(1, 100);
        record.CountGame(1, 51);
        // 151 points over two games is 75.5, and the fraction is dropped.
        Assert.Equal(75, record.AverageScore(1));
    }
}
