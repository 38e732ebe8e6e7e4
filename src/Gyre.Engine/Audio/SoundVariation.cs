namespace Gyre.Engine.Audio;

/// <summary>One clip a sound group can play, with its own volume and pitch.</summary>
public sealed record SoundVariation(string Name, AudioClip Clip, float Volume = 1f, float Pitch = 1f);
