/*
 * Checks the settings store: what it writes to its folder, what it reads back, and how it treats
 * damaged files. A restart is played by opening a second KeyValueStore on the same folder. A store
 * used on its own has its values on disk as soon as a setter returns, while one owned by an engine
 * holds changes back and writes them during frames and at disposal.
 */
using Gyre.Engine.Platform;

namespace Gyre.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets an empty folder,
    /// which Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-kv-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_give_the_default()
    {
        var store = new KeyValueStore(folder);
        store.SetFloat("MusicVol", 0.3f);
        // NaN does not survive the restart: reading the key afterwards gives the caller's default.
        store.SetFloat("NormalVol", float.NaN);
        var again = new KeyValueStore(folder);
        Assert.Equal(0.3f, again.GetFloat("MusicVol", 0.75f));
        Assert.Equal(0.75f, again.GetFloat("NormalVol", 0.75f));
        Assert.False(File.Exists(Path.Combine(folder, KeyValueStore.FileName + ".tmp")));
    }

    /// <summary>
    /// The names hold what could break a line-based file: quotes, backslashes, line breaks, an
    /// equals sign, nothing at all, and characters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("Ada")]
    [InlineData("O'Brien \"the\" \\ 2\nlines=and\r")]
    [InlineData("")]
    [InlineData("Zoë 名前")]
    public void Texts_survive_a_restart_as_given_and_sit_beside_the_floats(string name)
    {
        var store = new KeyValueStore(folder);
        store.SetFloat("MusicVol", 0.3f);
        store.SetString("PlayerName", name);
        var again = new KeyValueStore(folder);
        Assert.Equal(name, again.GetString("PlayerName"));
        Assert.Equal(0.3f, again.GetFloat("MusicVol", 0.75f));
        Assert.Null(again.GetString("MusicVol"));

        // A key holds one kind at a time.
        again.SetFloat("PlayerName", 1f);
        Assert.Null(new KeyValueStore(folder).GetString("PlayerName"));
    }

    /// <summary>
    /// An unclosed quote, an unknown escape and a bare quote inside the text each lose the line,
    /// while spaces around the parts and a Windows line end are accepted. The float on the line
    /// before must survive in each case.
    /// </summary>
    [Theory]
    [InlineData("Name=\"unclosed\n", null)]
    [InlineData("Name=\"bad \\q escape\"\n", null)]
    [InlineData("Name=\"in\"side\"\n", null)]
    [InlineData("Name = \"Ada\"  \r\n", "Ada")]
    public void A_damaged_text_line_is_skipped(string file, string? expected)
    {
        File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), "MusicVol=0.5\n" + file);
        var store = new KeyValueStore(folder);
        Assert.Equal(expected, store.GetString("Name"));
        Assert.Equal(0.5f, store.GetFloat("MusicVol", 0.75f));
    }

    [Fact]
    public void Damaged_lines_are_skipped_and_good_ones_kept()
    {
        // The bad lines are one without an equals sign, one with no number, an infinite value, one
        // with an empty key, and stray zero bytes.
        File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), "MusicVol=0.5\ngarbage\nHighVol=abc\nNormalVol=Infinity\n=3\n\0\0");
        var store = new KeyValueStore(folder);
        Assert.Equal(0.5f, store.GetFloat("MusicVol", 0.75f));
        Assert.False(store.HasKey("HighVol"));
        Assert.False(store.HasKey("NormalVol"));
    }

    [Fact]
    public void A_settings_file_past_the_size_bound_is_damage_defaults_play_and_its_head_is_kept_aside()
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        using (var huge = File.Create(path))
        {
            // The first line is valid on purpose: an oversized file must be rejected as a whole,
            // not read up to the limit.
            huge.Write("MusicVol=0.2\n"u8);
            huge.SetLength(64L << 20); // sparse: the size costs no disk
        }

        var log = new EngineLog();
        var store = new KeyValueStore(folder, log);

        Assert.False(store.HasKey("MusicVol"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(KeyValueStore.FileName, line.Text);
        Assert.False(File.Exists(path), "the damaged file is out of the way of the next start");
        // Only the first MaxFileBytes of the 64 MiB are kept in the file set aside.
        Assert.Equal(KeyValueStore.MaxFileBytes, new FileInfo(path + ".damaged").Length);

        // The store stays usable after the damage, and its next write creates a good file.
        store.SetFloat("MusicVol", 0.4f);
        Assert.Equal(0.4f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));
    }

    [Fact]
    public void Store_without_a_folder_works_in_memory()
    {
        var store = new KeyValueStore(null);
        store.SetFloat("k", 1f);
        Assert.Equal(1f, store.GetFloat("k", 0f));
    }

    [Fact]
    public void An_engine_writes_settings_at_most_every_quarter_second_and_when_it_ends()
    {
        // The block ends before the last check, because disposing the engine is what writes the
        // final value.
        using (var engine = new GameEngine(new EngineOptions { DataFolder = folder }))
        {
            engine.RunFrames(20);
            engine.Settings.SetFloat("MusicVol", 0.2f);
            engine.RunFrame(1f / 60f);
            Assert.Equal(0.2f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));

            // A slider drag: a change every frame reaches the disk a few times, not sixty.
            var writes = 0;
            for (var i = 0; i < 60; i++)
            {
                engine.Settings.SetFloat("MusicVol", i / 100f);
                var pending = engine.Settings.HasPendingWrite;
                engine.RunFrame(1f / 60f);
                // A write shows as a pending change that is gone after the frame. Sixty frames
                // last one second, so a quarter-second gap gives about four writes.
                if (pending && !engine.Settings.HasPendingWrite)
                {
                    writes++;
                }
            }

            Assert.InRange(writes, 3, 5);
            // No frame runs after this change, so only the engine's disposal can bring it to disk.
            engine.Settings.SetFloat("MusicVol", 0.9f);
        }

        Assert.Equal(0.9f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));
    }
}
