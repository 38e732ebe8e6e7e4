namespace Gyre.Engine.Audio;

/// <summary>One of the mixer's three groups, as named by declarative sound content.</summary>
public enum MixerBus
{
    Music,
    Normal,
    High,
}
