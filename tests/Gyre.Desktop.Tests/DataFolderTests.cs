/*
 * Starts the game on a folder that holds a profile and settings, behind a disk that takes no
 * writes, and checks that it plays on from what is stored. Changes made in one game have to reach
 * the next game's engine through memory, without an error in either log. The set-up is written
 * through the ordinary file system before the snapshot, and the second snapshot is taken after the
 * session is disposed, so writes made on closing would show as well.
 */
using Gyre.Automation;
using Gyre.Engine.Platform;
using Gyre.Game.game;

namespace Gyre.Desktop.Tests;

/// <summary>
/// Shares a collection with the other tests that start the whole game, as they use the same static
/// instances.
/// </summary>
[Collection("Singletons")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_that_cannot_be_written_still_plays_the_stored_profile_and_settings(bool full)
    {
        var stored = new GameData();
        stored.setGems(95_396);
        stored.setLevelCount(2);
        stored.setBossDefeat([true, true, false]);
        stored.setBestScore([0, 800, 0]);
        stored.SetSkinBought([true]);
        Assert.True(new SaveFile(folder).Save(stored));
        File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), "MusicVol=0.2\n");
        var before = Snapshot();
        var error = new StringWriter();

        using (var session = DesktopBoot.Start(new RunOptions { DataDir = folder }, error, new LockedDisk(full)))
        {
            var engine = session.Engine;
            engine.RunSeconds(1f);
            var gm = GameManager.instance!;
            Assert.Equal(95_396, gm.gems);
            Assert.Equal(2, gm.CurrentlevelPlayed);
            // The file says 0.2 and the fallback is 0.75, so this value can only have been read
            // from the folder.
            Assert.Equal(0.2f, engine.Settings.GetFloat("MusicVol", 0.75f));

            engine.Settings.SetFloat("MusicVol", 0.5f);
            // One gem more makes 95,397, the number looked for in the next game. Saving is still
            // asked for, and its failure must not be logged as an error.
            gm.gems++;
            gm.Save();
            // Asking the leaderboards makes no database here.
            var boards = session.Services!.Leaderboards!;
            boards.Read("gyre.level1", "ada", 10, _ => { });
            boards.Flush(TimeSpan.FromSeconds(20));
            engine.RunSeconds(1f);
            Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);

            // The next game gets an engine of its own: what this one changed reaches it in memory, as the disk cannot carry it.
            Gyre.Game.ui.UIManager.instance!.StartGameFromMain();
            var next = session.Engine;
            Assert.NotSame(engine, next);
            next.RunSeconds(1f);
            Assert.True(GameManager.instance!.hasGameStarted);
            Assert.Equal((95_397, 2), (GameManager.instance.gems, GameManager.instance.CurrentlevelPlayed));
            Assert.Equal(0.5f, next.Settings.GetFloat("MusicVol", 0.75f));
            Assert.DoesNotContain(next.Log.Lines, l => l.Level == LogLevel.Error);
        }

        // One line says writing is given up; nothing was written and no probe is left behind.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line for the whole session, although settings, profile and leaderboards were
        // all used and two engines ran.
        Assert.Single(lines);
        Assert.Contains(folder, lines[0], StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// One entry for each file directly in the folder, sorted, as its name and its bytes in hex: an
    /// added, missing or altered file changes the text.
    /// </summary>
    private string Snapshot() => string.Join("\n", Directory.GetFiles(folder).Order(StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + "=" + Convert.ToHexString(File.ReadAllBytes(f))));
}
