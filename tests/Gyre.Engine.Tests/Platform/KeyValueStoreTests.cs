/*
 * Exercises the settings store against real files in a temporary folder, with restarts played by
 * opening a second KeyValueStore on the same folder. A store made directly has its values on disk
 * as soon as a setter returns, while one owned by an engine holds changes back and writes them as
 * frames pass and when the engine ends. The tests on damaged files share one rule: usable lines
 * are kept, the original bytes go to a ".damaged" file beside the settings, and one log line
 * reports it. A file that cannot be opened is left untouched.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Gyre.Engine.Platform;

namespace Gyre.Engine.Tests.Platform;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and no
    /// settings carry over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-kv-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_missing_keys_give_the_default()
    {
        var store = new KeyValueStore(folder);
        store.SetFloat("MusicVol", 0.3f);
        // NaN does not come back as a setting: the read below gives the default of 0.75.
        store.SetFloat("NormalVol", float.NaN);
        var again = new KeyValueStore(folder);
        Assert.Equal(0.3f, again.GetFloat("MusicVol", 0.75f));
        Assert.Equal(0.75f, again.GetFloat("NormalVol", 0.75f));
        // The settings file must be alone in the folder, so a write leaves no temporary file
        // behind.
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The second text holds a quote, a backslash, line breaks and an equals sign, all of which
    /// mean something in a file of key=value lines. They must be escaped on writing for the text to
    /// stay one setting.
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
        // Asking for a number as text gives null instead of a converted value.
        Assert.Null(again.GetString("MusicVol"));

        // A key holds one kind at a time.
        again.SetFloat("PlayerName", 1f);
        Assert.Null(new KeyValueStore(folder).GetString("PlayerName"));
    }

    /// <summary>
    /// An unclosed quote, an unknown escape and a bare quote inside the text each spoil their own
    /// line. The last case is sound: spaces around the key and value and a Windows line end are
    /// ignored.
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
    public void Damaged_lines_are_skipped_good_ones_kept_and_the_file_kept_aside_with_one_line()
    {
        var bytes = "MusicVol=0.5\ngarbage\nHighVol=abc\nNormalVol=Infinity\n=3\n\0\0"u8.ToArray();
        File.WriteAllBytes(SettingsPath, bytes);
        var log = new EngineLog();
        var store = new KeyValueStore(folder, log);
        Assert.Equal(0.5f, store.GetFloat("MusicVol", 0.75f));
        Assert.False(store.HasKey("HighVol"));
        Assert.False(store.HasKey("NormalVol"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("5 lines that are not settings (the first is line 2)", line.Text, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".damaged"));

        // What was usable is written back at once: the next start meets a clean file.
        var again = new EngineLog();
        Assert.Equal(0.5f, new KeyValueStore(folder, again).GetFloat("MusicVol", 0.75f));
        Assert.Empty(again.Lines);
    }

    /// <summary>
    /// The same four settings in each encoding the store reads. Their float values differ from the
    /// 0.75 used as default in the test, so a setting that was not read cannot pass for one that
    /// was.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "UTF-8", Encode(new UTF8Encoding(false), "\n") },
        { "UTF-8 with a byte-order mark", Encode(new UTF8Encoding(true), "\n") },
        { "UTF-8, Windows line ends", Encode(new UTF8Encoding(false), "\r\n") },
        { "UTF-16 with a byte-order mark", Encode(new UnicodeEncoding(false, true), "\r\n") },
        { "UTF-16 big-endian with a byte-order mark", Encode(new UnicodeEncoding(true, true), "\n") },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_settings_file_saved_by_an_editor_is_read_as_text(string encoding, byte[] bytes)
    {
        File.WriteAllBytes(SettingsPath, bytes);
        var log = new EngineLog();
        var store = new KeyValueStore(folder, log);
        Assert.Equal((1f, 1f, 0.25f), (store.GetFloat("MusicVol", 0.75f), store.GetFloat("NormalVol", 0.75f), store.GetFloat("HighVol", 0.75f)));
        Assert.Equal("Zoë", store.GetString("PlayerName"));
        Assert.Empty(log.Lines);
        // No ".damaged" file appears, so a mere difference in encoding is not treated as damage.
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        // The label names the case in the test results; the discard counts as a use of the
        // parameter.
        _ = encoding;
    }

    /// <summary>
    /// The third value tells how much survives. In the second case 0xC3 opens a two-byte character
    /// that 0x28 cannot continue, but this spoils just its own line. In the third the lost byte
    /// belongs to the final line end, so MusicVol still reads as 1. In the first and last the whole
    /// text is misread and the default of 0.75 applies.
    /// </summary>
    public static TheoryData<string, byte[], float> NotText => new()
    {
        // why, the bytes, and MusicVol as the lines that can be read give it
        { "UTF-16 without its byte-order mark", Encode(new UnicodeEncoding(false, false), "\n"), 0.75f },
        { "a byte that is not UTF-8 on a line of its own", [.. "MusicVol=1\n"u8, 0xC3, 0x28, .. "\n"u8], 1f },
        { "UTF-16 cut in the middle of a character", Encode(new UnicodeEncoding(false, true), "\n")[..^1], 1f },
        { "a UTF-16 mark on UTF-8", [0xFF, 0xFE, .. "MusicVol=1\n"u8], 0.75f },
    };

    [Theory]
    [MemberData(nameof(NotText))]
    public void A_settings_file_the_reader_cannot_use_is_kept_aside_with_one_line_and_never_silently_replaced(string why, byte[] bytes, float usable)
    {
        File.WriteAllBytes(SettingsPath, bytes);
        var log = new EngineLog();
        var store = new KeyValueStore(folder, log);
        // A write right after the damage was found is the dangerous moment, since it replaces the
        // settings file. The original bytes must therefore already be in the ".damaged" copy.
        store.SetFloat("Unattended", 1f);
        Assert.Equal(usable, store.GetFloat("MusicVol", 0.75f));

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(KeyValueStore.FileName + ".damaged", line.Text, StringComparison.Ordinal);
        Assert.Equal(bytes, File.ReadAllBytes(SettingsPath + ".damaged"));
        Assert.Equal(1f, new KeyValueStore(folder).GetFloat("Unattended", 0f));
        _ = why;
    }

    [Fact]
    public void A_settings_file_that_cannot_be_opened_is_never_written_over()
    {
        var files = new MemoryFileSystem();
        var path = Path.Combine(folder, KeyValueStore.FileName);
        files.Put(path, "MusicVol=0.1\n"u8.ToArray());
        var log = new EngineLog();
        // The wrapper fails on opening while the inner file system keeps the bytes, so the test
        // can look at them afterwards.
        var store = new KeyValueStore(folder, log, files: new UnreadableFiles(files));
        store.SetFloat("Unattended", 1f);

        Assert.Contains("could not be read", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
        Assert.Equal("MusicVol=0.1\n"u8.ToArray(), files.Get(path));
        // The new value still works for this run from memory, although the file on disk was left
        // alone.
        Assert.Equal(1f, store.GetFloat("Unattended", 0f));
    }

    /// <summary>
    /// Eight threads each open the store 150 times, and the four with even numbers also write a key
    /// of their own. MusicVol must read 0.5 at each opening, because each write has to carry it
    /// along; a half-written file would show up as the fallback of -1 or as a log line.
    /// </summary>
    [Fact]
    public void Runs_sharing_a_data_folder_never_meet_each_other_s_writes()
    {
        // Writers and readers at once, as several runs starting on one folder: each write is whole or not there.
        File.WriteAllText(SettingsPath, "MusicVol=0.5\n");
        // Problems are gathered here and checked after the joins, because an assertion that failed
        // on one of these threads would not be caught by the test runner.
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var threads = Enumerable.Range(0, 8).Select(n => new Thread(() =>
        {
            for (var i = 0; i < 150; i++)
            {
                var log = new EngineLog();
                var store = new KeyValueStore(folder, log);
                if (store.GetFloat("MusicVol", -1f) != 0.5f)
                {
                    problems.Enqueue($"MusicVol read as {store.GetFloat("MusicVol", -1f)}");
                }

                if (n % 2 == 0)
                {
                    store.SetFloat("Writer" + n, i);
                }

                foreach (var line in log.Lines)
                {
                    problems.Enqueue(line.Text);
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(problems.Distinct());
        Assert.Equal([KeyValueStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Makes key=value lines, with or without spaces, and blank lines that count as neither setting
    /// nor junk. The range from 'A' to 'z' also holds a few punctuation marks, so a key containing
    /// one is replaced by the fixed line "Key=1". The "R" format gives text that parses back to the
    /// same float.
    /// </summary>
    private static readonly Gen<string> Setting = Gen.OneOf(
        Gen.Select(Gen.String[Gen.Char['A', 'z'], 1, 8], Gen.Float[-1000f, 1000f], Gen.Bool,
            (key, value, spaced) => key.All(char.IsLetter) ? (spaced ? $"{key} = {value.ToString("R", CultureInfo.InvariantCulture)} " : $"{key}={value.ToString("R", CultureInfo.InvariantCulture)}") : "Key=1"),
        Gen.Const(""),
        Gen.Const("   "));

    // Never a setting: no '=' in it, and something besides spaces.
    private static readonly Gen<string> Junk = Gen.String[Gen.Char.Where(c => c is not ('=' or '\n' or '\r') && !char.IsSurrogate(c)), 1, 12]
        .Where(s => !string.IsNullOrWhiteSpace(s));

    [Fact]
    public void Any_mix_of_settings_and_junk_in_any_supported_encoding_keeps_every_setting_and_keeps_aside_exactly_the_files_with_junk()
    {
        var encodings = new Encoding[] { new UTF8Encoding(false), new UTF8Encoding(true), new UnicodeEncoding(false, true), new UnicodeEncoding(true, true) };
        Gen.Select(Gen.OneOf(Setting, Junk).Array[0, 12], Gen.Int[0, encodings.Length - 1], Gen.Bool).Sample((lines, encoding, crlf) =>
        {
            // The iterations share one folder, so a settings or ".damaged" file from the previous
            // one would spoil the result. That is also why the sampling runs on one thread.
            foreach (var file in Directory.GetFiles(folder))
            {
                File.Delete(file);
            }

            var text = string.Join(crlf ? "\r\n" : "\n", lines);
            // GetBytes does not write the byte-order mark, so it is put in front by hand; it is
            // empty for the first encoding.
            var bytes = encodings[encoding].GetPreamble().Concat(encodings[encoding].GetBytes(text)).ToArray();
            File.WriteAllBytes(SettingsPath, bytes);
            var log = new EngineLog();
            var store = new KeyValueStore(folder, log);

            // Works out the answer independently of the store. A repeated key keeps its last
            // value, and "Key = 2 " splits at the equals sign into "Key" and 2, since Parse
            // accepts the spaces around a number.
            var expected = new Dictionary<string, float>();
            foreach (var line in lines.Where(l => l.Contains('=')))
            {
                var eq = line.IndexOf('=');
                expected[line[..eq].Trim()] = float.Parse(line[(eq + 1)..], CultureInfo.InvariantCulture);
            }

            var junk = lines.Any(l => !l.Contains('=') && !string.IsNullOrWhiteSpace(l));
            // NaN equals nothing, itself included, so a missing key fails the comparison. The
            // ".damaged" file is read only when there was junk, because it would not exist
            // otherwise.
            return expected.All(p => store.GetFloat(p.Key, float.NaN) == p.Value) &&
                   log.Lines.Count == (junk ? 1 : 0) &&
                   (!junk || File.ReadAllBytes(SettingsPath + ".damaged").AsSpan().SequenceEqual(bytes));
        }, iter: 300, threads: 1);
    }

    private string SettingsPath => Path.Combine(folder, KeyValueStore.FileName);

    /// <summary>
    /// Puts the encoding's byte-order mark, if it has one, in front of the four settings. The empty
    /// last element makes the text end with a line end.
    /// </summary>
    private static byte[] Encode(Encoding encoding, string lineEnd) =>
        [.. encoding.GetPreamble(), .. encoding.GetBytes(string.Join(lineEnd, "MusicVol=1", "NormalVol=1", "HighVol=0.25", "PlayerName=\"Zoë\"", ""))];

    /// <summary>A file system whose files are there but cannot be opened, as under another program's lock.</summary>
    private sealed class UnreadableFiles(MemoryFileSystem inner) : IFileSystem
    {
        /// <summary>
        /// Opening is the one operation that fails. Exists and FindFiles still report the file, so
        /// the store can tell a locked file from a missing one, and the write calls still work, so
        /// a store that tried to overwrite would be caught.
        /// </summary>
        public Stream OpenRead(string path) => throw new IOException($"The process cannot access the file '{path}' because it is being used by another process.");

        public Stream Create(string path) => inner.Create(path);

        public Stream CreateNew(string path) => inner.CreateNew(path);

        public void FlushToDisk(Stream stream) => inner.FlushToDisk(stream);

        public void Replace(string source, string destination) => inner.Replace(source, destination);

        public void Move(string source, string destination) => inner.Move(source, destination);

        public bool Exists(string path) => inner.Exists(path);

        public void Delete(string path) => inner.Delete(path);

        public void CreateDirectory(string path) => inner.CreateDirectory(path);

        public IReadOnlyList<string> FindFiles(string folder, string pattern) => inner.FindFiles(folder, pattern);
    }

    /// <summary>
    /// The first line is a valid setting, yet an oversized file is not used even in part. The file
    /// grows to 64 MiB, and the copy kept aside is cut to MaxFileBytes.
    /// </summary>
    [Fact]
    public void A_settings_file_past_the_size_bound_is_damage_defaults_play_and_its_head_is_kept_aside()
    {
        var path = Path.Combine(folder, KeyValueStore.FileName);
        using (var huge = File.Create(path))
        {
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
        Assert.Equal(KeyValueStore.MaxFileBytes, new FileInfo(path + ".damaged").Length);

        // Saving has to work again after the damaged file was moved away.
        store.SetFloat("MusicVol", 0.4f);
        Assert.Equal(0.4f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));
    }

    /// <summary>
    /// With null for the folder there is no file to read or write, and values live as long as the
    /// store.
    /// </summary>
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
        using (var engine = new GameEngine(new EngineOptions { DataFolder = folder }))
        {
            // Twenty frames are a third of a second, longer than the quarter-second gap, so the
            // change below can be written in the very next frame.
            engine.RunFrames(20);
            engine.Settings.SetFloat("MusicVol", 0.2f);
            Frames.Step(engine);
            Assert.Equal(0.2f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));

            // A slider drag: a change every frame reaches the disk a few times, not sixty.
            var writes = 0;
            for (var i = 0; i < 60; i++)
            {
                engine.Settings.SetFloat("MusicVol", i / 100f);
                // A write is seen as the pending flag going from set to clear across one frame.
                // Sixty frames make one second, so about four writes are expected, and the range
                // of 3 to 5 allows for where the quarters fall.
                var pending = engine.Settings.HasPendingWrite;
                Frames.Step(engine);
                if (pending && !engine.Settings.HasPendingWrite)
                {
                    writes++;
                }
            }

            Assert.InRange(writes, 3, 5);
            // No frame follows this change, so disposing the engine at the end of the block is
            // what brings 0.9 to the disk.
            engine.Settings.SetFloat("MusicVol", 0.9f);
        }

        Assert.Equal(0.9f, new KeyValueStore(folder).GetFloat("MusicVol", 0f));
    }
}
