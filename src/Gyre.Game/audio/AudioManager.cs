using Gyre.Engine.Scene;

namespace Gyre.Game.audio;

/// <summary>The game's own sound table for menu sounds, and the sound and music switches.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    /// <summary>The looping background track's cue.</summary>
    public string backgroundMusic = "BackgroundMusic";

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void Play(string name) => Engine.Cues.Play(name, 1f);

    public void StopBackgroundMusic() => Engine.Cues.Stop(backgroundMusic);
}
