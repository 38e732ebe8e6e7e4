using Gyre.Engine.Audio;
using Gyre.Engine.Scene;
using Gyre.Game.game;

namespace Gyre.Game.audio;

/// <summary>The game's own sound table for menu sounds, the background music, and the sound and music switches.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    /// <summary>Shown while sound is on.</summary>
    public GameObject[] soundONButton = [];

    /// <summary>Shown while sound is off.</summary>
    public GameObject[] soundOFFButton = [];

    /// <summary>Shown while music is on.</summary>
    public GameObject[] MusicONButton = [];

    /// <summary>Shown while music is off.</summary>
    public GameObject[] MusicOFFButton = [];

    public AudioSource? BackgroundMusic;

    /// <summary>Output of every entry of <see cref="sounds"/>.</summary>
    public AudioMixerGroup? mixerGroup;

    public Sound[] sounds = [];

    private Action<string>? sceneLoaded;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimForRun(ref instance, this))
        {
            return;
        }

        if (mixerGroup is not null)
        {
            foreach (var s in sounds)
            {
                var source = mixerGroup.Mixer.CreateSource();
                source.Clip = s.clip;
                source.Loop = s.loop;
                source.Volume = s.volume;
                source.Pitch = s.pitch;
                source.Output = mixerGroup;
                s.source = source;
            }
        }

        // A lost game stops the music and nothing else would start it again; the next table does.
        sceneLoaded = _ => ResumeMusic();
        Engine.Scenes.Loaded.Add(sceneLoaded);
    }

    protected override void Start()
    {
        var gm = GameManager.instance;
        SoundOnOff(gm?.isSoundOn ?? true);
        MusicOnOff(gm?.isMusicOn ?? true);
    }

    protected override void OnDestroy()
    {
        if (sceneLoaded is not null)
        {
            Engine.Scenes.Loaded.Remove(sceneLoaded);
        }

        if (!SingleInstance.Release(ref instance, this))
        {
            return;
        }

        foreach (var s in sounds)
        {
            s.source?.Stop();
        }

        BackgroundMusic?.Stop();
    }

    /// <summary>Plays the first entry of the name from the start; a playing one restarts.</summary>
    public void Play(string sound) => Find(sound)?.source?.Play();

    /// <summary>Plays the entry unless it is already playing.</summary>
    public void playOnce(string sound)
    {
        if (Find(sound)?.source is { IsPlaying: false } source)
        {
            source.Play();
        }
    }

    public void Stop(string sound) => Find(sound)?.source?.Stop();

    /// <summary>Stops the background music when there is one (a lost game).</summary>
    public void StopBackgroundMusic() => BackgroundMusic?.Stop();

    /// <summary>Switches all sound; true is on (the parameter's name notwithstanding).</summary>
    public void SoundOnOff(bool ismusic)
    {
        ShowAll(soundONButton, ismusic);
        ShowAll(soundOFFButton, !ismusic);
        SetListenerVolume(ismusic ? 1f : 0f);
    }

    public void MusicOnOff(bool ismusic)
    {
        ShowAll(MusicONButton, ismusic);
        ShowAll(MusicOFFButton, !ismusic);
        if (BackgroundMusic is null)
        {
            return;
        }

        if (ismusic)
        {
            BackgroundMusic.Volume = 1f;
            BackgroundMusic.Play();
        }
        else
        {
            BackgroundMusic.Volume = 0f;
            BackgroundMusic.Stop();
        }
    }

    public void SoundToggle()
    {
        Play(Cues.Click);
        var gm = GameManager.instance!;
        gm.isSoundOn = !gm.isSoundOn;
        SoundOnOff(gm.isSoundOn);
        gm.Save();
    }

    public void MusicToggle()
    {
        Play(Cues.Click);
        var gm = GameManager.instance!;
        gm.isMusicOn = !gm.isMusicOn;
        MusicOnOff(gm.isMusicOn);
        gm.Save();
    }

    public void SoundON()
    {
        Play(Cues.Click);
        ShowAll(soundONButton, true);
        ShowAll(soundOFFButton, false);
        SetListenerVolume(1f);
        var gm = GameManager.instance!;
        gm.isSoundOn = true;
        gm.Save();
    }

    public void SoundOFF()
    {
        Play(Cues.Click);
        ShowAll(soundONButton, false);
        ShowAll(soundOFFButton, true);
        SetListenerVolume(0f);
        var gm = GameManager.instance!;
        gm.isSoundOn = false;
        gm.Save();
    }

    private static void ShowAll(GameObject[] objects, bool show)
    {
        foreach (var go in objects)
        {
            go?.SetActive(show);
        }
    }

    private Sound? Find(string sound)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, sound, StringComparison.Ordinal))
            {
                return s;
            }
        }

        return null;
    }

    private void SetListenerVolume(float volume)
    {
        var mixer = mixerGroup?.Mixer ?? BackgroundMusic?.Output.Mixer ?? GameAudio.Find(Engine)?.Mixer;
        if (mixer is not null)
        {
            mixer.ListenerVolume = volume;
        }
    }

    private void ResumeMusic()
    {
        if (BackgroundMusic is { IsPlaying: false } music && GameManager.instance is { isMusicOn: true })
        {
            music.Volume = 1f;
            music.Play();
        }
    }
}
