namespace Gyre.Window.Input.Rumble;

/// <summary>Which motors this system gets: the kernel's force feedback on Linux, XInput on Windows, the window library's call elsewhere.</summary>
public static class PadMotors
{
    /// <summary>The motors for the system the game runs on.</summary>
    /// <param name="log">Where the motors say once why a pad will not shake (--verbose), or null to say nothing.</param>
    public static IPadMotors ForThisSystem(TextWriter? log) =>
        Choose(OperatingSystem.IsLinux(), OperatingSystem.IsWindows(), log);

    /// <summary>The motors for a system, named by what it is.</summary>
    public static IPadMotors Choose(bool linux, bool windows, TextWriter? log)
    {
        if (linux && ForceFeedbackBytes.Fits)
        {
            return new EvdevMotors(RumbleNodeFinder.System.Find, EvdevNode.Open, log);
        }

        return windows ? new XInputMotors(XInputLibrary.Load(), log) : new RaylibMotors();
    }
}
