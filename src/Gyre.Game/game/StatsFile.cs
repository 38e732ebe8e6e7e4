using System.Globalization;
using System.Text;
using Gyre.Engine.Platform;

namespace Gyre.Game.game;

/// <summary>
/// The statistics file <c>stats.cfg</c> beside the profile: one <c>name=count</c> a line, in UTF-8. It is written
/// whole or not at all (<see cref="AtomicFile"/>); a damaged one is kept aside (<see cref="AsideCopies"/>) and what
/// can still be read of it lives on. No operation throws on an IO failure.
/// </summary>
public sealed class StatsFile
{
    public const string FileName = "stats.cfg";

    /// <summary>A few hundred bytes in practice; a file far larger is not this one, and is not read.</summary>
    public const int MaxFileBytes = 1 << 16;

    private const string Heading = "# Gyre statistics: a count a line. Edited by hand, keep each line name=whole number.";

    private readonly IFileSystem fileSystem;

    public StatsFile(string folder, IFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileSystem);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.fileSystem = fileSystem;
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>
    /// The stored record. <see cref="SaveFileStatus.Damaged"/> comes with the lines that could still be read;
    /// <see cref="SaveFileStatus.Missing"/> and <see cref="SaveFileStatus.Failed"/> with an empty record.
    /// </summary>
    public (SaveFileStatus Status, PlayRecord Record) Load()
    {
        byte[]? bytes;
        try
        {
            using var stream = fileSystem.OpenRead(FilePath);
            bytes = BoundedRead.ReadAll(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (SaveFileStatus.Missing, new PlayRecord());
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return (SaveFileStatus.Failed, new PlayRecord());
        }

        if (bytes is null)
        {
            return (SaveFileStatus.Damaged, new PlayRecord());
        }

        var record = Parse(SettingsText.Decode(bytes, out var clean), out var wholly);
        return (clean && wholly ? SaveFileStatus.Loaded : SaveFileStatus.Damaged, record);
    }

    /// <summary>Writes the record over the file; false when it could not, the old file then untouched.</summary>
    public bool Save(PlayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        try
        {
            fileSystem.CreateDirectory(Folder);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return false;
        }

        return AtomicFile.TryWrite(fileSystem, FilePath, Encoding.UTF8.GetBytes(Format(record)), out _);
    }

    /// <summary>Keeps the file aside as <c>stats.cfg.damaged</c> (or the next free number); the kept path, or null.</summary>
    public string? SetAside() => AsideCopies.Keep(fileSystem, FilePath, MaxFileBytes);

    public static string Format(PlayRecord record)
    {
        var text = new StringBuilder(Heading).Append('\n');
        foreach (var (key, value) in record.Entries)
        {
            text.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The counts of the text's good lines; <paramref name="wholly"/> false when any other line was there.</summary>
    public static PlayRecord Parse(string text, out bool wholly)
    {
        var record = new PlayRecord();
        wholly = true;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            var key = equals > 0 ? line[..equals].Trim() : "";
            if (IsName(key) && long.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            {
                record.Set(key, value);
            }
            else
            {
                wholly = false;
            }
        }

        return record;
    }

    private static bool IsName(string key) =>
        key.Length is > 0 and <= 64 && key.All(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');
}
