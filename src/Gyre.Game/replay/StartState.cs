using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.replay;

/// <summary>
/// What a table depends on at the start of a run, kept whole: the profile file (upgrades, skin, minion, extra balls
/// and everything else it holds) and the settings file, as their bytes stood before the game read them. A replay's
/// game reads these copies from memory, so it starts exactly where the recorded one did and never sees the disk.
/// </summary>
public static class StartState
{
    /// <summary>The files kept, by their names in the data folder.</summary>
    public static IReadOnlyList<string> FileNames { get; } = [SaveFile.FileName, KeyValueStore.FileName];

    /// <summary>The folder a replay's game believes it runs in; it exists only in memory.</summary>
    public const string ReplayFolder = "/gyre-replay";

    /// <summary>The block for a run on <paramref name="folder"/> (null: a run with no data folder, so nothing is kept).</summary>
    /// <param name="unused">Settings the game started from this block does not play by, left out of its copy.</param>
    public static byte[] Capture(string? folder, IFileSystem files, IReadOnlyList<string>? unused = null)
    {
        var kept = new List<(string Name, byte[] Bytes)>();
        if (folder is not null)
        {
            foreach (var name in FileNames)
            {
                if (Read(files, Path.Combine(folder, name)) is { } bytes)
                {
                    kept.Add((name, name == KeyValueStore.FileName ? WithoutPrivateSettings(bytes, unused ?? []) : bytes));
                }
            }
        }

        return Pack(kept);
    }

    /// <summary>The block of a profile and settings held in memory (a run whose disk cannot take them); null leaves a file out.</summary>
    public static byte[] Of(byte[]? profile, byte[]? settings)
    {
        var kept = new List<(string Name, byte[] Bytes)>();
        if (profile is not null)
        {
            kept.Add((SaveFile.FileName, profile));
        }

        if (settings is not null)
        {
            kept.Add((KeyValueStore.FileName, settings));
        }

        return Pack(kept);
    }

    private static byte[] Pack(List<(string Name, byte[] Bytes)> kept)
    {
        var output = new ByteWriter();
        output.VarUInt((ulong)kept.Count);
        foreach (var (name, bytes) in kept)
        {
            output.String(name);
            output.VarUInt((ulong)bytes.Length);
            output.Bytes(bytes);
        }

        return output.ToArray();
    }

    /// <summary>A memory file system holding the block's files under <see cref="ReplayFolder"/>; a malformed block is a <see cref="ReplayFormatException"/>.</summary>
    public static MemoryFileSystem Restore(byte[] block)
    {
        var files = new MemoryFileSystem();
        var input = new ByteReader(block);
        var count = input.Count(FileNames.Count, "start-state file count");
        for (var i = 0; i < count; i++)
        {
            var name = input.String(64, "start-state file name");
            if (!FileNames.Contains(name))
            {
                throw new ReplayFormatException($"the replay's start state holds an unknown file '{name}'");
            }

            var bytes = input.Bytes(input.Count(input.Remaining, "start-state file")).ToArray();
            files.Put(Path.Combine(ReplayFolder, name), bytes);
        }

        if (input.Remaining != 0)
        {
            throw new ReplayFormatException("the replay's start state has bytes after its end");
        }

        return files;
    }

    /// <summary>
    /// The settings without what a re-run does not need and no file that leaves the machine may carry: the server's
    /// address and the player's token on it, and the computer's user name an earlier build kept. Read and written by
    /// the settings' own code, so what stays reads the same; a file holding none of them is kept byte for byte.
    /// </summary>
    private static byte[] WithoutPrivateSettings(byte[] bytes, IReadOnlyList<string> unused)
    {
        var memory = new MemoryFileSystem();
        var path = Path.Combine(ReplayFolder, KeyValueStore.FileName);
        memory.Put(path, bytes);
        var settings = new KeyValueStore(ReplayFolder, files: memory);
        var dropped = ServerSettings.Keys.Append(RunConditions.SystemUserKey).Concat(unused).Where(settings.HasKey).ToList();
        if (dropped.Count == 0)
        {
            return bytes;
        }

        foreach (var key in dropped)
        {
            settings.DeleteKey(key);
        }

        settings.Flush();
        return memory.Get(path) ?? [];
    }

    /// <summary>A file's first bytes, one more than the game itself would read, so a file too large to be a profile stays one.</summary>
    private static byte[]? Read(IFileSystem files, string path)
    {
        try
        {
            if (!files.Exists(path))
            {
                return null;
            }

            using var stream = files.OpenRead(path);
            var limit = SaveFile.MaxFileBytes + 1;
            var buffer = new byte[Math.Min(limit, stream.CanSeek ? Math.Max(0, (int)Math.Min(stream.Length, limit)) : limit)];
            var total = 0;
            while (total < buffer.Length)
            {
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            // A file that cannot be read is absent for the game too.
            return null;
        }
    }
}
