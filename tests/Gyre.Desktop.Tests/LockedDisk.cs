using Gyre.Engine.Platform;

namespace Gyre.Desktop.Tests;

/// <summary>The real disk under a data folder that refuses every write: read-only, or full.</summary>
/// <remarks>Tests run as root on CI, where file permissions do not bite, so the refusal is played here.</remarks>
internal sealed class LockedDisk(bool full) : IFileSystem
{
    private readonly DiskFileSystem disk = DiskFileSystem.Instance;

    public Stream OpenRead(string path) => disk.OpenRead(path);

    // A full disk still makes the empty file; only its bytes find no room.
    public Stream Create(string path) => full ? new FullDiskStream(disk.Create(path)) : throw ReadOnly();

    public Stream CreateNew(string path) => full ? new FullDiskStream(disk.CreateNew(path)) : throw ReadOnly();

    public void FlushToDisk(Stream stream) => stream.Flush();

    public void Replace(string source, string destination)
    {
        if (!full)
        {
            throw ReadOnly();
        }

        disk.Replace(source, destination);
    }

    public bool Exists(string path) => disk.Exists(path);

    public void Delete(string path)
    {
        if (!full)
        {
            throw ReadOnly();
        }

        disk.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            throw ReadOnly();
        }
    }

    public IReadOnlyList<string> FindFiles(string folder, string pattern) => disk.FindFiles(folder, pattern);

    private static UnauthorizedAccessException ReadOnly() => new("Read-only file system");
}
