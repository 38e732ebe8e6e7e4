namespace Gyre.Game.game;

/// <summary>
/// The few file operations the save file needs. Tests put a faulty one in place to show that a save cut
/// short anywhere leaves the previous file readable. Every operation may throw the usual IO exceptions;
/// <see cref="SaveFile"/> catches them.
/// </summary>
public interface ISaveFileSystem
{
    Stream OpenRead(string path);

    /// <summary>Creates the file, or empties it if it exists, for writing.</summary>
    Stream Create(string path);

    /// <summary>Pushes a stream from <see cref="Create"/> through every cache down to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>, replacing it in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Copies a file; fails rather than overwrite an existing <paramref name="destination"/>.</summary>
    void CopyNew(string source, string destination);

    bool Exists(string path);

    void Delete(string path);

    void CreateDirectory(string path);
}
