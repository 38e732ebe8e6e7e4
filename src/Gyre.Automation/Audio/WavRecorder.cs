using Gyre.Engine.Audio;

namespace Gyre.Automation.Audio;

/// <summary>Writes exactly what was mixed to a 16-bit WAV file and keeps the peak level.</summary>
public sealed class WavRecorder : IAudioBackend, IDisposable
{
    private readonly WavWriter writer;
    private float peak;

    public WavRecorder(string path) => writer = new WavWriter(File.Create(path));

    public bool IsAvailable => true;

    /// <summary>Peak of the mix so far in dB full scale; negative infinity while silent.</summary>
    public double PeakDbfs => peak > 0f ? 20.0 * Math.Log10(peak) : double.NegativeInfinity;

    public int FramesWanted(int framesDueByClock) => framesDueByClock;

    public void Submit(ReadOnlySpan<float> interleavedStereo)
    {
        foreach (var s in interleavedStereo)
        {
            var a = MathF.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }

        writer.Write(interleavedStereo);
    }

    public void Dispose() => writer.Dispose();
}
