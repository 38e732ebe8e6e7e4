using Gyre.Automation.Audio;
using Gyre.Engine.Audio;

namespace Gyre.Window.Audio;

/// <summary>The window's sound: the mix to the device, and the very same blocks to a WAV file when asked.</summary>
public sealed class WindowAudio : IDisposable
{
    private readonly RaylibAudioBackend? device;
    private readonly WavRecorder? recorder;

    /// <summary>Opens the device after the window exists; without a mixer nothing is played or written.</summary>
    public WindowAudio(AudioMixer? mixer, string? audioOut, Action<string> log)
    {
        if (mixer is null)
        {
            return;
        }

        recorder = audioOut is null ? null : new WavRecorder(audioOut);
        device = new RaylibAudioBackend(mixer, log, copyTo: recorder);
    }

    public bool IsAvailable => device?.IsAvailable ?? false;

    /// <summary>Call once per frame, after the engine's frame, with its unscaled time step.</summary>
    public void Pump(float unscaledDt) => device?.Pump(unscaledDt);

    public void Dispose()
    {
        device?.Dispose();
        recorder?.Dispose();
    }
}
