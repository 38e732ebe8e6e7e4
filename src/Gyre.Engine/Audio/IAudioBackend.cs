namespace Gyre.Engine.Audio;

/// <summary>Where mixed audio goes: a sound device, or a recorder in tests and headless runs.</summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened; the game then runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Frames the backend takes now. A device answers with its own demand; a recorder with <paramref name="framesDueByClock"/>, the frames of game time elapsed.</summary>
    int FramesWanted(int framesDueByClock);

    /// <summary>Receives the next mixed block: interleaved stereo at <see cref="AudioMixer.SampleRate"/>.</summary>
    void Submit(ReadOnlySpan<float> interleavedStereo);
}
