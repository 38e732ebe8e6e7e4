/*
 * Passes each call to the real disk except at the step picked by the fault, so tests see real
 * files before and after a failure. Failures come either as an exception before the disk is
 * touched or as a stream that breaks off partway. Paths of kept-aside copies are told apart by
 * name, which lets a test break the copy while ordinary saves still work, or the reverse.
 */
using Gyre.Engine.Platform;

namespace Gyre.Game.Tests.game;

/// <summary>The real disk, failing at one chosen step the way a full or broken disk would.</summary>
internal sealed class FaultySaveFileSystem(SaveFault fault) : IFileSystem
{
    private readonly DiskFileSystem disk = DiskFileSystem.Instance;

    public Stream OpenRead(string path) =>
        fault == SaveFault.OpenRead ? throw new UnauthorizedAccessException("denied") : disk.OpenRead(path);

    public Stream Create(string path)
    {
        if (fault == SaveFault.Create)
        {
            throw new UnauthorizedAccessException("denied");
        }

        // The real file is created before the stream is wrapped, so a cut-short write leaves a
        // file behind.
        Stream stream = disk.Create(path);
        return fault == SaveFault.WriteHalfway ? FullDiskStream.Halfway(stream) : stream;
    }

    public void FlushToDisk(Stream stream)
    {
        if (fault == SaveFault.Flush)
        {
            throw new IOException("No space left on device");
        }

        disk.FlushToDisk(stream);
    }

    public void Replace(string source, string destination)
    {
        if (fault == SaveFault.Replace || (fault == SaveFault.KeepAside && IsAside(destination)))
        {
            throw new IOException("rename failed");
        }

        disk.Replace(source, destination);
    }

    /// <summary>
    /// Arm order matters: the third arm catches aside paths under other faults, so Create and
    /// WriteHalfway hit only ordinary files.
    /// </summary>
    public Stream CreateNew(string path) => (fault, IsAside(path)) switch
    {
        (SaveFault.CopyAside, true) => FullDiskStream.Halfway(disk.CreateNew(path)),
        (SaveFault.KeepAside, true) => throw new UnauthorizedAccessException("denied"),
        (_, true) => disk.CreateNew(path),
        (SaveFault.Create, false) => throw new UnauthorizedAccessException("denied"),
        (SaveFault.WriteHalfway, false) => FullDiskStream.Halfway(disk.CreateNew(path)),
        _ => disk.CreateNew(path),
    };

    public void Move(string source, string destination)
    {
        if (fault == SaveFault.KeepAside && IsAside(destination))
        {
            throw new IOException("rename failed");
        }

        disk.Move(source, destination);
    }

    public bool Exists(string path) => disk.Exists(path);

    public void Delete(string path) => disk.Delete(path);

    public void CreateDirectory(string path) => disk.CreateDirectory(path);

    /// <summary>
    /// Looks at the file name alone, so numbered copies such as name.damaged.3 match and a folder's
    /// name does not.
    /// </summary>
    private static bool IsAside(string path) => Path.GetFileName(path).Contains(".damaged", StringComparison.Ordinal);

    public IReadOnlyList<string> FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);
}
