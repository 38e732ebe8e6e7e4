/*
 * Checks that NrbfReader.Read turns profile streams into the right values and gives the right
 * status for streams it can't use. Input comes from fixture files, from fixtures patched at fixed
 * offsets, and from streams that ProfileStream.Build assembles member by member. Values are
 * compared as one line of ProfileText, so a failure names the member that differs. Two hand-made
 * streams are first decoded with the platform's own NrbfDecoder, which proves the test data before
 * the reader is judged by it. Tests on lying or huge counts go through Measure, which also holds
 * the reader's memory use to a bound that grows with the input length.
 */
using System.Formats.Nrbf;
using Gyre.Game.game;
using Gyre.Game.savefile;
using static Gyre.Game.Tests.game.ProfileStream;

namespace Gyre.Game.Tests.game;

public class NrbfReaderTests
{
    public static TheoryData<string> ProfileFiles => Fixtures.ProfileFiles;

    [Theory]
    [MemberData(nameof(ProfileFiles))]
    public void Reads_every_fixture_to_its_values(string file)
    {
        NrbfReadResult result = NrbfReader.Read(Fixtures.Bytes(file));

        // Status is checked first because an incomplete record also carries data, and its text
        // alone would not show that a needed member was absent.
        Assert.Equal(NrbfReadStatus.Read, result.Status);
        Assert.Equal(ProfileText.Of(Fixtures.Fields(file)), ProfileText.Of(result.Data!));
    }

    [Fact]
    public void Record_of_another_class_is_not_a_profile()
    {
        NrbfReadResult result = NrbfReader.Read(Fixtures.Bytes("other-class.dat"));

        // The stream is well formed but its root is of another class, so the answer must differ
        // from the one for damaged bytes, and no half-filled record may come back.
        Assert.Equal(NrbfReadStatus.NotGameData, result.Status);
        Assert.Null(result.Data);
    }

    [Fact]
    public void Every_cut_short_fixture_is_malformed()
    {
        foreach (string file in Fixtures.AllFiles)
        {
            // Each length from 0 up to one byte less than the file is tried, so even a stream that
            // lost just its last byte, after the values have been seen, must be refused.
            byte[] bytes = Fixtures.Bytes(file);
            for (int length = 0; length < bytes.Length; length++)
            {
                Assert.True(NrbfReader.Read(bytes.AsSpan(0, length)).Status == NrbfReadStatus.Malformed, $"{file} cut to {length} bytes");
            }
        }
    }

    /// <summary>Members the profile does not know, of every kind the format allows, placed among the known ones.</summary>
    public static TheoryData<string> ExtraMemberCases => new(ExtraMembers.Keys);

    /// <summary>
    /// Each entry gives the extra members and, if needed, a writer for the records after the root.
    /// That writer replaces the default one, so it has to call KnownArrays itself or references 3,
    /// 4 and 5 would point at nothing. Counts inside an entry must add up: the object array
    /// declares 5 elements and gets a null run of 2, a boxed 9, a string and one null. In the class
    /// case, record 63 reuses the layout of record 61, so it holds just its two values, 6 and null.
    /// </summary>
    private static readonly Dictionary<string, (Member[] Members, Action<NrbfBuilder>? After)> ExtraMembers = new()
    {
        ["primitives of other types"] = ([
            new("aLong", 0, b => b.Byte(9), b => b.Long(-1)),
            new("aDouble", 0, b => b.Byte(6), b => b.Double(2.5)),
            new("aChar", 0, b => b.Byte(3), b => b.Byte(0xE2, 0x82, 0xAC)),
            new("aDecimal", 0, b => b.Byte(5), b => b.Str("12.5")),
            new("aDate", 0, b => b.Byte(13), b => b.Long(0)),
        ], null),
        ["strings in place, by reference and null"] = ([
            new("label", 1, _ => { }, b => b.String(50, "hello")),
            new("later", 1, _ => { }, b => b.Reference(51)),
            new("none", 1, _ => { }, b => b.Null()),
        ], b => b.Then(KnownArrays).String(51, "later")),
        ["boxed primitive"] = ([new("boxed", 2, _ => { }, b => b.Byte(8, 8).Int(7))], null),
        ["system class"] = ([
            new("version", 3, b => b.Str("System.Version"), b => b.Byte(4).Int(52).Str("System.Version").Int(4)
                .Str("_Major").Str("_Minor").Str("_Build").Str("_Revision").Byte(0, 0, 0, 0).Byte(8, 8, 8, 8).Int(1, 2, 3, 4)),
        ], null),
        ["classes of this and another library, then again by id"] = ([
            new("sibling", 4, b => b.Str("Test.Sibling").Int(2), b => b
                .Byte(5).Int(95).Str("Test.Sibling").Int(1).Str("n").Byte(0).Byte(8).Int(2).Int(3)),
            new("thing", 4, b => b.Str("Other.Thing").Int(60), b => b
                .Byte(5).Int(61).Str("Other.Thing").Int(2).Str("x").Str("s").Byte(0, 1).Byte(8).Int(60).Int(5).String(62, "s")),
            new("again", 4, b => b.Str("Other.Thing").Int(60), b => b.Byte(1).Int(63, 61).Int(6).Null()),
        ], null),
        ["object and string arrays with null runs"] = ([
            new("objects", 5, _ => { }, b => b.Byte(16).Int(64, 5).Byte(13, 2).Byte(8, 8).Int(9).String(65, "x").Null()),
            new("strings", 6, _ => { }, b => b.Byte(17).Int(66, 3).String(67, "a").Byte(14).Int(2)),
        ], null),
        ["array of another element type"] = ([new("longs", 7, b => b.Byte(9), b => b.Reference(68))],
            b => b.Then(KnownArrays).Byte(15).Int(68, 2).Byte(9).Long(1).Long(2)),
        ["rectangular array"] = ([
            new("grid", 2, _ => { }, b => b.Byte(7).Int(69).Byte(2).Int(2).Int(2, 3).Byte(0).Byte(8).Int(1, 2, 3, 4, 5, 6)),
        ], null),
    };

    [Theory]
    [MemberData(nameof(ExtraMemberCases))]
    public void Members_it_does_not_know_are_skipped(string kind)
    {
        (Member[] extras, Action<NrbfBuilder>? after) = ExtraMembers[kind];
        // Index 4 puts the extras between bestScore and levelcount. If the reader skips one byte
        // too many or too few in an extra, the known members after it come out wrong.
        List<Member> members = Known();
        members.InsertRange(4, extras);
        // Library 60 is declared ahead of the root because the Other.Thing members name it in
        // their type information. The other cases carry it unused, which must do no harm.
        byte[] stream = Build(members, after, before: b => b.Library(60, "Other, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null"));
        using (var check = new MemoryStream(stream))
        {
            // The hand-made stream must itself be valid for the test to mean anything.
            Assert.Equal(1234, NrbfDecoder.DecodeClassRecord(check).GetInt32("_gems"));
        }

        NrbfReadResult result = NrbfReader.Read(stream);

        // Unknown members must not lower the status to incomplete.
        Assert.Equal(NrbfReadStatus.Read, result.Status);
        Assert.Equal(Values, ProfileText.Of(result.Data!));
    }

    [Fact]
    public void Inner_record_of_the_same_class_does_not_replace_the_root()
    {
        List<Member> members = Known();
        // The inner object is the root's first member, so its values pass through the reader
        // before the root's own. Its record has id 70 and borrows the layout of object 1, the
        // root, which is still being read at that point.
        members.Insert(0, new("inner", 4, b => b.Str("GameData").Int(2), b =>
        {
            // A second profile object reusing the root's member layout, every value different.
            b.Byte(1).Int(70, 1);
            // The borrowed layout has 18 members: "inner" itself, then the 17 known ones. The
            // prepended null stands for "inner", so that the values line up with the names.
            foreach (Member m in Known().Prepend(null!))
            {
                // The null arm must stay first, since the later guard reads m.Name. Each value
                // must have the width its member declares: one byte for a boolean, four for an
                // integer, a record for an array.
                _ = m switch
                {
                    null => b.Null(),
                    { BinaryType: 7 } => b.Null(),
                    _ when m.Name.StartsWith("is", StringComparison.Ordinal) || m.Name == "_noMoreTutorial" => b.Byte(1),
                    _ => b.Int(99),
                };
            }
        }));
        byte[] stream = Build(members);
        using (var check = new MemoryStream(stream))
        {
            // Proves that the nested record really holds its own _gems of 99, so a reader that let
            // it overwrite the root would show 99 instead of 1234.
            Assert.Equal(99, NrbfDecoder.DecodeClassRecord(check).GetClassRecord("inner")!.GetInt32("_gems"));
        }

        Assert.Equal(Values, ProfileText.Of(NrbfReader.Read(stream).Data!));
    }

    [Fact]
    public void Members_are_taken_by_name_in_any_order()
    {
        List<Member> members = Known();
        // Build writes names, types and values from the same list, so reversing it keeps them
        // matched. The three arrays still follow the root in their usual order.
        members.Reverse();

        Assert.Equal(Values, ProfileText.Of(NrbfReader.Read(Build(members)).Data!));
    }

    [Fact]
    public void Missing_members_keep_the_values_of_a_new_record()
    {
        // The default array writer still emits record 5, though nothing refers to it once
        // _skinBought is gone. An unreferenced array must be accepted.
        List<Member> members = Known().Where(m => m.Name is not ("adCount" or "LastLevelPlayed" or "_skinBought")).ToList();

        NrbfReadResult result = NrbfReader.Read(Build(members));

        // Absent numbers read as 0 and an absent array as empty, not null. The data is handed over
        // even though the record is incomplete.
        Assert.Equal(
            Values.Replace("LastLevelPlayed=1", "LastLevelPlayed=0").Replace("adCount=7", "adCount=0")
                .Replace("_skinBought=[True,False,True,True,False,False]", "_skinBought=[]"),
            ProfileText.Of(result.Data!));
        // Members the game never reads back may go; one it needs makes the record incomplete.
        Assert.Equal(NrbfReadStatus.Incomplete, result.Status);
        Assert.Equal(["_skinBought"], result.Missing);
    }

    [Theory]
    [InlineData("_gems", "_gemz")]
    [InlineData("levelcount", "levelcounT")]
    [InlineData("adCount", "adCounu")]
    public void A_flipped_byte_in_a_member_name_is_missing_member_damage_only_where_the_profile_needs_it(string name, string flipped)
    {
        // Each replacement is as long as the name it overwrites, so the length prefix and the rest
        // of the stream stay valid. The levelcount case changes just the case of one letter, so it
        // also pins down that names are matched case-sensitively.
        byte[] bytes = Fixtures.Bytes("progress.dat");
        int at = bytes.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(name));
        System.Text.Encoding.ASCII.GetBytes(flipped).CopyTo(bytes, at);

        NrbfReadResult result = NrbfReader.Read(bytes);

        // IsRead holds for complete and incomplete records alike; Status and Missing tell them
        // apart.
        Assert.True(result.IsRead);
        bool needed = name != "adCount";
        Assert.Equal(needed ? NrbfReadStatus.Incomplete : NrbfReadStatus.Read, result.Status);
        Assert.Equal(needed ? [name] : [], result.Missing);
    }

    [Fact]
    public void Record_written_without_member_types_is_read()
    {
        // ClassWithMembers: no type information, so every value is a record of its own.
        var b = new NrbfBuilder().Header().Library(2, "Anything").Byte(3).Int(1).Str("GameData").Int(17);
        // The count of 17 written just above must equal the number of members in Known(), or the
        // names and values after it are misread.
        foreach (Member m in Known())
        {
            b.Str(m.Name);
        }

        // The library id follows the names directly, since this record kind has no type bytes
        // between them.
        b.Int(2);
        foreach (Member m in Known())
        {
            // An array member's value is already a reference record and goes in as it is. A
            // primitive has to be wrapped as record 8 with its type byte, so _gems becomes 8, 8,
            // 1234.
            b.Then(m.BinaryType == 7 ? m.Value : x => x.Byte(8).Then(m.TypeInfo).Then(m.Value));
        }

        byte[] stream = b.Then(KnownArrays).End().ToArray();

        Assert.Equal(Values, ProfileText.Of(NrbfReader.Read(stream).Data!));
    }

    [Fact]
    public void Huge_run_of_nulls_costs_no_memory()
    {
        // The array declares int.MaxValue elements and one null run fills it exactly, so the
        // stream is valid and must be read. Storage sized by the declared length, or grown per
        // null, would break the memory bound.
        byte[] stream = Build([.. Known(), new("nothing", 5, _ => { }, b => b.Byte(16).Int(80, int.MaxValue).Byte(14).Int(int.MaxValue))]);

        (NrbfReadResult result, long allocated) = Measure(stream);

        Assert.Equal(Values, ProfileText.Of(result.Data!));
        Assert.True(allocated < AllocationBound(stream), $"{allocated} bytes allocated");
    }

    /// <summary>
    /// Computed on access, not stored: a stored initializer placed above the dictionary would run
    /// before it and find null. The theory receives just the case name and looks up the builder by
    /// it.
    /// </summary>
    public static TheoryData<string> MalformedCases => new(Malformed.Keys);

    /// <summary>
    /// Each case should have a single defect, so a case that replaces the trailing records writes
    /// the known arrays too. Offsets into the fixture follow the header: a record byte at 0, the
    /// root id at 1, the header id at 5 and the major version at 9. In the last case an array of 2
    /// elements meets a null run of 3.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Malformed = new()
    {
        ["empty"] = () => [],
        ["format version 2.0"] = () => Patch(Fixtures.Bytes("fresh.dat"), 0x09, 2),
        ["root id names no object"] = () => Patch(Fixtures.Bytes("fresh.dat"), 0x01, 9),
        ["root id given twice"] = () => Build(Known(), b => b.Then(KnownArrays).String(1, "again")),
        ["known member of another type"] = () => Build(Replace(Known(), new("_gems", 0, b => b.Byte(9), b => b.Long(1234)))),
        ["boolean byte other than 0 or 1"] = () => Build(Replace(Known(), new("isSoundOn", 0, b => b.Byte(1), b => b.Byte(2)))),
        ["boolean array element 2"] = () => Build(Known(), b => b.IntArray(3, 0, 1, 2).Byte(15).Int(4, 1).Byte(1, 2).BoolArray(5, true)),
        ["array reference to nothing"] = () => Build(Replace(Known(), ArrayRef("bestScore", 8, 40))),
        ["array reference to a string"] = () => Build(Replace(Known(), ArrayRef("bestScore", 8, 41)), b => b.Then(KnownArrays).String(41, "no")),
        ["int array where bools belong"] = () => Build(Replace(Known(), ArrayRef("BossDefeated", 1, 3))),
        ["member named twice"] = () => Build([.. Known(), Int("_gems", 5)]),
        ["unknown record type"] = () => Build(Known(), b => b.Then(KnownArrays).Byte(0x20)),
        ["method call record"] = () => Build(Known(), b => b.Then(KnownArrays).Byte(21)),
        ["null run outside an array"] = () => Build([.. Known(), new("x", 2, _ => { }, b => b.Byte(13, 1))]),
        ["object by id of an unknown layout"] = () => Build([.. Known(), new("x", 2, _ => { }, b => b.Byte(1).Int(90, 99))]),
        ["null run past the array's end"] = () => Build([.. Known(), new("x", 5, _ => { }, b => b.Byte(16).Int(91, 2).Byte(13, 3))]),
    };

    [Theory]
    [MemberData(nameof(MalformedCases))]
    public void Malformed_streams_are_not_readable(string kind)
    {
        // The stream is built here, so an error in one builder fails that case alone.
        Assert.Equal(NrbfReadStatus.Malformed, NrbfReader.Read(Malformed[kind]()).Status);
    }

    public static TheoryData<string> LyingCases => new(Lying.Keys);

    /// <summary>
    /// Offsets 0x1b4 and 0x64 belong to the exact bytes of fresh.dat and must be found again if
    /// that fixture changes. String lengths carry 7 bits per byte, low bits first: FF FF FF FF 07
    /// is 2,147,483,647 with six bytes left to read, and 80 80 80 80 10 is 4,294,967,296, one more
    /// than 32 bits hold.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Lying = new()
    {
        ["array length"] = () => Patch(Fixtures.Bytes("fresh.dat"), 0x1b4, int.MaxValue),
        ["member count"] = () => Patch(Fixtures.Bytes("fresh.dat"), 0x64, int.MaxValue),
        ["negative array length"] = () => Patch(Fixtures.Bytes("fresh.dat"), 0x1b4, -1),
        ["string length"] = () => new NrbfBuilder().Header().Byte(12).Int(2).Byte(0xFF, 0xFF, 0xFF, 0xFF, 0x07).Str("short").ToArray(),
        ["string length beyond 32 bits"] = () => new NrbfBuilder().Header().Byte(12).Int(2).Byte(0x80, 0x80, 0x80, 0x80, 0x10).End().ToArray(),
        ["object array length"] = () => Build([.. Known(), new("x", 5, _ => { }, b => b.Byte(16).Int(92, int.MaxValue).Null())]),
        ["array dimensions whose product overflows"] = () => Build([.. Known(),
            new("x", 2, _ => { }, b => b.Byte(7).Int(93).Byte(2).Int(3).Int(int.MaxValue, int.MaxValue, int.MaxValue).Byte(0).Byte(8))]),
        ["array rank"] = () => Build([.. Known(), new("x", 2, _ => { }, b => b.Byte(7).Int(94).Byte(2).Int(int.MaxValue).Int(1))]),
        ["nesting ten thousand deep"] = () =>
        {
            var b = new NrbfBuilder().Header().Library(2, "Deep");
            for (int i = 0; i < 10_000; i++)
            {
                // Each object's single member "next" is the following record, so depth grows by
                // one per turn. The expected status is Malformed although the root is not a
                // GameData. Unbounded recursion here could exhaust the stack, which ends the test
                // process instead of failing one test.
                b.Byte(5).Int(i + 1).Str("Deep").Int(1).Str("next").Byte(2).Int(2);
            }

            return b.Null().End().ToArray();
        },
    };

    [Theory]
    [MemberData(nameof(LyingCases))]
    public void Lying_counts_are_not_trusted(string kind)
    {
        // Built before measuring, so the builder's own allocations don't count against the reader.
        byte[] stream = Lying[kind]();

        (NrbfReadResult result, long allocated) = Measure(stream);

        Assert.Equal(NrbfReadStatus.Malformed, result.Status);
        Assert.True(allocated < AllocationBound(stream), $"{allocated} bytes allocated for {stream.Length} bytes of input");
    }

    /// <summary>
    /// Allows 64 bytes per input byte plus a fixed 65,536, so a 1,000-byte stream may cost under
    /// 129,536 bytes. The long factor keeps the product from overflowing an int.
    /// </summary>
    internal static long AllocationBound(byte[] input) => (64L * input.Length) + 64 * 1024;

    internal static (NrbfReadResult Result, long Allocated) Measure(byte[] input)
    {
        // The starting value is needed because the compiler can't tell that the lambda assigns the
        // variable before it is returned.
        NrbfReadResult result = default;
        long allocated = Allocations.Settled(1, () => result = NrbfReader.Read(input));
        return (result, allocated);
    }

    /// <summary>
    /// Overwrites four bytes in the array it is given and returns that same array, so callers must
    /// pass one that no other test shares.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int offset, int value)
    {
        BitConverter.GetBytes(value).CopyTo(bytes, offset);
        return bytes;
    }

    private static List<Member> Replace(List<Member> members, Member replacement)
    {
        // An unknown name gives -1 and the indexer then throws, so a misspelled case fails instead
        // of testing an unchanged stream. The replacement keeps the old position in the list.
        int index = members.FindIndex(m => m.Name == replacement.Name);
        members[index] = replacement;
        return members;
    }
}
