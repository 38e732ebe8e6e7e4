using Gyre.Engine.Platform;

namespace Gyre.TestSupport;

/// <summary>The real disk under a data folder that refuses every write: read-only, or full (from the start, or halfway through each write).</summary>
/// <remarks>Tests run as root on CI, where file permissions do not bite, so the refusal is played here.</remarks>
public sealed class LockedDisk(bool full, bool halfway = false) : IFileSystem
{
    private readonly DiskFileSystem disk = DiskFileSystem.Instance;

    public Stream OpenRead(string path) => disk.OpenRead(path);

    // A full disk still makes the empty file; only its bytes find no room.
    public Stream Create(string path) => full ? Full(disk.Create(path)) : throw ReadOnly();

    public Stream CreateNew(string path) => full ? Full(disk.CreateNew(path)) : throw ReadOnly();

    public void FlushToDisk(Stream stream) => stream.Flush();

    public void Replace(string source, string destination)
    {
        if (!full)
        {
            throw ReadOnly();
        }

        disk.Replace(source, destination);
    }

    public void Move(string source, string destination)
    {
        if (!full)
        {
            throw ReadOnly();
        }

        disk.Move(source, destination);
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

    private Stream Full(Stream stream) =>
        halfway ? FullDiskStream.Halfway(stream) : new FullDiskStream(stream);

    private static UnauthorizedAccessException ReadOnly() => new("Read-only file system");
}
