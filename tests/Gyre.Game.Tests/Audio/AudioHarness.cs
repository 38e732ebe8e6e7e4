using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Game.audio;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.Audio;

/// <summary>The boot scene's managers with the real sound bank over empty levels, and the mix read back as samples.</summary>
internal static class AudioHarness
{
    /// <summary>The boot scene's managers and the game's audio, on <paramref name="folder"/>.</summary>
    public static GameEngine Boot(string? folder) => ProfileHarness.Boot(folder, audio: true);

    public static AudioMixer Mixer(GameEngine engine) => GameAudio.Find(engine)!.Mixer;

    /// <summary>Renders <paramref name="frames"/> frames and returns the left channel.</summary>
    public static float[] Render(AudioMixer mixer, int frames)
    {
        var block = new float[frames * AudioMixer.Channels];
        mixer.Render(block);
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = block[2 * i];
        }

        return left;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>A steady sine well under the limiter's ceiling.</summary>
    public static AudioClip Tone(float amplitude = 0.25f, float hz = 500f, float seconds = 1f)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / AudioMixer.SampleRate);
        }

        return new AudioClip("tone", samples);
    }
}
