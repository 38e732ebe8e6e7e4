namespace Gyre.Engine.Audio;

/// <summary>A group of the mixer whose gain is the exposed decibel parameter it carries.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, MixerBus bus, string name, string parameterName)
    {
        Mixer = mixer;
        Bus = bus;
        Name = name;
        ParameterName = parameterName;
    }

    /// <summary>The mixer that carries this group's parameter.</summary>
    public AudioMixer Mixer { get; }

    public MixerBus Bus { get; }

    public string Name { get; }

    /// <summary>Name of the exposed parameter ("MusicVol", "NormalVol", "HighVol").</summary>
    public string ParameterName { get; }

    public float Decibels { get; internal set; }

    /// <summary>Linear gain, 10^(dB / 20).</summary>
    public float Gain => Audio.Decibels.ToLinear(Decibels);
}
