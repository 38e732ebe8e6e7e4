using System.Globalization;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;

namespace Gyre.Game.replay;

/// <summary>
/// The <c>replays/</c> folder beside the profile: one file per game, named
/// <c>RUN-GAME-LLEVEL-SCORE.gyrereplay</c> (a practice game's ends <c>-practice</c>), written atomically like the
/// profile. It keeps the last <see cref="KeepLast"/> games and the best game of each level and removes the others.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";

    public const int KeepLast = 20;

    /// <summary>What ends the name of a practice game's replay, before the extension.</summary>
    public const string PracticeMark = "practice";

    private readonly IFileSystem files;
    private readonly Dictionary<int, string> written = new();

    /// <param name="run">This run's stamp: sorts after every earlier run's (the desktop's is the start time in UTC).</param>
    public ReplayStore(string dataFolder, string run, IFileSystem? files = null)
    {
        this.files = files ?? DiskFileSystem.Instance;
        Folder = Path.Combine(dataFolder, FolderName);
        Run = run;
    }

    public string Folder { get; }

    public string Run { get; }

    /// <summary>The replays in the folder, oldest first; files whose names are not a replay's are left out (and left alone).</summary>
    public static IReadOnlyList<ReplayEntry> List(string folder, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var entries = new List<ReplayEntry>();
        IReadOnlyList<string> paths;
        try
        {
            paths = files.FindFiles(folder, "*" + ReplayFormat.Extension);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return entries;
        }

        foreach (var path in paths)
        {
            if (Parse(path) is { } entry)
            {
                entries.Add(entry);
            }
        }

        entries.Sort((a, b) => string.CompareOrdinal(a.OrderKey, b.OrderKey));
        return entries;
    }

    /// <summary>The newest replay under a data folder, or null when there is none.</summary>
    public static string? Latest(string dataFolder, IFileSystem? files = null)
    {
        var entries = List(Path.Combine(dataFolder, FolderName), files);
        return entries.Count > 0 ? entries[^1].Path : null;
    }

    /// <summary>The best game of a level under a data folder, practice left out (the newest of equal bests); null when there is none.</summary>
    public static string? Best(string dataFolder, int level, IFileSystem? files = null)
    {
        ReplayEntry? best = null;
        foreach (var entry in List(Path.Combine(dataFolder, FolderName), files))
        {
            if (entry.Level == level && !entry.Practice && (best is null || entry.Score >= best.Score))
            {
                best = entry;
            }
        }

        return best?.Path;
    }

    /// <summary>Writes a game's replay (replacing this game's earlier one, as after a continue), then prunes; the path, or null when it could not be written.</summary>
    /// <param name="practice">The game was taken over from a replay: its name says so, and it is never a level's best.</param>
    public string? Save(ReplayFile replay, int game, out string? problem, bool practice = false)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var mark = practice ? "-" + PracticeMark : string.Empty;
        var name = FormattableString.Invariant($"{Run}-{game:D4}-L{replay.Summary.Level}-{replay.Summary.Score}{mark}{ReplayFormat.Extension}");
        var path = Path.Combine(Folder, name);
        try
        {
            files.CreateDirectory(Folder);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = e.Message;
            return null;
        }

        if (!AtomicFile.TryWrite(files, path, replay.ToBytes(), out problem))
        {
            return null;
        }

        if (written.TryGetValue(game, out var earlier) && earlier != path)
        {
            AtomicFile.TryDelete(files, earlier);
        }

        written[game] = path;
        Prune();
        return path;
    }

    /// <summary>Removes every replay that is neither among the last <see cref="KeepLast"/> nor the best of its level.</summary>
    public void Prune()
    {
        var entries = List(Folder, files);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (var i = Math.Max(0, entries.Count - KeepLast); i < entries.Count; i++)
        {
            keep.Add(entries[i].Path);
        }

        var best = new Dictionary<int, ReplayEntry>();
        foreach (var entry in entries)
        {
            if (entry.Practice)
            {
                continue;
            }

            // Later entries win ties, so the newest of equal bests stays.
            if (!best.TryGetValue(entry.Level, out var top) || entry.Score >= top.Score)
            {
                best[entry.Level] = entry;
            }
        }

        foreach (var entry in best.Values)
        {
            keep.Add(entry.Path);
        }

        foreach (var entry in entries)
        {
            if (!keep.Contains(entry.Path))
            {
                AtomicFile.TryDelete(files, entry.Path);
            }
        }
    }

    /// <summary>Whether a file name is one this store gives a game's replay.</summary>
    public static bool IsReplayName(string fileName) => Parse(fileName) is not null;

    private static ReplayEntry? Parse(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        if (!name.EndsWith(ReplayFormat.Extension, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = name[..^ReplayFormat.Extension.Length].Split('-');
        var practice = parts.Length > 4 && parts[^1] == PracticeMark;
        if (practice)
        {
            parts = parts[..^1];
        }

        if (parts.Length < 4 || parts[^2].Length < 2 || parts[^2][0] != 'L' ||
            !int.TryParse(parts[^3], NumberStyles.None, CultureInfo.InvariantCulture, out var game) ||
            !int.TryParse(parts[^2].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var level) ||
            !long.TryParse(parts[^1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
        {
            return null;
        }

        return new ReplayEntry(path, string.Join('-', parts[..^3]), game, level, score) { Practice = practice };
    }
}
