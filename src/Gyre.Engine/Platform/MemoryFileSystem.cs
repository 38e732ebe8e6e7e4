/*
 * Keeps whole files as byte arrays in one dictionary keyed by exact, case-sensitive path, with a
 * single lock around each access to it. Writers get a stream that buffers on its own and stores a
 * full copy of its bytes through Put when flushed or disposed, so until then readers see the
 * earlier contents or no file.
 */
namespace Gyre.Engine.Platform;

/// <summary>A file system held in memory: a replay's game reads its recorded profile and settings here and never reaches the disk.</summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly object gate = new();

    /// <summary>Puts a file in place, replacing any there.</summary>
    public void Put(string path, byte[] contents)
    {
        lock (gate)
        {
            // Keeps the caller's array itself, not a copy, so it must not be changed afterwards.
            files[path] = contents;
        }
    }

    /// <summary>The file's bytes, or null when there is none.</summary>
    public byte[]? Get(string path)
    {
        lock (gate)
        {
            return files.TryGetValue(path, out var bytes) ? bytes : null;
        }
    }

    /// <summary>
    /// Reads straight from the stored array; a later Put swaps in another array, so an open reader
    /// keeps the old bytes.
    /// </summary>
    public Stream OpenRead(string path) =>
        new MemoryStream(Get(path) ?? throw new FileNotFoundException("no such file", path), writable: false);

    public Stream Create(string path) => new PendingFile(this, path);

    public Stream CreateNew(string path)
    {
        if (Exists(path))
        {
            throw new IOException($"'{path}' exists");
        }

        return new PendingFile(this, path);
    }

    public void FlushToDisk(Stream stream) => stream.Flush();

    public void Replace(string source, string destination)
    {
        lock (gate)
        {
            if (!files.Remove(source, out var bytes))
            {
                throw new FileNotFoundException("no such file", source);
            }

            files[destination] = bytes;
        }
    }

    public void Move(string source, string destination)
    {
        lock (gate)
        {
            if (files.ContainsKey(destination))
            {
                throw new IOException($"'{destination}' exists");
            }

            // Replace takes the same lock again, which works because a thread may re-enter a lock
            // it holds; the check and the move thus stay one step.
            Replace(source, destination);
        }
    }

    public bool Exists(string path)
    {
        lock (gate)
        {
            return files.ContainsKey(path);
        }
    }

    public void Delete(string path)
    {
        lock (gate)
        {
            files.Remove(path);
        }
    }

    /// <summary>
    /// Folders exist only as part of the file paths, so there is nothing to create.
    /// </summary>
    public void CreateDirectory(string path)
    {
    }

    public IReadOnlyList<string> FindFiles(string folder, string pattern)
    {
        lock (gate)
        {
            var found = new List<string>();
            foreach (var path in files.Keys)
            {
                // Matches direct children only: "saves/" finds "saves/a.json" but not
                // "saves/old/b.json". The folder compares case-sensitively, the name pattern
                // ignores case.
                if (string.Equals(Path.GetDirectoryName(path), folder.TrimEnd('/'), StringComparison.Ordinal) &&
                    System.IO.Enumeration.FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(path)))
                {
                    found.Add(path);
                }
            }

            // Dictionary order is not guaranteed; sorting makes the result repeatable.
            found.Sort(StringComparer.Ordinal);
            return found;
        }
    }

    /// <summary>A file being written: its bytes land in the folder when it is flushed or closed.</summary>
    private sealed class PendingFile(MemoryFileSystem owner, string path) : MemoryStream
    {
        public override void Flush()
        {
            base.Flush();
            owner.Put(path, ToArray());
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                owner.Put(path, ToArray());
            }

            base.Dispose(disposing);
        }
    }
}
