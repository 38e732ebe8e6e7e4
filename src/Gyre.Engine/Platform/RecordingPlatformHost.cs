namespace Gyre.Engine.Platform;

/// <summary>A host that only remembers what was asked of it: headless runs and tests.</summary>
public sealed class RecordingPlatformHost : IPlatformHost
{
    public List<Uri> OpenedUrls { get; } = new();

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate { get; private set; } = -1;

    public bool NeverSleep { get; private set; }

    public void OpenUrl(Uri address) => OpenedUrls.Add(address);

    public void Quit() => QuitRequested = true;

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void SetScreenSleep(bool neverSleep) => NeverSleep = neverSleep;
}
