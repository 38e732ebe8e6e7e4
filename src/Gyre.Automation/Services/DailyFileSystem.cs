using System.Runtime.CompilerServices;
using Gyre.Engine.Platform;
using Gyre.Game.replay;

namespace Gyre.Automation.Services;

/// <summary>
/// The files of a game with a profile of its own: everything under <see cref="StartState.ReplayFolder"/> lives in
/// memory, except the settings (and their temporaries and kept-aside copies), which are the player's own where the run
/// keeps them (the data folder, or the run's memory when its disk cannot take the profile), so a volume or a name
/// changed during the game is kept.
/// </summary>
public sealed class DailyFileSystem : IFileSystem
{
    private readonly MemoryFileSystem memory;
    private readonly string folder;
    private readonly IFileSystem disk;
    private readonly ConditionalWeakTable<Stream, object> written = new();

    /// <param name="memory">The game's own files, its profile among them.</param>
    /// <param name="folder">The folder whose settings the game reads and writes.</param>
    /// <param name="disk">The file system that folder is on.</param>
    public DailyFileSystem(MemoryFileSystem memory, string folder, IFileSystem disk)
    {
        this.memory = memory;
        this.folder = folder;
        this.disk = disk;
    }

    public Stream OpenRead(string path) => OnDisk(path, out var real) ? disk.OpenRead(real) : memory.OpenRead(path);

    public Stream Create(string path) => OnDisk(path, out var real) ? Mark(disk.Create(real)) : memory.Create(path);

    public Stream CreateNew(string path) => OnDisk(path, out var real) ? Mark(disk.CreateNew(real)) : memory.CreateNew(path);

    public void FlushToDisk(Stream stream)
    {
        if (written.TryGetValue(stream, out _))
        {
            disk.FlushToDisk(stream);
        }
        else
        {
            memory.FlushToDisk(stream);
        }
    }

    public void Replace(string source, string destination)
    {
        if (OnDisk(source, out var from) & OnDisk(destination, out var to))
        {
            disk.Replace(from, to);
        }
        else
        {
            memory.Replace(source, destination);
        }
    }

    public void Move(string source, string destination)
    {
        if (OnDisk(source, out var from) & OnDisk(destination, out var to))
        {
            disk.Move(from, to);
        }
        else
        {
            memory.Move(source, destination);
        }
    }

    public bool Exists(string path) => OnDisk(path, out var real) ? disk.Exists(real) : memory.Exists(path);

    public void Delete(string path)
    {
        if (OnDisk(path, out var real))
        {
            disk.Delete(real);
        }
        else
        {
            memory.Delete(path);
        }
    }

    public void CreateDirectory(string path) => memory.CreateDirectory(path);

    public IReadOnlyList<string> FindFiles(string folder, string pattern)
    {
        if (!OnDisk(Path.Combine(folder, pattern), out _))
        {
            return memory.FindFiles(folder, pattern);
        }

        // Found on disk, named as the game believes they lie.
        return [.. disk.FindFiles(this.folder, pattern).Select(f => Path.Combine(folder, Path.GetFileName(f)))];
    }

    private bool OnDisk(string path, out string real)
    {
        var name = Path.GetFileName(path);
        var settings = name.StartsWith(KeyValueStore.FileName, StringComparison.Ordinal) &&
                       string.Equals(Path.GetDirectoryName(path), StartState.ReplayFolder, StringComparison.Ordinal);
        real = settings ? Path.Combine(folder, name) : path;
        return settings;
    }

    private Stream Mark(Stream stream)
    {
        written.AddOrUpdate(stream, this);
        return stream;
    }
}
