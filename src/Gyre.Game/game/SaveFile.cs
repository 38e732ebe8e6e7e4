using Gyre.Engine.Platform;
using Gyre.Game.savefile;

namespace Gyre.Game.game;

/// <summary>
/// The profile file <c>GameData.dat</c> in one folder. A save goes to a temporary file beside it that is
/// flushed to the disk and then renamed over the old file, so a crash or a full disk halfway through a
/// save leaves the previous profile readable. No operation throws on an IO failure; each reports it.
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "GameData.dat";

    /// <summary>A profile is a few hundred bytes; anything far larger is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly IFileSystem fileSystem;

    public SaveFile(string folder)
        : this(folder, DiskFileSystem.Instance)
    {
    }

    public SaveFile(string folder, IFileSystem fileSystem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileSystem);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.fileSystem = fileSystem;
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Writes the record over the save file. False when it could not; the previous file is then untouched.</summary>
    public bool Save(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = NrbfWriter.Write(data);
        try
        {
            fileSystem.CreateDirectory(Folder);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return false;
        }

        return AtomicFile.TryWrite(fileSystem, FilePath, bytes, out _);
    }

    public SaveFileLoadResult Load()
    {
        byte[]? bytes;
        try
        {
            using Stream stream = fileSystem.OpenRead(FilePath);
            bytes = BoundedRead.ReadAll(stream, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SaveFileLoadResult(SaveFileStatus.Missing, null);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return new SaveFileLoadResult(SaveFileStatus.Failed, null);
        }

        if (bytes is null)
        {
            return new SaveFileLoadResult(SaveFileStatus.Damaged, null);
        }

        NrbfReadResult read = NrbfReader.Read(bytes);
        return read.Status switch
        {
            NrbfReadStatus.Read => new SaveFileLoadResult(SaveFileStatus.Loaded, read.Data),
            NrbfReadStatus.Incomplete => new SaveFileLoadResult(SaveFileStatus.Incomplete, read.Data) { Missing = read.Missing },
            NrbfReadStatus.NotGameData => new SaveFileLoadResult(SaveFileStatus.NotGameData, null),
            _ => new SaveFileLoadResult(SaveFileStatus.Damaged, null),
        };
    }

    /// <summary>
    /// Keeps the current file aside (<see cref="AsideCopies"/>): its first <see cref="MaxFileBytes"/>, which hold
    /// all a profile could be, or the whole file renamed when no copy can be written. Returns the kept path, or
    /// null when nothing could be kept.
    /// </summary>
    public string? SetAside() => AsideCopies.Keep(fileSystem, FilePath, MaxFileBytes);

    /// <summary>
    /// Keeps the unreadable file aside, best effort, then saves <paramref name="fresh"/> in its place.
    /// The save goes ahead even when no copy could be made: a damaged file must never block the game.
    /// Returns whether the fresh record was saved.
    /// </summary>
    public bool ReplaceDamaged(GameData fresh)
    {
        ArgumentNullException.ThrowIfNull(fresh);
        SetAside();
        return Save(fresh);
    }
}
