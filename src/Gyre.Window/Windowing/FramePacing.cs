using Gyre.Game.content;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>Keeps the window's vsync and frame cap in step with the frame-rate choice, the game's own pace and the display.</summary>
internal sealed class FramePacing
{
    /// <summary>Under vsync, the least share of a frame between two frames' starts.</summary>
    private const double VsyncSlack = 0.97;

    private Plan applied = new(true, int.MinValue);
    private double next;
    private double lastStart;

    /// <summary>Vsync on or off, and the cap in frames a second (0 for none).</summary>
    public readonly record struct Plan(bool Vsync, int Cap);

    /// <summary>
    /// What to run at. The game's requested rate is a floor, never a cap: the display's refresh is used when it is at
    /// least that (vsync, with the refresh as the cap too, for drivers that ignore vsync); a slower or unknown display
    /// runs at the game's rate. A fixed choice uses vsync only where it is the display's own rate.
    /// </summary>
    /// <param name="requested">The game's asked-for rate; 0 or less when it has not asked.</param>
    /// <param name="refresh">The display's refresh in hertz; 0 or less when it is not known.</param>
    /// <param name="unpaced">Frames as fast as they come (a screenshot run, stepped by fixed frames).</param>
    public static Plan Choose(FrameRateChoice choice, int requested, int refresh, bool unpaced)
    {
        if (unpaced || choice.IsUnlimited)
        {
            return new Plan(false, 0);
        }

        var floor = requested > 0 ? requested : FrameRateChoice.MinRate;
        if (choice.IsDisplay)
        {
            return refresh >= floor ? new Plan(true, refresh) : new Plan(refresh <= 0, floor);
        }

        var rate = Math.Max(choice.Rate, floor);
        return new Plan(rate == refresh, rate);
    }

    /// <summary>The display the window is on, in hertz; 0 when it does not say.</summary>
    public static int DisplayRefresh()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is > 0 and <= 1000 ? rate : 0;
    }

    /// <summary>Applies the plan when it differs from what the window runs at now.</summary>
    public Plan Apply(FrameRateChoice choice, int requested, bool unpaced)
    {
        var plan = Choose(choice, requested, DisplayRefresh(), unpaced);
        if (plan == applied)
        {
            return plan;
        }

        if (applied.Cap == int.MinValue)
        {
            // The window keeps the pace itself, so the wait comes before the input is read rather than after.
            Raylib.SetTargetFPS(0);
        }

        if (plan.Vsync != applied.Vsync)
        {
            if (plan.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        applied = plan;
        next = 0;
        return plan;
    }

    /// <summary>
    /// Waits until the next frame is due. A fixed cap keeps whole-frame deadlines, so frames are evenly spaced; with
    /// vsync the display sets the pace and the cap only stops a driver that ignores vsync from running free, so it
    /// waits a little less than a frame from the last start and never pushes a frame past its vblank.
    /// </summary>
    public void WaitForFrame()
    {
        var cap = applied.Cap;
        if (cap <= 0)
        {
            return;
        }

        var now = Raylib.GetTime();
        var period = 1.0 / cap;
        if (applied.Vsync)
        {
            next = lastStart + period * VsyncSlack;
        }
        else
        {
            // A frame that comes late starts the count again from now: catching up would make the next one short,
            // and two uneven steps instead of one.
            next = Math.Max(next + period, now);
        }

        if (next > now)
        {
            Raylib.WaitTime(next - now);
        }

        lastStart = Raylib.GetTime();
    }
}
