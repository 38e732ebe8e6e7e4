using Gyre.Engine.Platform;

namespace Gyre.Services.Online;

/// <summary>
/// Replays waiting to reach the server, one file each in a folder of the data folder, so a score made offline
/// (or when the game closes first) is sent on a later run. Each is copied in whole or not at all (<see cref="AtomicFile.TryCopy"/>).
/// </summary>
internal sealed class ScoreOutbox
{
    private const string Extension = ".gyrereplay";
    private static readonly System.Buffers.SearchValues<char> GuidDigits = System.Buffers.SearchValues.Create("0123456789abcdef");
    private readonly string folder;
    private readonly IFileSystem files;

    /// <param name="files">The file system; the real disk unless a test plays a faulty one.</param>
    public ScoreOutbox(string folder, IFileSystem? files = null)
    {
        this.folder = folder;
        this.files = files ?? DiskFileSystem.Instance;
    }

    /// <summary>Copies a finished game's replay in for <paramref name="board"/>; the entry's name, or null when it cannot be kept.</summary>
    public string? Add(string board, string replayFile)
    {
        try
        {
            files.CreateDirectory(folder);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return null;
        }

        var name = $"{Guid.NewGuid():N}.{board}{Extension}";
        return AtomicFile.TryCopy(files, replayFile, Path.Combine(folder, name), out _, overwrite: false) ? name : null;
    }

    /// <summary>Entries waiting, oldest first: name, leaderboard and the replay's path.</summary>
    public IReadOnlyList<(string Name, string Board, string Path)> Pending()
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return [];
            }

            return new DirectoryInfo(folder).GetFiles("*" + Extension)
                .OrderBy(f => f.CreationTimeUtc)
                .Select(f => (f.Name, Board: BoardOf(f.Name), f.FullName))
                .Where(e => e.Board.Length > 0)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sent again next time; the server enters a game once.
        }
    }

    /// <summary>Whether a file name is one <see cref="Add"/> gives an entry.</summary>
    public static bool IsEntryName(string name) =>
        name.EndsWith(Extension, StringComparison.Ordinal) && name.IndexOf('.', StringComparison.Ordinal) == 32 &&
        !name.AsSpan(0, 32).ContainsAnyExcept(GuidDigits) && BoardOf(name).Length > 0;

    private static string BoardOf(string name)
    {
        var stem = name[..^Extension.Length];
        var dot = stem.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? "" : stem[(dot + 1)..];
    }
}
