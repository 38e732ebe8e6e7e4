using Gyre.Engine.Platform;
using Gyre.Window.Input;

namespace Gyre.Desktop.Tests;

/// <summary>The window's pad plays each frame's requests as one shake, only what is new, and only with a pad.</summary>
public sealed class PadRumbleTests
{
    private static readonly RumbleRequest Kick = new(0.1f, 0.4f, 0.1f);
    private static readonly RumbleRequest Thump = new(0.9f, 0.2f, 0.5f);

    [Fact]
    public void One_frames_requests_are_felt_as_one_shake_and_never_again()
    {
        using var engine = TestEngine.Create();
        var pad = new PadRumble();
        var queue = RumbleQueue.For(engine);
        queue.Request(Thump);
        // What the engine asked before the window first looked belongs to no frame the player saw.
        Assert.Null(pad.Next(engine, padConnected: true));

        queue.Request(Kick);
        queue.Request(Thump);
        Assert.Equal(new RumbleRequest(0.9f, 0.4f, 0.5f), pad.Next(engine, padConnected: true));
        Assert.Null(pad.Next(engine, padConnected: true));
    }

    [Fact]
    public void Without_a_pad_requests_pass_over_and_a_new_game_starts_from_its_own()
    {
        using var engine = TestEngine.Create();
        var pad = new PadRumble();
        Assert.Null(pad.Next(engine, padConnected: false));
        RumbleQueue.For(engine).Request(Thump);
        Assert.Null(pad.Next(engine, padConnected: false));
        // The pad plugged in later feels only what comes after.
        RumbleQueue.For(engine).Request(Kick);
        Assert.Equal(Kick, pad.Next(engine, padConnected: true));

        using var next = TestEngine.Create(seed: 2);
        RumbleQueue.For(next).Request(Thump);
        Assert.Null(pad.Next(next, padConnected: true));
        RumbleQueue.For(next).Request(Kick);
        Assert.Equal(Kick, pad.Next(next, padConnected: true));
    }
}
