using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.Maths;
using Gyre.Engine.Time;
using Gyre.Game.content;

namespace Gyre.Game.audio;

/// <summary>The game's mixer and sound-cue player, advanced once a frame in game time.</summary>
public sealed class GameAudio : IFrameSystem
{
    private GameAudio(AudioMixer mixer, SoundCuePlayer cues)
    {
        Mixer = mixer;
        Cues = cues;
    }

    public AudioMixer Mixer { get; }

    public SoundCuePlayer Cues { get; }

    /// <summary>Makes the bank and installs the cue player in the engine.</summary>
    public static GameAudio Install(GameEngine engine)
    {
        var mixer = new AudioMixer();
        // Sound picks its variations from a generator of its own, so sound never shifts the game's draws.
        var random = new GameRandom(engine.Random.Seed ^ 0x5EED_A0D1UL);
        var cues = new SoundCuePlayer(mixer, SoundBank.Build(), n => random.Range(0, n), engine.Log.Log);
        var audio = new GameAudio(mixer, cues);
        engine.Cues = cues;
        engine.AddFrameSystem(audio);
        return audio;
    }

    public void Update(GameClock clock) => Cues.Update(clock.FrameDelta, clock.UnscaledDeltaTime);
}
