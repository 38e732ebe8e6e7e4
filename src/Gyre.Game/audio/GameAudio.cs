using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.Maths;
using Gyre.Engine.Time;

namespace Gyre.Game.audio;

/// <summary>The game's mixer and sound-cue player, advanced once a frame in game time.</summary>
public sealed class GameAudio : IFrameSystem
{
    private GameAudio(AudioMixer mixer, SoundCuePlayer cues, IReadOnlyList<SoundGroup> bank, ClipSynthesis synthesis)
    {
        Mixer = mixer;
        Cues = cues;
        Bank = bank;
        Synthesis = synthesis;
    }

    public AudioMixer Mixer { get; }

    public SoundCuePlayer Cues { get; }

    /// <summary>The rendered sound groups, also the source of the audio manager's clips.</summary>
    public IReadOnlyList<SoundGroup> Bank { get; }

    /// <summary>The bank's synthesis on worker threads; a window starts it once its first frame is shown.</summary>
    public ClipSynthesis Synthesis { get; }

    /// <summary>Installs a cue player for the bank in the engine; its clips come from <paramref name="synthesis"/>, started by the caller.</summary>
    public static GameAudio Install(GameEngine engine, IReadOnlyList<SoundGroup> bank, ClipSynthesis synthesis)
    {
        var mixer = new AudioMixer();
        // Sound picks its variations from a generator of its own, so sound never shifts the game's draws.
        var random = new GameRandom(engine.Random.Seed ^ 0x5EED_A0D1UL);
        var cues = new SoundCuePlayer(mixer, bank, n => random.Range(0, n), engine.Log.Log);
        var audio = new GameAudio(mixer, cues, bank, synthesis);
        engine.Cues = cues;
        engine.AddFrameSystem(audio);
        engine.Services.Set(audio);
        return audio;
    }

    /// <summary>Makes this audio the engine's (a run's next game plays on the sound its first one synthesised).</summary>
    public GameAudio AttachTo(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Cues = Cues;
        engine.AddFrameSystem(this);
        engine.Services.Set(this);
        return this;
    }

    /// <summary>The audio installed in an engine, or null when it runs without.</summary>
    public static GameAudio? Find(GameEngine engine) => engine.Services.Find<GameAudio>();

    /// <summary>The first group of a name in the bank.</summary>
    public SoundGroup? FindGroup(string name)
    {
        foreach (var group in Bank)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        return null;
    }

    public void Update(GameClock clock) => Cues.Update(clock.FrameDelta, clock.UnscaledDeltaTime);
}
