using System.Diagnostics;
using Gyre.Automation.Services;
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.replay;
using Gyre.Game.services;
using Gyre.Services.Online;

namespace Gyre.Automation;

/// <summary>
/// Removes what runs killed mid-write left in the data folder: the temporary files and write checks of this game whose
/// run has ended. Only names this game makes, in its own folders; anything else there is the player's and stays.
/// </summary>
public static class DataFolderLeftovers
{
    private static readonly string[] RootFiles =
    [
        SaveFile.FileName, KeyValueStore.FileName, ServiceSettings.LeaderboardFile,
        ServiceSettings.LeaderboardFile + "-journal", ServiceSettings.LeaderboardFile + "-wal",
    ];

    /// <summary>Removes the leftovers and returns how many went.</summary>
    public static int Remove(string folder, IFileSystem files)
    {
        var removed = Sweep(files, folder, IsRootFile, probes: true);
        removed += Sweep(files, Path.Combine(folder, ReplayStore.FolderName), ReplayStore.IsReplayName, probes: false);
        removed += Sweep(files, Path.Combine(folder, ProcessReplayCheck.KeptFolder), ReplayStore.IsReplayName, probes: false);
        removed += Sweep(files, Path.Combine(folder, HttpGamesService.OutboxFolder), HttpGamesService.IsOutboxEntryName, probes: false);
        return removed;
    }

    /// <summary>A file of the data folder itself, or one of its copies kept aside (<c>NAME.damaged</c>, <c>NAME.damaged.N</c>).</summary>
    private static bool IsRootFile(string name) =>
        RootFiles.Any(file => name == file || name.StartsWith(file + ".damaged", StringComparison.Ordinal));

    private static int Sweep(IFileSystem files, string folder, Func<string, bool> ours, bool probes)
    {
        IReadOnlyList<string> paths;
        try
        {
            paths = files.FindFiles(folder, "*");
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return 0;
        }

        var removed = 0;
        foreach (var path in paths)
        {
            var name = Path.GetFileName(path);
            var leftover = false;
            int? writer = null;
            if (AtomicFile.IsTempName(name, out var target, out var temporaryOf))
            {
                (leftover, writer) = (ours(target), temporaryOf);
            }
            else if (probes && DataFolder.IsProbeName(name, out var probeOf))
            {
                (leftover, writer) = (true, probeOf);
            }

            // A run still going may be writing that very file: only an ended run's (or an earlier version's) go.
            if (leftover && (writer is not { } pid || !IsRunning(pid)) && TryDelete(files, path))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool IsRunning(int processId)
    {
        if (processId == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    private static bool TryDelete(IFileSystem files, string path)
    {
        try
        {
            files.Delete(path);
            return true;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return false;
        }
    }
}
