using System.Globalization;

namespace Gyre.Engine.Platform;

/// <summary>Finds and prepares the folder where the game keeps its profile and settings.</summary>
public static class DataFolder
{
    private const string ProbePrefix = ".write-test-";

    /// <summary>Whether a file name is the write check's, which a run killed during its check leaves; <paramref name="processId"/> is that run's.</summary>
    public static bool IsProbeName(string fileName, out int processId)
    {
        processId = 0;
        return fileName.StartsWith(ProbePrefix, StringComparison.Ordinal) &&
               int.TryParse(fileName.AsSpan(ProbePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out processId);
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/gyre, else ~/.local/share/gyre (or the platform's own).</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Gyre");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Gyre");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "gyre");
    }

    /// <summary>
    /// Creates the folder and checks that it can be written. Whatever is already in a folder that cannot be
    /// written (read-only, or a full disk) is still the player's: its path comes back with
    /// <paramref name="writable"/> false, so the game reads it and gives up only writing. Null only when there
    /// is no folder to read at all.
    /// </summary>
    /// <param name="path">The folder.</param>
    /// <param name="writable">Whether the check could write and remove a file there.</param>
    /// <param name="problem">One line for the player when the folder cannot be used whole, or null.</param>
    /// <param name="files">The file system; the real disk unless a test plays a faulty one.</param>
    public static string? Prepare(string path, out bool writable, out string? problem, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        writable = false;
        problem = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            files.CreateDirectory(full);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = $"gyre: cannot use the data folder '{path}' ({e.Message}); progress will not be saved this run";
            return null;
        }

        var probe = Path.Combine(full, ProbePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var created = false;
        try
        {
            using (var stream = files.Create(probe))
            {
                created = true;
                stream.WriteByte(1);
                files.FlushToDisk(stream);
            }

            files.Delete(probe);
            created = false;
            writable = true;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = $"gyre: the data folder '{full}' cannot be written ({e.Message}); the saved progress is read, but nothing is saved this run";
        }
        finally
        {
            // On a full disk the empty probe is made before its byte fails: it must not stay behind.
            if (created)
            {
                AtomicFile.TryDelete(files, probe);
            }
        }

        return full;
    }
}
