/*
 * Checks the profile writer from two sides: against stored fixture bytes, and by decoding its
 * output with the .NET NRBF decoder, which shares no code with the game's own reader. Decode turns
 * written bytes into a class record, DecodedText refills a GameData from it by stored member name,
 * and ProfileText flattens that to one line for comparison with the source record. The array tests
 * replace arrays on a loaded fixture to cover lengths, nulls and sharing.
 */
using System.Formats.Nrbf;
using Gyre.Game.game;
using Gyre.Game.savefile;

namespace Gyre.Game.Tests.game;

public class NrbfWriterTests
{
    public static TheoryData<string> ProfileFiles => Fixtures.ProfileFiles;

    [Theory]
    [MemberData(nameof(ProfileFiles))]
    public void Writes_the_standard_serialisers_bytes(string file)
    {
        // The library name comes from the fixture too, because it is part of the stream and a
        // different name would break the byte comparison.
        byte[] written = NrbfWriter.Write(Fixtures.Record(file), Fixtures.Library(file));

        Assert.Equal(Fixtures.Bytes(file), written);
    }

    [Theory]
    [MemberData(nameof(ProfileFiles))]
    public void Independent_decoder_reads_every_member(string file)
    {
        GameData record = Fixtures.Record(file);

        // No library is passed here, so the name asserted below must be the writer's default.
        ClassRecord root = Decode(NrbfWriter.Write(record));

        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(NrbfWriter.LibraryName, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(ProfileText.Of(record), DecodedText(root));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(70_000)]
    public void Arrays_of_any_length_round_trip(int length)
    {
        GameData record = Fixtures.Record("progress.dat");
        // Values start negative and climb: -5000, 2919, 10838. The last of 70,000 is 554,317,081,
        // which still fits an int.
        record.setBestScore(Enumerable.Range(0, length).Select(i => (i * 7919) - 5000).ToArray());
        record.setBossDefeat(Enumerable.Range(0, length).Select(i => i % 3 == 0).ToArray());
        // One element longer than the other two, so it is never empty here and its length cannot
        // be confused with theirs.
        record.SetSkinBought(Enumerable.Range(0, length + 1).Select(i => i % 2 == 1).ToArray());

        byte[] written = NrbfWriter.Write(record);

        Assert.Equal(ProfileText.Of(record), DecodedText(Decode(written)));
        Assert.Equal(ProfileText.Of(record), ProfileText.Of(NrbfReader.Read(written).Data!));
    }

    [Theory]
    [InlineData("bestScore")]
    [InlineData("BossDefeated")]
    [InlineData("_skinBought")]
    public void Null_array_is_written_as_null_and_read_back_empty(string member)
    {
        GameData record = Fixtures.Record("progress.dat");
        GameData expected = Fixtures.Record("progress.dat");
        switch (member)
        {
            case "bestScore": record.setBestScore(null!); expected.setBestScore([]); break;
            case "BossDefeated": record.setBossDefeat(null!); expected.setBossDefeat([]); break;
            default: record.SetSkinBought(null!); expected.SetSkinBought([]); break;
        }

        byte[] written = NrbfWriter.Write(record);

        // An empty array would give a record here; only a stored null gives null.
        Assert.Null(Decode(written).GetSerializationRecord(member));
        // ProfileText prints null as "null" and an empty array as "[]", so this passes only if the
        // reader turned the stored null into an empty array.
        Assert.Equal(ProfileText.Of(expected), ProfileText.Of(NrbfReader.Read(written).Data!));
    }

    [Fact]
    public void One_array_shared_by_two_members_is_one_object()
    {
        GameData record = Fixtures.Record("progress.dat");
        bool[] shared = [true, false, true];
        record.setBossDefeat(shared);
        record.SetSkinBought(shared);

        byte[] written = NrbfWriter.Write(record);
        ClassRecord root = Decode(written);
        GameData read = NrbfReader.Read(written).Data!;

        // Equal ids mean both members refer to one array record; two arrays with equal contents
        // would have different ids.
        Assert.Equal(root.GetArrayRecord("BossDefeated")!.Id, root.GetArrayRecord("_skinBought")!.Id);
        Assert.Same(read.getBossDefeat(), read.GetSkinBought());
        Assert.Equal(shared, read.GetSkinBought());
    }

    private static ClassRecord Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return NrbfDecoder.DecodeClassRecord(stream);
    }

    /// <summary>
    /// Member names must match the stored ones exactly. A member added to ProfileText must be
    /// filled here as well, or the comparison sees its default value.
    /// </summary>
    private static string DecodedText(ClassRecord r)
    {
        var d = new GameData();
        d.setIsGameStartedFirstTime(r.GetBoolean("isGameStartedFirstTime"));
        d.setSOUNDOn(r.GetBoolean("isSoundOn"));
        d.StoredMusicFlag = r.GetBoolean("ismUSICOn");
        d.setBestScore(Array<int>(r, "bestScore"));
        d.setLevelCount(r.GetInt32("levelcount"));
        d.setBossDefeat(Array<bool>(r, "BossDefeated"));
        d.StoredLastLevelPlayed = r.GetInt32("LastLevelPlayed");
        d.setAdCount(r.GetInt32("adCount"));
        d.setLevelNo(r.GetInt32("currentlevel"));
        d.setGems(r.GetInt32("_gems"));
        d.SetControllerLevel(r.GetInt32("_controllerLevel"));
        d.SetShrinkTimerLevel(r.GetInt32("_shrinkTimerLevel"));
        d.SetMultiballChanceLevel(r.GetInt32("_multiballChanceLvl"));
        d.SetExtraBalls(r.GetInt32("_extraBall"));
        d.SetSelectedSkinID(r.GetInt32("_selectedSkinID"));
        d.SetSkinBought(Array<bool>(r, "_skinBought"));
        d.SetNoMoreTutorial(r.GetBoolean("_noMoreTutorial"));
        return ProfileText.Of(d);
    }

    // A null member stays null here, so the comparison sees exactly what was written.
    private static T[] Array<T>(ClassRecord r, string member)
        where T : struct =>
        r.GetArrayRecord(member) is SZArrayRecord<T> array ? array.GetArray() : null!;
}
