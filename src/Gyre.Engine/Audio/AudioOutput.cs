namespace Gyre.Engine.Audio;

/// <summary>Pulls mixed blocks from the mixer into a backend, once per frame on the main thread.</summary>
public sealed class AudioOutput
{
    private const int BlockFrames = 1024;

    // A stalled frame never asks for more than this much catch-up audio.
    private const double MaxDueFrames = AudioMixer.SampleRate / 4.0;

    private readonly AudioMixer mixer;
    private readonly IAudioBackend backend;
    private readonly float[] block = new float[BlockFrames * AudioMixer.Channels];
    private double framesDue;

    public AudioOutput(AudioMixer mixer, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(backend);
        this.mixer = mixer;
        this.backend = backend;
    }

    public IAudioBackend Backend => backend;

    /// <summary>Renders what the backend wants after <paramref name="unscaledDt"/> seconds of real frame time.</summary>
    public void Pump(float unscaledDt)
    {
        framesDue = Math.Min(MaxDueFrames, framesDue + (unscaledDt * (double)AudioMixer.SampleRate));
        for (int guard = 0; guard < 64; guard++)
        {
            int due = (int)Math.Floor(framesDue);
            int wanted = backend.FramesWanted(due);
            if (wanted <= 0)
            {
                break;
            }

            // Devices take whole buffers; the mixer renders them in one go when they fit the block.
            Span<float> span = wanted <= BlockFrames ? block.AsSpan(0, wanted * AudioMixer.Channels) : block;
            mixer.Render(span);
            backend.Submit(span);
            framesDue = Math.Max(0.0, framesDue - (span.Length / AudioMixer.Channels));
        }
    }
}
