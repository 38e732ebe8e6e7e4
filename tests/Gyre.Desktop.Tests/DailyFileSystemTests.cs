/*
 * Checks where a daily game's file calls end up, with one in-memory file system as the disk and
 * another as the game's memory. Settings files asked for in StartState.ReplayFolder are carried
 * over to the data folder, while the profile and files of other folders stay in memory. Calls go
 * through DailyFileSystem, and the results are then looked up in the two stores directly.
 */
using Gyre.Automation.Services;
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.replay;

namespace Gyre.Desktop.Tests;

/// <summary>A daily game's files: its profile in memory, the player's settings (and their companions) in the data folder.</summary>
public sealed class DailyFileSystemTests
{
    private const string Data = "/data";

    [Fact]
    public void The_settings_their_temporaries_and_kept_copies_reach_the_folder_and_everything_else_stays_in_memory()
    {
        var memory = new MemoryFileSystem();
        var disk = new MemoryFileSystem();
        disk.Put(Path.Combine(Data, KeyValueStore.FileName), "MusicVol=0.2\n"u8.ToArray());
        var files = new DailyFileSystem(memory, Data, disk);

        var settings = new KeyValueStore(StartState.ReplayFolder, files: files);
        // The store was opened on the replay folder, yet reads the 0.2 put in the data folder;
        // 0.75 would mean the path was not carried over.
        Assert.Equal(0.2f, settings.GetFloat("MusicVol", 0.75f));
        settings.SetFloat("MusicVol", 0.4f);
        settings.Flush();
        Assert.Equal(0.4f, new KeyValueStore(Data, files: disk).GetFloat("MusicVol", 0.75f));
        Assert.Null(memory.Get(Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName)));

        var profile = new SaveFile(StartState.ReplayFolder, files);
        Assert.True(profile.Save(new GameData()));
        Assert.NotNull(memory.Get(profile.FilePath));
        Assert.Empty(disk.FindFiles(Data, SaveFile.FileName + "*"));

        disk.Put(Path.Combine(Data, KeyValueStore.FileName + ".damaged"), [1]);
        // Found on the disk, but named under the folder that was asked for. Sorting keeps the
        // check free of listing order.
        Assert.Equal(
            [Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName), Path.Combine(StartState.ReplayFolder, KeyValueStore.FileName + ".damaged")],
            files.FindFiles(StartState.ReplayFolder, KeyValueStore.FileName + "*").Order(StringComparer.Ordinal));

        // Only the game's own folder's settings are the player's.
        using (files.Create("/elsewhere/" + KeyValueStore.FileName))
        {
        }

        Assert.True(memory.Exists("/elsewhere/" + KeyValueStore.FileName));
        Assert.False(disk.Exists("/elsewhere/" + KeyValueStore.FileName));
    }
}
