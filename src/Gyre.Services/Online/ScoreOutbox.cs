namespace Gyre.Services.Online;

/// <summary>
/// Replays waiting to reach the server, one file each in a folder of the data folder, so a score made offline
/// (or when the game closes first) is sent on a later run. Written atomically: a temporary file renamed into place.
/// </summary>
internal sealed class ScoreOutbox
{
    private const string Extension = ".gyrereplay";
    private readonly string folder;

    public ScoreOutbox(string folder)
    {
        this.folder = folder;
    }

    /// <summary>Copies a finished game's replay in for <paramref name="board"/>; the entry's name, or null when it cannot be kept.</summary>
    public string? Add(string board, string replayFile)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var name = $"{Guid.NewGuid():N}.{board}{Extension}";
            var temporary = Path.Combine(folder, name + ".tmp");
            File.Copy(replayFile, temporary, overwrite: true);
            File.Move(temporary, Path.Combine(folder, name));
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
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

    private static string BoardOf(string name)
    {
        var stem = name[..^Extension.Length];
        var dot = stem.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? "" : stem[(dot + 1)..];
    }
}
