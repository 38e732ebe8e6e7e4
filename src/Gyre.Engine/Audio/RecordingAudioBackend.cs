using System.Runtime.InteropServices;

namespace Gyre.Engine.Audio;

/// <summary>A backend that follows the game clock and keeps, or writes as WAV, exactly what was mixed.</summary>
public sealed class RecordingAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<float> samples = new();
    private readonly WavWriter? wav;
    private readonly bool keepSamples;

    /// <param name="wav">Optional WAV output of everything submitted; disposed with this backend.</param>
    /// <param name="keepSamples">Keep the samples in memory for <see cref="Samples"/>.</param>
    public RecordingAudioBackend(WavWriter? wav = null, bool keepSamples = true)
    {
        this.wav = wav;
        this.keepSamples = keepSamples;
    }

    public bool IsAvailable => true;

    public long FramesRecorded { get; private set; }

    /// <summary>Interleaved stereo samples recorded so far.</summary>
    public ReadOnlySpan<float> Samples => CollectionsMarshal.AsSpan(samples);

    public int FramesWanted(int framesDueByClock) => framesDueByClock;

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        if (keepSamples)
        {
            samples.AddRange(interleavedStereo);
        }

        wav?.Write(interleavedStereo);
        FramesRecorded += interleavedStereo.Length / AudioMixer.Channels;
    }

    public void Dispose() => wav?.Dispose();
}
