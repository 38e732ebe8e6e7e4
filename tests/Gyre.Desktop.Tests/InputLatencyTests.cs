using Gyre.Engine.Rendering;
using Gyre.Game.table;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Input reaches the picture in the frame it is read for: nothing waits a frame or a physics step to show.</summary>
[Collection("Singletons")]
public sealed class InputLatencyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-latency-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(60, false)]
    [InlineData(144, false)]
    [InlineData(240, false)]
    [InlineData(144, true)]
    public void A_key_or_stick_pressed_on_a_frame_turns_the_drawn_controllers_on_that_frame(int hertz, bool gamepad)
    {
        // Each frame a fraction of a physics step long: the turn must not wait for the next step to be drawn.
        using var player = new DevicePlayer(folder, gamepad, _ => 1f / hertz);
        player.LaunchFirstBall();
        var controller = player.Engine.FindObjectOfType<Rotator>()!.GetComponentInChildren<SpriteRenderer>()!.Transform;
        for (var press = 0; press < 12; press++)
        {
            player.Wait(0.05f);
            var before = Drawn(player, controller);

            if (gamepad)
            {
                player.Input.Pad.Stick = new System.Numerics.Vector2(1f, 0f);
            }
            else
            {
                player.Input.Keys.Press(KeyboardKey.Right);
            }

            player.Step();
            var after = Drawn(player, controller);
            player.Input.Pad.Stick = default;
            player.Input.Keys.Release(KeyboardKey.Right);

            Assert.True(MathF.Abs(after - before) > 0.01f, $"press {press}: drawn at {before}° before and {after}° on the frame it was read");
        }
    }

    private static float Drawn(DevicePlayer player, Gyre.Engine.Scene.Transform transform)
    {
        player.Engine.Physics.GetDrawPose(transform, out _, out var rotation);
        return rotation;
    }
}
