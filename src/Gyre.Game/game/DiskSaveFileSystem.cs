/*
 * Passes save-file operations straight to the .NET file classes and holds no state, so one shared
 * instance is enough; failures reach the caller as the exceptions those classes throw.
 */
namespace Gyre.Game.game;

/// <summary>The real file system.</summary>
public sealed class DiskSaveFileSystem : ISaveFileSystem
{
    public static DiskSaveFileSystem Instance { get; } = new();

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            // A plain Flush only hands the bytes to the operating system; this overload also asks
            // it to write its buffers to the disk.
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>
    /// Throws when the destination exists, so an earlier copy is not overwritten.
    /// </summary>
    public void CopyNew(string source, string destination) => File.Copy(source, destination, overwrite: false);

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
