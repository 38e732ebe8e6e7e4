namespace Gyre.Engine.Platform;

/// <summary>
/// The few file operations the saved data (profile, settings, the data folder's check) needs. Tests put a
/// faulty one in place to play a full disk, a read-only folder or a save cut short. Every operation may
/// throw the usual IO exceptions; callers catch those that <see cref="IoFailure.Is"/> names.
/// </summary>
public interface IFileSystem
{
    Stream OpenRead(string path);

    /// <summary>Creates the file, or empties it if it exists, for writing.</summary>
    Stream Create(string path);

    /// <summary>Creates a file for writing; fails rather than open one that exists.</summary>
    Stream CreateNew(string path);

    /// <summary>Pushes a stream from <see cref="Create"/> or <see cref="CreateNew"/> through every cache down to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>, replacing it in one step.</summary>
    void Replace(string source, string destination);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>; fails rather than replace a file there.</summary>
    void Move(string source, string destination);

    bool Exists(string path);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>The files of a folder whose names match a pattern with <c>*</c> and <c>?</c>, as full paths.</summary>
    IReadOnlyList<string> FindFiles(string folder, string pattern);
}
