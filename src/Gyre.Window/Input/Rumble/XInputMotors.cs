using Gyre.Engine.Platform;

namespace Gyre.Window.Input.Rumble;

/// <summary>
/// Shakes a pad through XInput on the first user index that holds one. XInput motors run until set again, so the
/// shake's time is counted down here and the motors stopped when it is out.
/// </summary>
internal sealed class XInputMotors(IXInput? xinput, TextWriter? log) : IPadMotors
{
    private int user = -1;
    private float left;
    private bool said;

    /// <summary>The user index being driven, or -1.</summary>
    public int User => user;

    public void Connect(string? padName)
    {
        if (xinput is null)
        {
            Say("no XInput library; the pad will not shake");
            return;
        }

        // The window library adds XInput pads by user index, so its first pad is, as a rule, the lowest index held.
        user = -1;
        for (var i = 0; i < IXInput.Users && user < 0; i++)
        {
            user = xinput.Connected(i) ? i : -1;
        }

        if (user < 0)
        {
            Say("no XInput pad connected; the pad will not shake");
        }
    }

    public void Disconnect()
    {
        Stop();
        user = -1;
    }

    public void Rumble(RumbleRequest shake)
    {
        if (user < 0 || xinput is null)
        {
            return;
        }

        left = shake.Seconds;
        if (!xinput.SetState(user, ForceFeedbackBytes.Magnitude(shake.Low), ForceFeedbackBytes.Magnitude(shake.High)))
        {
            // Gone since it was found: the next pad the window finds is looked for afresh.
            user = -1;
        }
    }

    public void Stop()
    {
        if (user >= 0 && xinput is not null)
        {
            _ = xinput.SetState(user, 0, 0);
        }

        left = 0f;
    }

    public void Update(float seconds)
    {
        if (left <= 0f)
        {
            return;
        }

        left -= seconds;
        if (left <= 0f)
        {
            Stop();
        }
    }

    public void Dispose() => Disconnect();

    private void Say(string line)
    {
        if (!said)
        {
            said = true;
            log?.WriteLine("gyre: rumble: " + line);
        }
    }
}
