namespace Gyre.Engine.Platform;

/// <summary>What the program around the engine does for it: the browser, quitting, frame pacing, screen sleep.</summary>
public interface IPlatformHost
{
    /// <summary>Opens an https address in the system browser (never through a shell).</summary>
    void OpenUrl(Uri address);

    void Quit();

    void SetTargetFrameRate(int framesPerSecond);

    void SetScreenSleep(bool neverSleep);
}
