/*
 * Passes each file operation straight to .NET's file classes, holding no state, so one shared
 * instance serves all callers; failures surface as exceptions for them to catch.
 */
namespace Gyre.Engine.Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    // A reader lets a writer's rename replace the file under it (it keeps reading what it opened), as on Unix.
    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            // A plain Flush stops at the operating system's cache; AtomicFile needs the bytes on
            // disk before its rename.
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// An existing destination throws IOException, which lets AsideCopies.Keep notice a taken
    /// number and try the next.
    /// </summary>
    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// A missing folder gives an empty list instead of DirectoryNotFoundException.
    /// </summary>
    public IReadOnlyList<string> FindFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
}
