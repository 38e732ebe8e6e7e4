using System.Diagnostics;
using Gyre.Engine.Audio;
using Gyre.Game.content;

namespace Gyre.Bench;

/// <summary>The mixer with 16 voices of the game's own clips sounding, and the cue player's steady state.</summary>
public static class AudioBench
{
    public const int Voices = 16;
    public const int BlockFrames = 1024;

    private const int WarmUpFrames = 600;
    private const int Frames = 3600;
    private const int Blocks = 2000;
    private const float Frame = 1f / 60f;

    /// <summary>Microseconds to mix one block of <see cref="BlockFrames"/> stereo frames, and bytes allocated per game frame.</summary>
    public static (double usPerBlock, double allocBytesPerFrame) Measure()
    {
        var clips = SoundBank.Build().Where(g => g.Bus != MixerBus.Music).Select(g => g.Variations[0].Clip).Take(Voices).ToArray();
        var bank = new SoundGroup[Voices + 1];
        var names = new string[Voices];
        for (var i = 0; i < Voices; i++)
        {
            names[i] = "voice" + i;
            // Looping, and pitched off 1, so every voice stays on and goes through the resampler.
            bank[i] = new SoundGroup(names[i], (MixerBus)(1 + (i % 2)), new SoundVariation("1", clips[i % clips.Length], 0.05f, 1f + (i * 0.03f))) { Loop = true, VoiceLimit = 1 };
        }

        // A one-shot started every frame keeps the voice-start path in the steady state too.
        bank[Voices] = new SoundGroup("hit", MixerBus.Normal, new SoundVariation("1", clips[0], 0.05f)) { VoiceLimit = 4 };
        var mixer = new AudioMixer();
        // Every group has one variation, so no draw is ever asked for.
        var cues = new SoundCuePlayer(mixer, bank, _ => 0, _ => { });
        using var recorder = new RecordingAudioBackend(keepSamples: false);
        var output = new AudioOutput(mixer, recorder);

        void Step(int frame)
        {
            foreach (var name in names)
            {
                cues.Play(name);
            }

            cues.Play("hit", 1f, null, frame % 3 == 0 ? 0.1f : 0f);
            cues.Update(Frame, Frame);
            output.Pump(Frame);
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step(i);
        }

        if (mixer.ActiveVoiceCount < Voices)
        {
            throw new InvalidOperationException($"Only {mixer.ActiveVoiceCount} voices sound; the bench needs {Voices}.");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Step(i);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var block = new float[BlockFrames * AudioMixer.Channels];
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Blocks; i++)
        {
            mixer.Render(block);
        }

        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMicroseconds / Blocks, (double)allocated / Frames);
    }
}
