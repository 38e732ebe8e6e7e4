namespace Gyre.Engine.Platform;

/// <summary>The application as the game sees it: data folder, version, frame rate, browser, quit.</summary>
public sealed class AppServices
{
    private readonly IPlatformHost host;
    private readonly EngineLog log;

    internal AppServices(IPlatformHost host, EngineLog log, string? dataFolder, bool writable, IFileSystem files, string version, Time.IUtcCalendar? calendar = null)
    {
        this.host = host;
        this.log = log;
        PersistentDataPath = dataFolder;
        PersistentDataWritable = dataFolder is not null && writable;
        FileSystem = files;
        Version = version;
        Calendar = calendar;
    }

    /// <summary>Today's date in UTC from the host; null when it gives none.</summary>
    public Time.IUtcCalendar? Calendar { get; }

    /// <summary>The folder for the profile and settings; null when none could be had (the game runs in memory).</summary>
    public string? PersistentDataPath { get; }

    /// <summary>False when the data folder can only be read: the stored profile and settings play, nothing is written.</summary>
    public bool PersistentDataWritable { get; }

    /// <summary>The file system the data folder lives on.</summary>
    public IFileSystem FileSystem { get; }

    public string Version { get; }

    public int TargetFrameRate { get; private set; } = -1;

    public bool NeverSleep { get; private set; }

    public bool QuitRequested { get; private set; }

    public IPlatformHost Host => host;

    public void SetTargetFrameRate(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        host.SetTargetFrameRate(framesPerSecond);
    }

    public void SetScreenNeverSleeps(bool neverSleep)
    {
        NeverSleep = neverSleep;
        host.SetScreenSleep(neverSleep);
    }

    /// <summary>Opens an address in the browser; anything but an absolute https address is refused and logged.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            log.LogError("Refused to open a non-https address");
            return false;
        }

        host.OpenUrl(uri);
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        host.Quit();
    }

    /// <summary>The player asked to watch the last game recorded; a host that can show one clears it and plays it.</summary>
    public bool WatchLastGameRequested { get; set; }

    /// <summary>A replay the player asked to watch (a leaderboard line's game), with the name the player bar shows; a host that can show one clears it and plays it.</summary>
    public (byte[] Replay, string Name)? WatchRequested { get; set; }
}
