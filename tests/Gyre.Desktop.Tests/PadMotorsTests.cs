/*
 * Checks which motor class is picked for each system, and drives XInputMotors by hand through a
 * pad's whole life: connect, rumble, time passing, disconnect. FakeXInput stands in for the system
 * library: Held says which user indexes have a pad, Refuse makes each call fail, and Set keeps the
 * calls in order. The motors start no clock of their own here, so a shake ends when the test
 * passes enough time to Update.
 */
using Gyre.Engine.Platform;
using Gyre.Window.Input.Rumble;

namespace Gyre.Desktop.Tests;

/// <summary>Which motors each system gets, and XInput's motors, which run until set again.</summary>
public sealed class PadMotorsTests
{
    [Theory]
    [InlineData(true, false, typeof(EvdevMotors))]
    [InlineData(false, true, typeof(XInputMotors))]
    [InlineData(false, false, typeof(RaylibMotors))]
    public void Linux_gets_the_kernels_force_feedback_windows_xinput_and_others_the_window_librarys_call(bool linux, bool windows, Type motors)
    {
        // Made on any system: each finds its device only when connected.
        using var chosen = PadMotors.Choose(linux, windows, log: null);
        // IsType wants the exact class, so a subclass would not pass.
        Assert.IsType(motors, chosen);
    }

    [Fact]
    public void XInput_shakes_the_first_user_index_holding_a_pad_and_stops_it_when_the_time_is_out()
    {
        var xinput = new FakeXInput { Held = [false, false, true, true] };
        using var motors = new XInputMotors(xinput, TextWriter.Null);
        motors.Rumble(new RumbleRequest(1f, 1f, 1f));
        // No pad was connected yet, so there is no user index to send this shake to.
        Assert.Empty(xinput.Set);

        motors.Connect("Controller (Xbox One For Windows)");
        Assert.Equal(2, motors.User);
        motors.Rumble(new RumbleRequest(1f, 0.5f, 0.1f));
        // Strengths scale to 16 bits: 0.5 × 65535 = 32767.5, which must round up to 0x8000.
        Assert.Equal([(2, 0xFFFF, 0x8000)], xinput.Set);

        // The shake lasts 0.1 s: after 0.06 s there is 0.04 s left, and the second step uses it
        // up.
        motors.Update(0.06f);
        Assert.Single(xinput.Set);
        motors.Update(0.06f);
        Assert.Equal((2, 0, 0), xinput.Set[^1]);
        // Stopped once: more time passing sets nothing.
        motors.Update(1f);
        Assert.Equal(2, xinput.Set.Count);

        motors.Rumble(new RumbleRequest(0.5f, 0f, 5f));
        motors.Disconnect();
        // Nearly five seconds were left, so this zero comes from Disconnect and not from the time
        // running out.
        Assert.Equal((2, 0, 0), xinput.Set[^1]);
        Assert.Equal(-1, motors.User);
    }

    [Fact]
    public void XInput_pad_that_went_is_let_go_and_without_the_library_nothing_happens_said_once()
    {
        var xinput = new FakeXInput { Held = [true, false, false, false], Refuse = true };
        using (var motors = new XInputMotors(xinput, TextWriter.Null))
        {
            motors.Connect(null);
            motors.Rumble(new RumbleRequest(1f, 1f, 1f));
            // Index 0 was held at Connect; the refused SetState made the motors drop it.
            Assert.Equal(-1, motors.User);
        }

        var log = new StringWriter();
        using var none = new XInputMotors(null, log);
        none.Connect(null);
        none.Rumble(new RumbleRequest(1f, 1f, 1f));
        none.Update(2f);
        none.Connect("Pad");
        // Comparing the whole log shows that the second Connect adds no second line.
        Assert.Equal("gyre: rumble: no XInput library; the pad will not shake", log.ToString().Trim());
    }

    private sealed class FakeXInput : IXInput
    {
        public bool[] Held { get; init; } = new bool[IXInput.Users];

        public bool Refuse { get; init; }

        public List<(int User, int Left, int Right)> Set { get; } = [];

        public bool Connected(int user) => Held[user];

        public bool SetState(int user, ushort left, ushort right)
        {
            Set.Add((user, left, right));
            return !Refuse;
        }
    }
}
