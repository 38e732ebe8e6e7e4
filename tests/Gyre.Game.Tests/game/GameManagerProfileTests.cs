/*
 * Boots the game manager on a temporary folder holding a chosen save file, then checks both the
 * values in memory and the bytes left on disk. Several tests boot again on the same folder, since
 * much of what matters shows only after a restart. Each engine is disposed before the next boot,
 * because the manager is reached through a static. Damaged or reset profiles should leave their
 * old bytes in a .damaged copy, and the faulty file system shows what happens when that copy
 * cannot be made.
 */
using System.Formats.Nrbf;
using Gyre.Engine.Platform;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

/// <summary>
/// Tests of one collection do not run in parallel, which the shared static manager needs.
/// </summary>
[Collection("Singletons")]
public sealed class GameManagerProfileTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each starts with its own folder.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File(SaveFile.FileName);

    [Fact]
    public void First_run_makes_a_fresh_profile_and_writes_it_at_once()
    {
        using (ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            Assert.Equal(25, gm.gems);
            Assert.Equal(1, gm.CurrentlevelPlayed);
            Assert.Equal([true, false, false], gm.BossIsDefeat);
            Assert.Equal([0, 0, 0], gm.bestScore);
            Assert.True(gm.skinBought[0]);
            Assert.Equal(0, gm.selectedSkinID);
            Assert.True(gm.isSoundOn && gm.isMusicOn);
            Assert.False(gm.noMoreTutorial);
        }

        // The standard reader sees the fresh record the game wrote.
        var record = NrbfDecoder.DecodeClassRecord(File.OpenRead(SavePath));
        // The flag must be stored as false, or the next start would take this profile for a new
        // one and reset it.
        Assert.False(record.GetBoolean("isGameStartedFirstTime"));
        Assert.Equal(1, record.GetInt32("levelcount"));
        Assert.Equal(1, record.GetInt32("currentlevel"));
        Assert.Equal(25, record.GetInt32("_gems"));
    }

    /// <summary>
    /// Arrays shorter than three levels are padded with false and 0, as in short-arrays.dat, whose
    /// last entries are filled in. Negative gems and extreme scores are kept as stored, not
    /// clamped.
    /// </summary>
    public static TheoryData<string, int, bool[], int[]> StoredProfiles => new()
    {
        // fixture, gems, unlocks and best scores merged to three levels
        { "progress.dat", 1234, [true, true, false], [0, 123456, 7890] },
        { "short-arrays.dat", 1234, [true, true, false], [0, 5000, 0] },
        { "negative.dat", -5, [true, true, false], [int.MaxValue, int.MinValue, -1] },
        { "fresh.dat", 25, [true, false, false], [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(StoredProfiles))]
    public void Stored_profiles_are_kept_or_reset_as_their_first_time_flag_says(string fixture, int gems, bool[] unlocked, int[] best)
    {
        File.WriteAllBytes(SavePath, Fixtures.Bytes(fixture));
        using var engine = ProfileHarness.Boot(folder.Path);
        var gm = ProfileHarness.Manager;
        Assert.Equal(gems, gm.gems);
        Assert.Equal(unlocked, gm.BossIsDefeat);
        Assert.Equal(best, gm.bestScore);
        // A readable profile must load without a copy aside and without an error line, otherwise
        // every normal start would look like damage.
        Assert.DoesNotContain(folder.Names(), n => n.Contains("damaged", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_profile_marked_new_is_reset_but_its_progress_is_kept_aside_first()
    {
        // This fixture carries the first-time flag together with real progress of 1234 gems, so a
        // plain reset would lose something.
        var bytes = Fixtures.Bytes("firsttime.dat");
        File.WriteAllBytes(SavePath, bytes);
        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            Assert.Equal(25, gm.gems);
            Assert.Equal([0, 0, 0], gm.bestScore);
            // Exactly one error is logged, and it names the copy so that the player's old progress
            // can be found.
            var line = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(SaveFile.FileName + ".damaged", line.Text, StringComparison.Ordinal);
        }

        Assert.Equal(bytes, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal(1234, NrbfDecoder.DecodeClassRecord(File.OpenRead(SavePath + ".damaged")).GetInt32("_gems"));
        // The main file is already replaced by the fresh profile with the flag cleared, which is
        // what stops the second boot from resetting again.
        var fresh = new SaveFile(folder.Path).Load().Data!;
        Assert.False(fresh.getIsGameStartedFirstTime());
        Assert.Equal(25, fresh.getGems());

        // The next start takes the stored profile as it is and keeps nothing more aside.
        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
        }

        // Still one copy after two boots.
        Assert.Single(folder.Names(), n => n.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_marked_new_that_cannot_be_kept_aside_is_left_as_it_is()
    {
        var bytes = Fixtures.Bytes("firsttime.dat");
        File.WriteAllBytes(SavePath, bytes);
        // With this fault, creating, moving or replacing a file under a .damaged name fails, so
        // the old progress exists only in the main file.
        using (var engine = ProfileHarness.Boot(folder.Path, files: new FaultySaveFileSystem(SaveFault.KeepAside)))
        {
            Assert.Equal(25, ProfileHarness.Manager.gems);
            // Play goes on with a fresh profile in memory, but even an explicit save must not
            // reach the disk, as it would overwrite the only copy of the progress.
            ProfileHarness.Manager.Save();
            Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error);
        }

        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_null_skin_list_on_file_still_owns_the_free_skin()
    {
        File.WriteAllBytes(SavePath, Fixtures.Bytes("null-array.dat"));
        using var engine = ProfileHarness.Boot(folder.Path);
        Assert.True(ProfileHarness.Manager.skinBought[0]);
        // The stored gems show that the null list was filled in on its own and the profile was not
        // reset.
        Assert.Equal(1234, ProfileHarness.Manager.gems);
    }

    /// <summary>
    /// Covers no bytes at all, a valid start that ends after 200 bytes, bytes of no known format,
    /// and a well-formed record of another class.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "cut short", Fixtures.Bytes("progress.dat")[..200] },
        { "noise", [0x00, 0x01, 0xFF, 0x42, 0x13, 0x37, 0x00, 0x00] },
        { "other class", Fixtures.Bytes("other-class.dat") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_gives_a_fresh_profile_and_is_kept_aside(string why, byte[] bytes)
    {
        File.WriteAllBytes(SavePath, bytes);
        using (ProfileHarness.Boot(folder.Path))
        {
            Assert.Equal(25, ProfileHarness.Manager.gems);
        }

        Assert.Equal(bytes, File.ReadAllBytes(SavePath + ".damaged"));
        // The file written in place of the bad one must itself load, or every start would end in
        // another copy.
        Assert.Equal(SaveFileStatus.Loaded, new SaveFile(folder.Path).Load().Status);
        // The label only names the row in the test report; the discard marks it as used.
        _ = why;
    }

    [Fact]
    public void A_member_name_damaged_on_file_is_damage_kept_aside_and_only_that_value_starts_fresh()
    {
        byte[] bytes = Fixtures.Bytes("progress.dat");
        // Offset 4 is the last letter, so _gems becomes _gemz. The length stays the same, which
        // keeps the rest of the record readable and limits the loss to this one value.
        bytes[bytes.AsSpan().IndexOf("_gems"u8) + 4] = (byte)'z';
        File.WriteAllBytes(SavePath, bytes);

        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            Assert.Equal(25, gm.gems);
            // These values still come from the file, while the gems above fall back to the fresh
            // 25.
            Assert.Equal(2, gm.CurrentlevelPlayed);
            Assert.Equal([0, 123456, 7890], gm.bestScore);
            Assert.Equal(3, gm.controllerLevel);
            Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("_gems", StringComparison.Ordinal));
            gm.Save();
        }

        // The copy holds the bytes as they were before loading, even though the save above has
        // since replaced the main file.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath + ".damaged"));
        Assert.Equal(25, new SaveFile(folder.Path).Load().Data!.getGems());
    }

    /// <summary>
    /// Unlike a readable profile marked new, an unreadable one does not block saving when no copy
    /// can be kept.
    /// </summary>
    [Theory]
    [InlineData("100 copies kept", SaveFault.None)]
    [InlineData("copy cut short by a full disk", SaveFault.CopyAside)]
    [InlineData("nothing can be kept", SaveFault.KeepAside)]
    public void A_damaged_profile_that_cannot_be_copied_aside_still_lets_every_save_through(string why, SaveFault fault)
    {
        if (fault == SaveFault.None)
        {
            // Takes every allowed copy name in advance: .damaged first, then .damaged.1 up to one
            // below the limit.
            for (int n = 0; n < AsideCopies.MaxCopies; n++)
            {
                File.WriteAllText(n == 0 ? SavePath + ".damaged" : $"{SavePath}.damaged.{n}", why);
            }
        }

        File.WriteAllBytes(SavePath, [0x00, 0x01, 0xFF]);
        using (var engine = ProfileHarness.Boot(folder.Path, files: new FaultySaveFileSystem(fault)))
        {
            var gm = ProfileHarness.Manager;
            Assert.True(gm.SavesWritten > 0, "the fresh profile reaches the disk");
            Assert.True(engine.Log.Lines.Any(l => l.Level == LogLevel.Error), "the damage is reported");
            gm.gems = 77;
            gm.Save();
        }

        Assert.Equal(77, new SaveFile(folder.Path).Load().Data!.getGems());
        // At least one copy name exists unless keeping aside fails outright, and the count never
        // passes the limit.
        Assert.InRange(folder.Names().Count(n => n.Contains("damaged", StringComparison.Ordinal)), fault == SaveFault.KeepAside ? 0 : 1, AsideCopies.MaxCopies);
    }

    /// <summary>
    /// The sound switch does not survive on its own: sound on with music off comes back as both
    /// off, and sound off with music on as both on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void After_a_restart_both_switches_take_the_music_switch(bool sound, bool music, bool expected)
    {
        using (ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            gm.isSoundOn = sound;
            gm.isMusicOn = music;
            gm.Save();
        }

        using (ProfileHarness.Boot(folder.Path))
        {
            Assert.Equal(expected, ProfileHarness.Manager.isSoundOn);
            Assert.Equal(expected, ProfileHarness.Manager.isMusicOn);
        }
    }

    [Fact]
    public void Level_count_raised_then_lowered_between_runs_keeps_the_common_entries()
    {
        // The second level is unlocked and scored here so that the later boots have an entry to
        // carry over.
        using (ProfileHarness.Boot(folder.Path, numberOfLevels: 2))
        {
            var gm = ProfileHarness.Manager;
            gm.BossIsDefeat[1] = true;
            gm.bestScore[1] = 900;
            gm.Save();
        }

        using (ProfileHarness.Boot(folder.Path, numberOfLevels: 3))
        {
            var gm = ProfileHarness.Manager;
            Assert.Equal([true, true, false], gm.BossIsDefeat);
            Assert.Equal([0, 900, 0], gm.bestScore);
            // A score in the third entry, which exists only while there are three levels.
            gm.bestScore[2] = 77;
            gm.Save();
        }

        using (ProfileHarness.Boot(folder.Path, numberOfLevels: 2))
        {
            // Saving with two levels cuts the arrays back, so the 77 is dropped and the 900
            // remains.
            ProfileHarness.Manager.Save();
        }

        var stored = new SaveFile(folder.Path).Load().Data!;
        Assert.Equal([0, 900], stored.getBestScore());
        Assert.Equal([true, true], stored.getBossDefeat());
    }

    [Fact]
    public void A_second_game_manager_goes_at_the_end_of_the_frame_and_leaves_the_profile_alone()
    {
        using var engine = ProfileHarness.Boot(folder.Path);
        var first = ProfileHarness.Manager;
        first.gems = 999;
        // Any value but 1 would do: the check after the frame shows that the time scale was set
        // back to 1.
        engine.Clock.TimeScale = 0.5f;
        // Runs inside a frame, because once the frame is over the copy is gone and its marked
        // state could not be seen.
        Frames.InFrame(engine, () =>
        {
            var copy = engine.CreateObject("GameManager (copy)");
            copy.AddComponent<GameManager>();
            // Marked for removal, but still there until the frame ends.
            Assert.True(copy.IsDestroyed);
            Assert.Contains(copy, engine.Objects);
        });

        Assert.Same(first, GameManager.instance);
        Assert.Equal(999, first.gems);
        Assert.Equal(1f, engine.Clock.TimeScale);
        Assert.DoesNotContain(engine.Objects, o => o.Name == "GameManager (copy)");
    }
}
