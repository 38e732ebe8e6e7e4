namespace Gyre.Engine.Audio;

/// <summary>A rendered mono sound: float samples at a sample rate, present at once or still being made on another thread.</summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? making;
    private float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made (a worker thread synthesising it); it is ready once they arrive.</summary>
    public AudioClip(string name, Task<float[]> making, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(making);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>True once the samples are there; reading <see cref="Samples"/> before then waits for them.</summary>
    public bool IsReady => samples is not null || making!.IsCompleted;

    /// <summary>The samples; waits for them while they are still being made, and makes them here when no one has started to.</summary>
    public float[] Samples
    {
        get
        {
            if (samples is null)
            {
                if (making!.Status == TaskStatus.Created)
                {
                    making.RunSynchronously();
                }

                samples = making.GetAwaiter().GetResult();
            }

            return samples;
        }
    }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in Samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            return peak;
        }
    }
}
