namespace Gyre.Engine.Platform;

/// <summary>Finds and prepares the folder where the game keeps its profile and settings.</summary>
public static class DataFolder
{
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

    /// <summary>Creates the folder and checks that it can be written; null with a reason when it cannot.</summary>
    /// <param name="path">The folder.</param>
    /// <param name="problem">Why the folder cannot be used, or null.</param>
    /// <param name="files">The file system; the real disk unless a test plays a faulty one.</param>
    public static string? Prepare(string path, out string? problem, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        problem = null;
        try
        {
            var full = Path.GetFullPath(path);
            files.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-test-{Environment.ProcessId}");
            using (var stream = files.Create(probe))
            {
                stream.WriteByte(1);
                files.FlushToDisk(stream);
            }

            files.Delete(probe);
            return full;
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            problem = $"gyre: cannot use the data folder '{path}' ({e.Message}); progress will not be saved this run";
            return null;
        }
    }
}
