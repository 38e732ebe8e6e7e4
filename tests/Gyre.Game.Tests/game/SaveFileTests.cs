/*
 * Checks how SaveFile stores, loads and sets aside the profile file, using real files in a
 * temporary folder. Tests save or plant bytes, then load them back and compare the records as
 * ProfileText. Many also compare the folder's file names, which exposes leftover temporary files
 * and shows which damaged copies were kept. For failures, a FaultySaveFileSystem is passed to
 * SaveFile and breaks one chosen step, while a SaveFile without it prepares the folder or inspects
 * the outcome.
 */
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.savefile;

namespace Gyre.Game.Tests.game;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so no
    /// case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saved_record_loads_back_whole_into_a_new_folder()
    {
        // Nothing has created this subfolder, so Save has to make it before it can write.
        string folder = Path.Combine(_folder.Path, "data");
        var save = new SaveFile(folder);
        GameData record = Fixtures.Record("progress.dat");

        Assert.True(save.Save(record));
        SaveFileLoadResult loaded = save.Load();

        Assert.Equal(SaveFileStatus.Loaded, loaded.Status);
        Assert.Equal(ProfileText.Of(record), ProfileText.Of(loaded.Data!));
        // The file must be exactly the writer's output, with no wrapper or trailer, and the next
        // check shows that no temporary file stays beside it.
        Assert.Equal(NrbfWriter.Write(record), File.ReadAllBytes(Path.Combine(folder, "GameData.dat")));
        Assert.Equal(["GameData.dat"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// A missing folder counts the same as a missing file. Another class gets its own status, apart
    /// from damage.
    /// </summary>
    public static TheoryData<string, SaveFileStatus> Contents => new()
    {
        { "no file", SaveFileStatus.Missing },
        { "no folder", SaveFileStatus.Missing },
        { "empty", SaveFileStatus.Damaged },
        { "cut short", SaveFileStatus.Damaged },
        { "text", SaveFileStatus.Damaged },
        { "oversized", SaveFileStatus.Damaged },
        { "other class", SaveFileStatus.NotGameData },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void Load_tells_missing_damaged_and_foreign_files_apart(string content, SaveFileStatus expected)
    {
        string folder = content == "no folder" ? Path.Combine(_folder.Path, "absent") : _folder.Path;
        // The "no file" and "no folder" rows fall through to null, so nothing is written for them.
        // An empty array is different: it creates a file of zero bytes.
        byte[]? bytes = content switch
        {
            "empty" => [],
            "cut short" => Fixtures.Bytes("progress.dat")[..200],
            "text" => "{\"gems\": 25}"u8.ToArray(),
            // A valid profile followed by junk past the size limit: rejected without being parsed.
            "oversized" => [.. Fixtures.Bytes("progress.dat"), .. new byte[SaveFile.MaxFileBytes]],
            "other class" => Fixtures.Bytes("other-class.dat"),
            _ => null,
        };
        if (bytes is not null)
        {
            File.WriteAllBytes(_folder.File("GameData.dat"), bytes);
        }

        SaveFileLoadResult result = new SaveFile(folder).Load();

        Assert.Equal(expected, result.Status);
        // No data may come back in any of these cases, not even for the oversized file, which
        // begins with a whole valid profile.
        Assert.Null(result.Data);
    }

    [Fact]
    public void File_that_cannot_be_opened_is_a_failure_not_a_first_run()
    {
        // Saved through the ordinary file system, so a good profile exists and the fault touches
        // just the load.
        new SaveFile(_folder.Path).Save(Fixtures.Record("progress.dat"));

        SaveFileLoadResult result = new SaveFile(_folder.Path, new FaultySaveFileSystem(SaveFault.OpenRead)).Load();

        // Taking this for a missing file could start a new profile over a good one. IsUnreadable
        // is false as well, because the content was never seen and can't be called damaged.
        Assert.Equal(SaveFileStatus.Failed, result.Status);
        Assert.False(result.IsUnreadable);
    }

    [Theory]
    [InlineData(SaveFault.Create)]
    [InlineData(SaveFault.WriteHalfway)]
    [InlineData(SaveFault.Flush)]
    [InlineData(SaveFault.Replace)]
    public void Save_that_fails_midway_leaves_the_previous_file_readable(SaveFault fault)
    {
        GameData old = Fixtures.Record("progress.dat");
        Assert.True(new SaveFile(_folder.Path).Save(old));
        // The raw bytes are kept so that the check after the failed save shows an untouched file,
        // not merely one that still loads.
        byte[] before = File.ReadAllBytes(_folder.File("GameData.dat"));

        bool saved = new SaveFile(_folder.Path, new FaultySaveFileSystem(fault)).Save(Fixtures.Record("fresh.dat"));

        Assert.False(saved);
        Assert.Equal(before, File.ReadAllBytes(_folder.File("GameData.dat")));
        Assert.Equal(ProfileText.Of(old), ProfileText.Of(new SaveFile(_folder.Path).Load().Data!));
        // A failed save must also clean up its own temporary file, at whichever of the four steps
        // it stopped.
        Assert.Equal(["GameData.dat"], _folder.Names());
    }

    [Fact]
    public void Temporary_file_left_by_a_crash_is_ignored_and_left_to_its_own_writer()
    {
        var save = new SaveFile(_folder.Path);
        GameData old = Fixtures.Record("progress.dat");
        save.Save(old);
        // The name comes from AtomicFile itself, so the stray file looks like one that an
        // interrupted save would leave.
        var stray = AtomicFile.TempPath(save.FilePath);
        File.WriteAllBytes(stray, NrbfWriter.Write(Fixtures.Record("fresh.dat"))[..100]);

        Assert.Equal(ProfileText.Of(old), ProfileText.Of(save.Load().Data!));
        Assert.True(save.Save(Fixtures.Record("fresh.dat")));
        Assert.Equal(ProfileText.Of(Fixtures.Record("fresh.dat")), ProfileText.Of(save.Load().Data!));
        // The save succeeded beside the stray file and left it in place, so a save must neither
        // reuse nor delete a temporary file it didn't create.
        Assert.Equal(["GameData.dat", Path.GetFileName(stray)], _folder.Names());
    }

    [Fact]
    public void Each_damaged_file_is_kept_aside_before_a_fresh_profile_replaces_it()
    {
        var save = new SaveFile(_folder.Path);
        GameData fresh = Fixtures.Record("fresh.dat");
        // The three kinds of damage are a record of another class, an empty file and a profile cut
        // at 300 bytes. IsUnreadable must be true for each, though their load statuses differ.
        byte[][] damaged = [Fixtures.Bytes("other-class.dat"), [], Fixtures.Bytes("negative.dat")[..300]];

        foreach (byte[] bytes in damaged)
        {
            // From the second round on, this overwrites the fresh profile of the round before, so
            // the copies set aside are what piles up. The first copy has no number and the next
            // two get .1 and .2.
            File.WriteAllBytes(save.FilePath, bytes);
            Assert.True(save.Load().IsUnreadable);
            Assert.True(save.ReplaceDamaged(fresh));
            Assert.Equal(ProfileText.Of(fresh), ProfileText.Of(save.Load().Data!));
        }

        Assert.Equal(["GameData.dat", "GameData.dat.damaged", "GameData.dat.damaged.1", "GameData.dat.damaged.2"], _folder.Names());
        Assert.Equal(damaged[0], File.ReadAllBytes(_folder.File("GameData.dat.damaged")));
        Assert.Equal(damaged[1], File.ReadAllBytes(_folder.File("GameData.dat.damaged.1")));
        Assert.Equal(damaged[2], File.ReadAllBytes(_folder.File("GameData.dat.damaged.2")));
    }

    [Fact]
    public void Nothing_to_set_aside_is_reported_and_the_fresh_profile_is_still_saved()
    {
        var save = new SaveFile(_folder.Path);

        // With no file there is nothing to keep, which gives null and no exception, and
        // ReplaceDamaged must not treat that as a reason to stop.
        Assert.Null(save.SetAside());
        Assert.True(save.ReplaceDamaged(Fixtures.Record("fresh.dat")));
        Assert.Equal(["GameData.dat"], _folder.Names());
    }

    [Fact]
    public void Kept_copies_rotate_the_oldest_out_at_the_limit()
    {
        var save = new SaveFile(_folder.Path);
        File.WriteAllText(save.FilePath + ".damaged", "copy 0");
        // Together with the unnumbered copy this makes exactly MaxCopies files, numbered up to
        // MaxCopies - 1, so the next one is over the limit.
        for (int n = 1; n < AsideCopies.MaxCopies; n++)
        {
            File.WriteAllText($"{save.FilePath}.damaged.{n}", $"copy {n}");
        }

        File.WriteAllBytes(save.FilePath, Fixtures.Bytes("other-class.dat"));

        // The new copy takes the number after the highest, 99, and not the name that is freed. The
        // literal 100 matches MaxCopies and has to change with it.
        Assert.Equal(save.FilePath + ".damaged.100", save.SetAside());
        string[] kept = _folder.Names().Where(n => n.Contains("damaged", StringComparison.Ordinal)).ToArray();
        Assert.Equal(AsideCopies.MaxCopies, kept.Length);
        // The unnumbered copy is the oldest and the one that goes. The others keep their numbers,
        // so .damaged.1 still holds "copy 1".
        Assert.DoesNotContain("GameData.dat.damaged", kept);
        Assert.Equal("copy 1", File.ReadAllText(save.FilePath + ".damaged.1"));
        Assert.Equal(Fixtures.Bytes("other-class.dat"), File.ReadAllBytes(save.FilePath + ".damaged.100"));
    }

    [Fact]
    public void Only_the_head_of_a_huge_damaged_file_is_copied()
    {
        var save = new SaveFile(_folder.Path);
        using (var huge = File.Create(save.FilePath))
        {
            huge.Write("not a profile"u8);
            huge.SetLength(64L << 20); // sparse: the size costs no disk
        }

        string kept = save.SetAside()!;

        // The kept file is exactly MaxFileBytes long: the 13 bytes of text, then the zeros that
        // follow them in the source.
        Assert.Equal(SaveFile.MaxFileBytes, new FileInfo(kept).Length);
        Assert.Equal("not a profile"u8.ToArray(), File.ReadAllBytes(kept)[..13]);
        // The source still has its full 67,108,864 bytes, so setting aside copies the file and
        // does not move or shorten it.
        Assert.Equal(64L << 20, new FileInfo(save.FilePath).Length);
    }

    [Theory]
    [InlineData(SaveFault.CopyAside, true)]
    [InlineData(SaveFault.KeepAside, false)]
    public void A_copy_that_cannot_be_written_falls_back_to_a_rename_and_the_fresh_profile_is_saved(SaveFault fault, bool kept)
    {
        byte[] damaged = Fixtures.Bytes("progress.dat")[..300];
        File.WriteAllBytes(_folder.File("GameData.dat"), damaged);
        var save = new SaveFile(_folder.Path, new FaultySaveFileSystem(fault));

        // SetAside and Save are called separately here, so that the result of the first can be
        // seen. It gives a path when the rename works and null when neither way does.
        Assert.Equal(kept, save.SetAside() is not null);
        // The save must succeed from both states: after a rename the profile's name is free, and
        // otherwise the damaged file is still there and gets replaced.
        Assert.True(save.Save(Fixtures.Record("fresh.dat")));

        Assert.Equal(ProfileText.Of(Fixtures.Record("fresh.dat")), ProfileText.Of(save.Load().Data!));
        Assert.Equal(kept ? ["GameData.dat", "GameData.dat.damaged"] : ["GameData.dat"], _folder.Names());
        if (kept)
        {
            // Renamed whole: the original bytes, not a half-written copy.
            Assert.Equal(damaged, File.ReadAllBytes(_folder.File("GameData.dat.damaged")));
        }
    }
}
