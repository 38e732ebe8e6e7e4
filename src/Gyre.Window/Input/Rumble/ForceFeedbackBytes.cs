using System.Buffers.Binary;
using Gyre.Engine.Platform;

namespace Gyre.Window.Input.Rumble;

/// <summary>The kernel's force-feedback records as bytes: a rumble effect (struct ff_effect) and the event that plays it (struct input_event).</summary>
/// <remarks>
/// The layouts are those of a 64-bit little-endian system (x86-64, arm64): the effect's union holds a pointer, so it
/// starts at 16 and the effect is 48 bytes; an input event's time is two longs, so the event is 24 bytes.
/// </remarks>
internal static class ForceFeedbackBytes
{
    public const int EffectSize = 48;
    public const int EventSize = 24;

    /// <summary>EV_FF: the event type of force feedback, in a device's event bits and in the event that plays an effect.</summary>
    public const int EvFf = 0x15;

    /// <summary>FF_RUMBLE: the two-motor effect, in a device's force-feedback bits and an effect's type.</summary>
    public const int FfRumble = 0x50;

    /// <summary>EVIOCSFF: _IOW('E', 0x80, struct ff_effect), uploads an effect (the size is part of the number).</summary>
    public const uint UploadRequest = (1u << 30) | (EffectSize << 16) | ('E' << 8) | 0x80;

    /// <summary>EVIOCRMFF: _IOW('E', 0x81, int), erases an effect by its id.</summary>
    public const uint EraseRequest = (1u << 30) | (sizeof(int) << 16) | ('E' << 8) | 0x81;

    /// <summary>The longest an effect plays, in milliseconds (its length is 16 bits; 0 would be for ever).</summary>
    public const int LongestMilliseconds = ushort.MaxValue;

    private const int IdAt = 2;
    private const int LengthAt = 10;
    private const int StrongAt = 16;
    private const int WeakAt = 18;
    private const int EventTypeAt = 16;
    private const int EventCodeAt = 18;
    private const int EventValueAt = 20;

    /// <summary>Whether this process's system has these layouts.</summary>
    public static bool Fits => Environment.Is64BitProcess && BitConverter.IsLittleEndian;

    /// <summary>The id a new effect is uploaded with, for the kernel to give it one.</summary>
    public const short NewEffect = -1;

    /// <summary>Writes a rumble effect: the heavy motor as the strong magnitude, the light one as the weak, for the shake's time.</summary>
    /// <param name="id">The effect's id to replace it, or <see cref="NewEffect"/>.</param>
    public static void WriteRumble(Span<byte> effect, short id, RumbleRequest shake)
    {
        effect[..EffectSize].Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(effect, FfRumble);
        BinaryPrimitives.WriteInt16LittleEndian(effect[IdAt..], id);
        // Direction, trigger and delay stay 0: a rumble has no direction, and it plays at once, not on a button.
        BinaryPrimitives.WriteUInt16LittleEndian(effect[LengthAt..], Milliseconds(shake.Seconds));
        BinaryPrimitives.WriteUInt16LittleEndian(effect[StrongAt..], Magnitude(shake.Low));
        BinaryPrimitives.WriteUInt16LittleEndian(effect[WeakAt..], Magnitude(shake.High));
    }

    /// <summary>The id the kernel gave an uploaded effect, written back into its bytes.</summary>
    public static short Id(ReadOnlySpan<byte> effect) => BinaryPrimitives.ReadInt16LittleEndian(effect[IdAt..]);

    /// <summary>Writes the event that starts an effect (<paramref name="play"/>) or stops it.</summary>
    public static void WritePlay(Span<byte> inputEvent, short id, bool play)
    {
        // The kernel stamps the time itself: it stays 0.
        inputEvent[..EventSize].Clear();
        BinaryPrimitives.WriteUInt16LittleEndian(inputEvent[EventTypeAt..], EvFf);
        BinaryPrimitives.WriteUInt16LittleEndian(inputEvent[EventCodeAt..], (ushort)id);
        BinaryPrimitives.WriteInt32LittleEndian(inputEvent[EventValueAt..], play ? 1 : 0);
    }

    /// <summary>A motor's strength (0 to 1) as the kernel's 16-bit magnitude.</summary>
    public static ushort Magnitude(float strength) =>
        float.IsNaN(strength) ? (ushort)0 : (ushort)MathF.Round(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue);

    private static ushort Milliseconds(float seconds) =>
        float.IsNaN(seconds) ? (ushort)1 : (ushort)Math.Clamp(MathF.Round(seconds * 1000f), 1f, LongestMilliseconds);
}
