/*
 * Checks the way from mixer to WAV file: AudioOutput pumps the mixer by elapsed time into a
 * recording backend, which keeps the samples and writes them through WavWriter. The streams are
 * left open so that their bytes can be read after the writer has been disposed.
 */
using System.Buffers.Binary;
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

public class AudioOutputTests
{
    [Fact]
    public void A_recording_follows_the_clock_and_writes_what_was_mixed()
    {
        var mixer = new AudioMixer();
        var player = new SoundCuePlayer(mixer, [AudioRig.Group("Ding", AudioRig.Constant("Ding", 0.5f, 0.01f))], n => 0, _ => { });
        using var stream = new MemoryStream();
        var recorder = new RecordingAudioBackend(new WavWriter(stream, leaveOpen: true));
        var output = new AudioOutput(mixer, recorder);

        player.Play("Ding", delay: 0.5f);
        for (int f = 0; f < 144; f++)
        {
            player.Update(1f / 144f, 1f / 144f);
            output.Pump(1f / 144f);
        }

        recorder.Dispose();
        // Each frame is worth 333⅓ samples, so the remainder has to be carried over; dropping it
        // would give 333 × 144 = 47,952, which is 48 short.
        Assert.Equal(AudioMixer.SampleRate, recorder.FramesRecorded);

        byte[] wav = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(34)));
        // Each stereo frame takes two 16-bit samples, or 4 bytes, so one second is 192,000 bytes
        // after the 44-byte header.
        Assert.Equal(48000u * 4, BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(wav.Length - 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(4)));

        ReadOnlySpan<float> samples = recorder.Samples;
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal((short)MathF.Round(samples[i] * short.MaxValue), BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (i * 2))));
        }

        // 144 frames a second do not divide the sample rate; the start may round by one sample.
        int onset = samples.IndexOfAnyExcept(0f) / 2;
        Assert.InRange(onset, 23999, 24001);
    }

    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(-2f, -32767)]
    public void WAV_samples_are_rounded_and_clamped(float sample, short expected)
    {
        using var stream = new MemoryStream();
        using (var writer = new WavWriter(stream, leaveOpen: true))
        {
            writer.Write([sample, 0f]);
        }

        Assert.Equal(48, stream.Length);
        // Samples are scaled by 32,767: 0.5 gives 16,383.5, which rounds to 16,384, and -2 is
        // clamped to -1 and gives -32,767.
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(stream.ToArray().AsSpan(44)));
    }
}
