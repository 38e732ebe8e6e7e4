using Gyre.Engine.Audio;
using Gyre.Engine.Platform;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.audio;

/// <summary>The music and effects sliders: decibels for the mixer's three parameters, levels kept in the settings store.</summary>
public sealed class SetVolume : Component
{
    public const string MusicKey = "MusicVol";
    public const string NormalKey = "NormalVol";
    public const string HighKey = "HighVol";

    /// <summary>The level of a key that was never written.</summary>
    public const float DefaultLevel = 0.75f;

    /// <summary>The lowest level a slider reaches: the mixer's floor of −80 dB, never minus infinity.</summary>
    public const float MinimumLevel = 0.0001f;

    public AudioMixerGroup? mixerNormal;
    public AudioMixerGroup? mixerMusic;
    public AudioMixerGroup? mixerHigh;
    public Slider? MusicSlider;
    public Slider? SFXSlider;

    /// <summary>20 × log10 of the level.</summary>
    public static float ToDecibels(float sliderValue) => 20f * MathF.Log10(sliderValue);

    /// <summary>A stored or dragged level brought into the slider's range; damaged values give the default.</summary>
    public static float Sanitise(float level, Slider? slider = null)
    {
        var lo = MathF.Max(MinimumLevel, slider?.MinValue ?? MinimumLevel);
        var hi = MathF.Min(1f, slider?.MaxValue ?? 1f);
        if (!float.IsFinite(level))
        {
            level = DefaultLevel;
        }

        return Math.Clamp(level, lo, MathF.Max(lo, hi));
    }

    /// <summary>Puts the stored levels on the mixer, for a game that has no options screen built yet.</summary>
    public static void ApplyStored(KeyValueStore settings, AudioMixer mixer)
    {
        var effects = ToDecibels(Sanitise(settings.GetFloat(HighKey, DefaultLevel)));
        SetMusicDecibels(mixer, Sanitise(settings.GetFloat(MusicKey, DefaultLevel)));
        mixer.SetFloat(NormalKey, effects - 1f);
        mixer.SetFloat(HighKey, effects);
    }

    public void SetLevelMusic(float sliderValue)
    {
        var level = Sanitise(sliderValue, MusicSlider);
        if (mixerMusic is not null)
        {
            SetMusicDecibels(mixerMusic.Mixer, level);
        }

        Engine.Settings.SetFloat(MusicKey, level);
    }

    public void SetLevelSFX(float sliderValue)
    {
        var level = Sanitise(sliderValue, SFXSlider);
        ApplyEffects(level);
        Engine.Settings.SetFloat(NormalKey, level);
        Engine.Settings.SetFloat(HighKey, level);
    }

    protected override void Start()
    {
        var settings = Engine.Settings;
        if (MusicSlider is not null)
        {
            MusicSlider.Value = Sanitise(settings.GetFloat(MusicKey, DefaultLevel), MusicSlider);
        }

        if (SFXSlider is not null)
        {
            // Both keys are read first: the first assignment's notification writes them both.
            var normal = Sanitise(settings.GetFloat(NormalKey, DefaultLevel), SFXSlider);
            var high = Sanitise(settings.GetFloat(HighKey, DefaultLevel), SFXSlider);
            SFXSlider.Value = normal;
            SFXSlider.Value = high;
        }

        // A slider already at the stored value raises no notification, which would leave the mixer at 0 dB.
        if (mixerMusic is not null)
        {
            SetMusicDecibels(mixerMusic.Mixer, MusicSlider?.Value ?? Sanitise(settings.GetFloat(MusicKey, DefaultLevel)));
        }

        ApplyEffects(SFXSlider?.Value ?? Sanitise(settings.GetFloat(HighKey, DefaultLevel)));
    }

    private static void SetMusicDecibels(AudioMixer mixer, float level) => mixer.SetFloat(MusicKey, ToDecibels(level));

    private void ApplyEffects(float level)
    {
        mixerNormal?.Mixer.SetFloat(NormalKey, ToDecibels(level) - 1f);
        mixerHigh?.Mixer.SetFloat(HighKey, ToDecibels(level));
    }
}
