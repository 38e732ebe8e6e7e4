using Gyre.Engine.Audio;
using Raylib_cs;

namespace Gyre.Window.Audio;

/// <summary>Plays the engine's mix through a Raylib audio stream, refilled from the main thread each frame.</summary>
/// <remarks>
/// No managed callback runs on the audio thread: <see cref="Pump"/> fills whichever half of the stream's
/// double buffer the device has finished. Without a device the game runs silent and the mix still advances.
/// </remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames per half of the stream's double buffer: 20 ms at 48 kHz.</summary>
    public const int DefaultBufferFrames = 960;

    private readonly AudioOutput output;
    private readonly int bufferFrames;
    private readonly bool ownsDevice;
    private AudioStream stream;
    private bool disposed;

    // A second listener (the --audio-out file) that receives exactly the blocks the device gets.
    private readonly IAudioBackend? copyTo;

    /// <summary>Opens the audio device (unless already open) and a 48 kHz stereo float stream.</summary>
    /// <remarks>Call after the window exists; <paramref name="log"/> receives one line when no device is available.</remarks>
    public RaylibAudioBackend(AudioMixer mixer, Action<string> log, int bufferFrames = DefaultBufferFrames, IAudioBackend? copyTo = null)
    {
        this.copyTo = copyTo;
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferFrames);
        this.bufferFrames = bufferFrames;
        output = new AudioOutput(mixer, this);
        try
        {
            if (!Raylib.IsAudioDeviceReady())
            {
                Raylib.InitAudioDevice();
                ownsDevice = true;
            }

            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
                stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
                IsAvailable = Raylib.IsAudioStreamValid(stream);
                if (IsAvailable)
                {
                    Raylib.PlayAudioStream(stream);
                }
            }
        }
        catch (DllNotFoundException)
        {
            IsAvailable = false;
        }

        if (!IsAvailable)
        {
            log("No audio device: running silent");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Call once per frame on the main thread with the frame's unscaled time step.</summary>
    public void Pump(float unscaledDt) => output.Pump(unscaledDt);

    /// <summary>A whole half buffer when the device has played one, else nothing; silent runs follow the clock.</summary>
    public int FramesWanted(int framesDueByClock)
    {
        if (!IsAvailable)
        {
            return framesDueByClock;
        }

        return Raylib.IsAudioStreamProcessed(stream) ? bufferFrames : 0;
    }

    public unsafe void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        copyTo?.Submit(interleavedStereo);
        if (!IsAvailable || disposed)
        {
            return;
        }

        fixed (float* data = interleavedStereo)
        {
            Raylib.UpdateAudioStream(stream, data, interleavedStereo.Length / AudioMixer.Channels);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (IsAvailable)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }

        if (ownsDevice && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }
}
