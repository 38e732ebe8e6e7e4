namespace Gyre.Engine.Audio;

/// <summary>An ADSR amplitude envelope; times in seconds, sustain as a level from 0 to 1.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free percussive envelope: instant-ish attack, decay to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at time <paramref name="t"/> of a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < gate)
        {
            return Held(t);
        }

        float fromGate = t - gate;
        if (Release <= 0f || fromGate >= Release)
        {
            return 0f;
        }

        return Held(gate) * (1f - (fromGate / Release));
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        float d = t - Attack;
        if (d < Decay)
        {
            return 1f + ((Sustain - 1f) * (d / Decay));
        }

        return Sustain;
    }
}
