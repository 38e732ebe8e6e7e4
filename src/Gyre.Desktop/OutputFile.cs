using Gyre.Engine.Platform;

namespace Gyre.Desktop;

/// <summary>Tells, before a run starts, whether a file the run will write (a WAV, a screenshot) can be made there.</summary>
internal static class OutputFile
{
    /// <summary>Null when <paramref name="path"/> can be written; otherwise one line naming the option and why.</summary>
    public static string? Problem(string option, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return $"{option} '{path}' is not a usable file name ({e.Message}).";
        }

        if (Directory.Exists(full))
        {
            return $"{option} '{path}' is a folder; it needs a file name.";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            return $"{option} '{path}': there is no folder '{folder}'.";
        }

        var existed = File.Exists(full);
        try
        {
            // Opened, never emptied: an existing file is left as it is until the run writes it.
            using var probe = new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (IoFailure.Is(e))
        {
            return $"{option} '{path}' cannot be written ({e.Message}).";
        }

        if (!existed)
        {
            AtomicFile.TryDelete(DiskFileSystem.Instance, full);
        }

        return null;
    }
}
