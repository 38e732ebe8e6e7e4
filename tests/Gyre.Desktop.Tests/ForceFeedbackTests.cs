/*
 * Checks the rumble path at three levels: the bytes ForceFeedbackBytes lays out, the life of an
 * EvdevMotors over a recording FakeNode, and on Linux the EvdevNode calls on an ordinary file.
 * EvdevMotors gets a finder, from a pad's name to a node path or null, and an opener, which
 * returns 0 with a node or an error number with null, so its tests need no device. They connect
 * before they rumble, then read what the fake kept of uploads, plays, erasures and closing.
 * Offsets into the raw bytes are those of the 64-bit layouts.
 */
using System.Buffers.Binary;
using Gyre.Engine.Platform;
using Gyre.Window.Input.Rumble;

namespace Gyre.Desktop.Tests;

/// <summary>The kernel's rumble on a pad's event node: the bytes of the effect and of the event that plays it, and every way a node can fail.</summary>
public sealed class ForceFeedbackTests
{
    /// <summary>
    /// The finder returns this path, the opener in Motors accepts no other, and the expected log
    /// lines spell it out: change them together.
    /// </summary>
    private const string Node = "/dev/input/event7";
    /// <summary>
    /// In the effect's bytes this becomes 0xFFFF for the strong motor, 0x8000 for the weak one and
    /// 250 ms.
    /// </summary>
    private static readonly RumbleRequest Thump = new(1f, 0.5f, 0.25f);

    [Fact]
    public void A_rumble_effect_and_its_play_event_have_the_kernels_64_bit_layouts()
    {
        // From linux/input.h: _IOW('E', 0x80, struct ff_effect) with the effect's 48 bytes, _IOW('E', 0x81, int).
        Assert.Equal(0x40304580u, ForceFeedbackBytes.UploadRequest);
        // Packed like the one above: 0x4004 is the write direction with a size of 4 bytes, 0x45 is
        // 'E' and 0x81 the request's number.
        Assert.Equal(0x40044581u, ForceFeedbackBytes.EraseRequest);

        var effect = new byte[ForceFeedbackBytes.EffectSize];
        // Filled with junk first, so that a byte WriteRumble leaves untouched shows as 0xAA where
        // a zero is expected.
        effect.AsSpan().Fill(0xAA);
        ForceFeedbackBytes.WriteRumble(effect, 5, Thump);
        // Twenty bytes are spelled out and 28 zeros make up the 48. Numbers are little-endian:
        // half of 65535 is 32767.5, rounded to 0x8000 and stored as 00 80.
        byte[] expected =
        [
            0x50, 0x00, // type FF_RUMBLE
            0x05, 0x00, // id
            0x00, 0x00, // direction
            0x00, 0x00, 0x00, 0x00, // trigger: button, interval
            0xFA, 0x00, 0x00, 0x00, // replay: length 250 ms, delay
            0x00, 0x00, // padding: the union is pointer-aligned
            0xFF, 0xFF, // strong magnitude: the heavy motor
            0x00, 0x80, // weak magnitude: the light motor, half
            .. new byte[28],
        ];
        Assert.Equal(expected, effect);

        var play = new byte[ForceFeedbackBytes.EventSize];
        play.AsSpan().Fill(0xAA);
        ForceFeedbackBytes.WritePlay(play, 5, play: true);
        // The time (two longs) is the kernel's to stamp; then type EV_FF, code the effect's id, value 1 to play.
        Assert.Equal([.. new byte[16], 0x15, 0x00, 0x05, 0x00, 0x01, 0x00, 0x00, 0x00], play);
        // The buffer still holds the 1 of the play event, so reading 0 at offset 20 (16 bytes of
        // time, 2 of type, 2 of code) shows that the stop wrote its value.
        ForceFeedbackBytes.WritePlay(play, 5, play: false);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(play.AsSpan(20)));
    }

    [Theory]
    [InlineData(0f, 1)] // 0 would play for ever
    [InlineData(0.0004f, 1)]
    [InlineData(0.08f, 80)]
    [InlineData(100f, 65535)]
    [InlineData(float.NaN, 1)]
    public void An_effects_length_is_whole_milliseconds_never_0_and_never_past_16_bits(float seconds, int milliseconds)
    {
        var effect = new byte[ForceFeedbackBytes.EffectSize];
        ForceFeedbackBytes.WriteRumble(effect, ForceFeedbackBytes.NewEffect, new RumbleRequest(2f, -1f, seconds));
        // The length follows type, id, direction and trigger (2 + 2 + 2 + 4 bytes), hence offset
        // 10. 0.0004 s is 0.4 ms and is raised to 1; 100 s is 100000 ms and is held at 65535.
        Assert.Equal(milliseconds, BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(10)));
        // Strengths out of range are clamped.
        Assert.Equal((0xFFFF, 0), (BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(16)), BinaryPrimitives.ReadUInt16LittleEndian(effect.AsSpan(18))));
    }

    [Fact]
    public void One_effect_is_uploaded_replaced_under_its_id_played_stopped_and_erased_when_the_pad_goes()
    {
        var node = new FakeNode();
        using var motors = Motors(node, out _);
        motors.Connect("Pad");
        Assert.Equal(Node, motors.NodePath);

        motors.Rumble(Thump);
        motors.Rumble(new RumbleRequest(0.2f, 0.1f, 0.5f));
        // A new effect first, then the same one again with its new strengths and length.
        Assert.Equal([ForceFeedbackBytes.NewEffect, FakeNode.GivenId], node.Effects.Select(e => ForceFeedbackBytes.Id(e)));
        Assert.Equal(500, BinaryPrimitives.ReadUInt16LittleEndian(node.Effects[1].AsSpan(10)));
        // Each upload is followed by a play event of value 1, sent under the id the node wrote
        // back into the effect.
        Assert.Equal([(FakeNode.GivenId, 1), (FakeNode.GivenId, 1)], node.Plays);

        motors.Stop();
        // A stop is an event of value 0 under the same id; the effect itself stays uploaded until
        // the disconnect.
        Assert.Equal((FakeNode.GivenId, 0), node.Plays[^1]);

        motors.Disconnect();
        Assert.Equal([FakeNode.GivenId], node.Erased);
        Assert.True(node.Closed);
        Assert.Null(motors.NodePath);
        // With the node gone a request must go nowhere: the count of uploads stays at the two made
        // before.
        motors.Rumble(Thump);
        Assert.Equal(2, node.Effects.Count);
    }

    [Fact]
    public void Connecting_the_same_pad_again_keeps_its_node_and_closing_erases_its_effect()
    {
        var node = new FakeNode();
        // Not in a using: the test disposes the motors itself and looks at the node afterwards.
        var motors = Motors(node, out var opened);
        motors.Connect("Pad");
        motors.Rumble(Thump);
        motors.Connect("Pad");
        // The second Connect names the same pad, so the opener must not run again; reopening would
        // lose the uploaded effect's id.
        Assert.Equal(1, opened());

        motors.Dispose();
        Assert.Equal([FakeNode.GivenId], node.Erased);
        Assert.True(node.Closed);
    }

    [Theory]
    [InlineData(19, "")] // unplugged: the window sees the pad go, nothing to say
    [InlineData(22, "gyre: rumble: /dev/input/event7 took no rumble (error 22); the pad will not shake")]
    public void A_node_that_stops_taking_effects_is_let_go_and_left_alone(int error, string line)
    {
        var node = new FakeNode { UploadError = error };
        var log = new StringWriter();
        using var motors = new EvdevMotors(FakeFinder(Node), Opening(node), log);
        motors.Connect("Pad");
        motors.Rumble(Thump);
        motors.Rumble(Thump);

        // The fake records an upload before it fails it, so one entry means that the first request
        // reached the node and the second did not.
        Assert.Single(node.Effects);
        Assert.True(node.Closed);
        Assert.Null(motors.NodePath);
        Assert.Equal(line, log.ToString().Trim());
    }

    [Theory]
    [InlineData(13, "gyre: rumble: no permission to write /dev/input/event7; the pad will not shake")]
    [InlineData(1, "gyre: rumble: no permission to write /dev/input/event7; the pad will not shake")]
    [InlineData(2, "gyre: rumble: could not open /dev/input/event7 (error 2); the pad will not shake")]
    public void A_node_that_cannot_be_opened_is_said_once_and_shakes_nothing(int error, string line)
    {
        var log = new StringWriter();
        EvdevOpener refusing = (string path, out IEvdevNode? node) =>
        {
            node = null;
            return error;
        };
        using var motors = new EvdevMotors(FakeFinder(Node), refusing, log);
        motors.Connect("Pad");
        motors.Rumble(Thump);
        motors.Stop();
        // Connecting again after a refusal must not repeat the message; a repeat would be a second
        // line in the split log below.
        motors.Connect("Pad");

        Assert.Null(motors.NodePath);
        Assert.Equal([line], log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void Without_a_node_every_call_is_a_no_op_said_once_and_only_to_a_log()
    {
        var log = new StringWriter();
        var opened = 0;
        // This opener would succeed, so a count of 0 shows that it is not called when the finder
        // has no node.
        EvdevOpener opener = (string path, out IEvdevNode? node) =>
        {
            opened++;
            node = new FakeNode();
            return 0;
        };
        // The block ends before the log is read, so anything said while disposing would be caught
        // too.
        using (var motors = new EvdevMotors(FakeFinder(null), opener, log))
        {
            motors.Connect(null);
            motors.Rumble(Thump);
            motors.Update(1f);
            motors.Stop();
            motors.Connect("Pad");
        }

        Assert.Equal(0, opened);
        Assert.Equal("gyre: rumble: no gamepad with force feedback in /dev/input; the pad will not shake", log.ToString().Trim());

        // Without --verbose there is no log, and nothing is said.
        using var quiet = new EvdevMotors(FakeFinder(null), opener, log: null);
        quiet.Connect(null);
        quiet.Rumble(Thump);
    }

    [Fact]
    public void A_shake_on_an_open_node_allocates_nothing()
    {
        // Recording is off because the fake's copies and list growth would count as allocations of
        // the shake.
        var node = new FakeNode { Record = false };
        using var motors = Motors(node, out _);
        motors.Connect("Pad");
        Assert.Equal(0, Allocations.Settled(100, () =>
        {
            motors.Rumble(Thump);
            motors.Update(0.016f);
            motors.Stop();
        }));
    }

    /// <summary>The real calls: a missing node is the system's own "no such file", and a file that is no device takes no effect.</summary>
    [Fact]
    public void The_libc_node_reports_the_systems_errors()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Linux only");
        }

        Assert.Equal(2, EvdevNode.Open("/nonexistent/event0", out var none));
        Assert.Null(none);

        // GetTempFileName creates the file empty, so the open succeeds and the length checked at
        // the end starts from 0.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal(0, EvdevNode.Open(file, out var node));
            using (node)
            {
                var effect = new byte[ForceFeedbackBytes.EffectSize];
                ForceFeedbackBytes.WriteRumble(effect, ForceFeedbackBytes.NewEffect, Thump);
                // ENOTTY: a plain file has no such control.
                Assert.Equal(25, node!.Upload(effect));
                Assert.Equal(25, node.Erase(0));
                var play = new byte[ForceFeedbackBytes.EventSize];
                ForceFeedbackBytes.WritePlay(play, 0, play: true);
                // Unlike the two control calls, a plain write works on an ordinary file, so the
                // event goes in and 0 comes back.
                Assert.Equal(0, node.Write(play));
            }

            // Read after the node is closed: one whole event is in the file, and the refused calls
            // added nothing.
            Assert.Equal(ForceFeedbackBytes.EventSize, new FileInfo(file).Length);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Motors over the given node, with a counter of how often it was opened. Any path but Node
    /// gets error 2 and no node, so a wrong path fails the test.
    /// </summary>
    private static EvdevMotors Motors(FakeNode node, out Func<int> opened)
    {
        var count = 0;
        // A function rather than a number: an int handed out here would stay at 0, while this
        // reads the count when asked.
        opened = () => count;
        EvdevOpener opener = (string path, out IEvdevNode? result) =>
        {
            count++;
            result = path == Node ? node : null;
            return result is null ? 2 : 0;
        };
        return new EvdevMotors(FakeFinder(Node), opener, TextWriter.Null);
    }

    private static EvdevOpener Opening(FakeNode node) => (string path, out IEvdevNode? result) =>
    {
        result = node;
        return 0;
    };

    /// <summary>A system holding one rumbling pad's node (or none), whatever the pad's name.</summary>
    private static Func<string?, string?> FakeFinder(string? node) => _ => node;

    /// <summary>Keeps what was written to it; gives every new effect the same id.</summary>
    private sealed class FakeNode : IEvdevNode
    {
        public const short GivenId = 3;

        public bool Record { get; init; } = true;

        /// <summary>
        /// The error each upload returns; 0 lets it succeed.
        /// </summary>
        public int UploadError { get; init; }

        public List<byte[]> Effects { get; } = [];

        public List<(int Code, int Value)> Plays { get; } = [];

        public List<short> Erased { get; } = [];

        public bool Closed { get; private set; }

        public int Upload(Span<byte> effect)
        {
            if (Record)
            {
                // Copied before the id is written below, so a new effect is kept with the id the
                // caller sent, and later changes to the caller's buffer do not reach it.
                Effects.Add(effect.ToArray());
            }

            if (UploadError != 0)
            {
                return UploadError;
            }

            // As the kernel does, the id goes back into bytes 2 and 3 of the caller's own effect;
            // that is how the motors learn what to play and erase.
            BinaryPrimitives.WriteInt16LittleEndian(effect[2..], GivenId);
            return 0;
        }

        public int Write(ReadOnlySpan<byte> inputEvent)
        {
            if (Record)
            {
                // A malformed event fails the test here, inside the call that sent it.
                Assert.Equal(ForceFeedbackBytes.EventSize, inputEvent.Length);
                Assert.Equal(ForceFeedbackBytes.EvFf, BinaryPrimitives.ReadUInt16LittleEndian(inputEvent[16..]));
                Plays.Add((BinaryPrimitives.ReadUInt16LittleEndian(inputEvent[18..]), BinaryPrimitives.ReadInt32LittleEndian(inputEvent[20..])));
            }

            return 0;
        }

        public int Erase(short id)
        {
            Erased.Add(id);
            return 0;
        }

        public void Dispose() => Closed = true;
    }
}
