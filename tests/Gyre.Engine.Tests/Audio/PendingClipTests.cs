/*
 * Compares the first blocks of fresh mixers, sample for sample, to show how a clip that is not
 * ready affects the sound. A TaskCompletionSource lets one test decide when the clip arrives; the
 * other compares a clip rendered directly with ones made through ClipSynthesis.
 */
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

/// <summary>Clips still being synthesised: a live mix holds their sound until they arrive, a rendered mix waits for them.</summary>
[Collection("Workers")]
public class PendingClipTests
{
    private const int Block = 2048;

    private static float[] Tone() => AudioRig.Sine("tone", 500f, 0.2f, 0.5f).Samples;

    /// <summary>The first block of a source playing <paramref name="clip"/> from a fresh mixer.</summary>
    private static float[] FirstBlock(AudioMixer mixer, AudioClip clip)
    {
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Play();
        var block = new float[Block];
        mixer.Render(block);
        return block;
    }

    [Fact]
    public void A_live_mix_holds_a_sound_whose_clip_is_not_made_and_plays_it_from_its_start_once_it_is()
    {
        var making = new TaskCompletionSource<float[]>();
        var mixer = new AudioMixer { WaitsForClips = false };
        var held = FirstBlock(mixer, new AudioClip("late", making.Task));
        Assert.All(held, s => Assert.Equal(0f, s));

        making.SetResult(Tone());
        var block = new float[Block];
        mixer.Render(block);
        // Matching the first block of a ready clip proves that the held sound begins at its first
        // sample, not 1024 frames in, where it would be had it run on silently.
        Assert.Equal(FirstBlock(new AudioMixer(), new AudioClip("ready", Tone())), block);
    }

    [Fact]
    public void A_rendered_mix_waits_for_clips_so_it_is_the_same_however_they_arrive()
    {
        var recipe = new SynthSound(new SynthLayer { Wave = Waveform.Saw, Frequency = 300f, Duration = 0.1f });
        var here = FirstBlock(new AudioMixer(), recipe.Render("here"));

        var workers = new ClipSynthesis();
        var onWorker = workers.Add("worker", recipe);
        var neverStarted = new ClipSynthesis().Add("unstarted", recipe);
        Assert.False(neverStarted.IsReady);
        workers.Start();

        Assert.Equal(here, FirstBlock(new AudioMixer(), onWorker));
        // No worker was started for this clip, so the render can finish only if waiting for the
        // clip also gets it made.
        Assert.Equal(here, FirstBlock(new AudioMixer(), neverStarted));
        Assert.True(neverStarted.IsReady);
    }
}
