/*
 * Checks cue playback by rendering audio and measuring the samples that come out. Most tests build
 * an AudioRig from a random seed and sound groups, call Play or FadeToVolume on its player,
 * advance the rig by frames or seconds, then read onset, level, peak or the left channel. Time
 * scale zero stands for a pause. A frame is 800 samples and a second 48000, so the expected
 * numbers follow from the delays and durations. Two tests drive the player and the mixer by hand,
 * where Update has to come before Render.
 */
using Gyre.Engine.Audio;

namespace Gyre.Engine.Tests.Audio;

public class SoundCuePlayerTests
{
    /// <summary>
    /// Six frames (0.1 s) run before the pause, so a delay longer than that is still counting when
    /// the pause begins. The 0.25 s case is due at sample 12000, and 12 paused frames of 800
    /// samples push it to 21600. With PlaysWhilePaused the pause adds nothing, so 0.51 s stays at
    /// 24480. That is 30.6 frames, which also shows that a cue can start inside a frame rather than
    /// at its edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, 0)]
    [InlineData(0.5f, 0, false, 24000)]
    [InlineData(0.25f, 12, false, 12000 + (12 * 800))]
    [InlineData(0.51f, 0, false, 24480)]
    [InlineData(0.51f, 12, true, 24480)]
    public void A_delayed_cue_starts_at_the_sample_where_its_game_time_ends(float delay, int pausedFrames, bool playsWhilePaused, int expectedOnset)
    {
        var group = AudioRig.Group("Hit", AudioRig.Constant("Hit", 0.25f, 0.1f)) with { PlaysWhilePaused = playsWhilePaused };
        var rig = new AudioRig(1, group);

        rig.Player.Play("Hit", delay: delay);
        rig.RunFrames(6);
        rig.RunFrames(pausedFrames, timeScale: 0f);
        rig.RunSeconds(1f);

        Assert.Equal(expectedOnset, rig.Onset());
    }

    /// <summary>
    /// The clip lasts 0.5 s, while the run before and during the pause takes 36 frames, or 0.6 s. A
    /// voice that kept advancing silently would have ended by then, so hearing 0.25 after the
    /// resume shows that its position was held.
    /// </summary>
    [Fact]
    public void Table_voices_hold_at_time_scale_zero_and_resume()
    {
        var rig = new AudioRig(1, AudioRig.Group("Hum", AudioRig.Constant("Hum", 0.25f, 0.5f)));
        rig.Player.Play("Hum");
        rig.RunFrames(6);
        rig.RunFrames(30, timeScale: 0f);
        Assert.Equal(0f, rig.Level(AudioRig.FrameSamples * 20));

        rig.RunFrames(6);
        Assert.Equal(0.25f, rig.Level(AudioRig.FrameSamples * 4), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void Pitch_scales_the_measured_frequency(float pitch)
    {
        // The clip is 2 s long, so even at double pitch it lasts 1 s and outlives the half second
        // rendered.
        var rig = new AudioRig(1, AudioRig.Group("Tone", AudioRig.Sine("Tone", 480f, 2f)));
        rig.Player.Play("Tone", pitch: pitch);
        rig.RunSeconds(0.5f);

        // 0.25 s of a 480 Hz tone crosses zero 240 times.
        int crossings = AudioRig.ZeroCrossings(rig.Left, 2400, 12000);
        // The count begins 2400 samples in and covers 12000. A pitch of 2 expects 480 crossings
        // and a pitch of 0.5 expects 120; the margin of 2 allows for where the window cuts the
        // wave.
        Assert.InRange(crossings, (240 * pitch) - 2, (240 * pitch) + 2);
    }

    /// <summary>
    /// With the restore flag the group's volume returns after the fade and a replay sounds at 0.25.
    /// Without it the volume stays at the fade's target of 0, so the replay is silent.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void A_fade_stops_the_group_and_restores_its_volume(bool restore, float levelAfterReplay)
    {
        var loop = AudioRig.Group("Rise", AudioRig.Constant("Rise", 0.25f, 0.2f)) with { Loop = true };
        var rig = new AudioRig(1, loop);
        rig.Player.Play("Rise");
        rig.RunSeconds(0.5f);

        rig.Player.FadeToVolume("Rise", 0f, 1f, stopAfterFade: true, restoreVolumeAfterFade: restore);
        rig.RunSeconds(0.5f);
        // Half of a 1 s fade from 0.25 to 0 leaves 0.125. Two decimals are enough, because the
        // level still moves within the measured window.
        Assert.Equal(0.125f, rig.Level(400), 2);

        // This brings the fade to 1.1 s, a tenth past its end. Those six silent frames leave room
        // for the five-frame window below.
        rig.RunSeconds(0.6f);
        Assert.False(rig.Player.IsPlaying("Rise"));
        Assert.Equal(0f, rig.Level(AudioRig.FrameSamples * 5));

        rig.Player.Play("Rise");
        rig.RunSeconds(0.2f);
        Assert.Equal(levelAfterReplay, rig.Level(AudioRig.FrameSamples * 5), 3);
    }

    [Fact]
    public void A_fade_freezes_while_paused_and_fades_the_earlier_part_only()
    {
        var loop = AudioRig.Group("Music", AudioRig.Constant("Music", 0.2f, 0.2f), MixerBus.Music) with { Loop = true };
        var rig = new AudioRig(1, loop);
        rig.Player.Play("Music");
        rig.Player.FadeToVolume("Music", 0.5f, 1f);
        rig.RunSeconds(0.5f);
        rig.RunSeconds(1f, timeScale: 0f);
        Assert.True(rig.Player.IsPlaying("Music"));

        // The two half seconds of game time add up to the 1 s fade, which ends at 0.2 * 0.5 = 0.1.
        // No stop was asked for, so the loop is still heard there.
        rig.RunSeconds(0.5f);
        Assert.Equal(0.1f, rig.Level(400), 3);
    }

    /// <summary>
    /// The 1 s clip outlasts the longest run of 12 frames, so no voice ends by itself and the count
    /// depends on the limit alone. Equal constant voices add up: 10 plays under a limit of 4 leave
    /// 4 * 0.05 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 4)]
    [InlineData(8, 3, 3)]
    [InlineData(1, 5, 1)]
    public void The_voice_limit_steals_the_oldest_voice(int limit, int plays, int expectedVoices)
    {
        var group = AudioRig.Group("Pop", AudioRig.Constant("Pop", 0.05f, 1f)) with { VoiceLimit = limit };
        var rig = new AudioRig(1, group);
        for (int i = 0; i < plays; i++)
        {
            rig.Player.Play("Pop");
            rig.RunFrames(1);
        }

        rig.RunFrames(2);
        Assert.Equal(expectedVoices, rig.Mixer.ActiveVoiceCount);
        Assert.Equal(0.05f * expectedVoices, rig.Level(400), 3);
    }

    /// <summary>
    /// Names are matched by case, so "ding" is unknown although "Ding" exists. Three calls on
    /// "Nope", through both Play and FadeToVolume, share one log line, and unknown names do not
    /// count as played.
    /// </summary>
    [Fact]
    public void An_unknown_cue_is_logged_once_and_ignored()
    {
        var rig = new AudioRig(1, AudioRig.Group("Ding", AudioRig.Constant("Ding", 0.1f, 0.05f)));
        rig.Player.Play("Nope");
        rig.Player.Play("Nope", delay: 0.2f);
        rig.Player.FadeToVolume("Nope", 0f, 1f);
        rig.Player.Play("ding");
        rig.Player.Play("Ding");
        rig.Player.Play("Ding");
        rig.RunSeconds(0.5f);

        Assert.Equal(["Sound cue not found: Nope", "Sound cue not found: ding"], rig.Log);
        // Sorting makes the check independent of the order the names are kept in; ordinal order
        // puts capitals first.
        Assert.Equal(["Nope", "ding"], rig.Player.UnknownNames.Order(StringComparer.Ordinal));
        Assert.Equal(2, rig.Player.PlayedCount);
        Assert.Equal(1, rig.Player.DistinctPlayedCount);
        Assert.False(rig.Player.IsPlaying("Nope"));
    }

    [Fact]
    public void A_named_variation_plays_without_drawing_a_random_number()
    {
        var group = new SoundGroup("BossFX", MixerBus.High,
            new SoundVariation("Growl", AudioRig.Constant("Growl", 0.1f, 0.5f)),
            new SoundVariation("Laugh", AudioRig.Constant("Laugh", 0.3f, 0.5f)));
        var mixer = new AudioMixer();
        // The random source throws, so a draw made for a named variation fails the test at once.
        var player = new SoundCuePlayer(mixer, [group], _ => throw new InvalidOperationException("drew"), _ => { });
        var block = new float[1600];

        player.Play("BossFX", volume: 0.5f, variation: "Laugh");
        player.Update(Frames.Length, Frames.Length);
        mixer.Render(block);

        // Laugh at half volume gives 0.3 * 0.5 = 0.15, whereas Growl would give 0.05.
        Assert.Equal(0.15f, block[800], 4);
    }

    /// <summary>
    /// A limit of 4 makes the burst steal voices, while 32 lets all 30 hits sound together. The
    /// delays of 0, 1 and 2 ms set the square waves up to 96 samples apart.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(32)]
    public void A_burst_of_thirty_hits_never_clips(int voiceLimit)
    {
        var clip = new SynthSound(new SynthLayer { Wave = Waveform.Square, Frequency = 220f, Duration = 0.1f }).Render("Hit");
        var rig = new AudioRig(1, new SoundGroup("Hit", MixerBus.High, new SoundVariation("Hit", clip)) { VoiceLimit = voiceLimit });
        rig.Mixer.SetFloat("HighVol", 6f);
        for (int i = 0; i < 30; i++)
        {
            rig.Player.Play("Hit", delay: i % 3 * 0.001f);
        }

        rig.RunSeconds(0.5f);
        // The lower bound matters as well: a mixer that stayed under the ceiling by muting the
        // burst would fail here.
        Assert.InRange(rig.Peak(), 0.5f, AudioMixer.Ceiling);
    }

    [Fact]
    public void A_scripted_sequence_renders_the_same_for_a_seed()
    {
        Assert.Equal(RenderScript(7), RenderScript(7));
        Assert.NotEqual(RenderScript(7), RenderScript(8));
    }

    /// <summary>
    /// The block is made once outside the frame, so the measured work is the player's and the
    /// mixer's. Each frame restarts a fade, and the changing pitch and delay take both immediate
    /// and delayed plays through the measurement.
    /// </summary>
    [Fact]
    public void Playing_and_mixing_in_steady_state_allocates_nothing()
    {
        var rig = new AudioRig(3, Variations());
        var block = new float[AudioRig.FrameSamples * AudioMixer.Channels];
        void Frame(int f)
        {
            rig.Player.Play("Hit", pitch: 1f + (f % 4 * 0.1f), delay: f % 2 * 0.05f);
            rig.Player.FadeToVolume("Hit", 0.5f, 0.2f);
            rig.Player.Update(Frames.Length, Frames.Length);
            rig.Mixer.Render(block);
        }

        var frame = 0;
        Assert.Equal(0, Allocations.Settled(120, () => Frame(frame++)));
    }

    /// <summary>
    /// Three different frequencies make the random choice audible, so another sequence of draws
    /// changes the rendered samples.
    /// </summary>
    private static SoundGroup Variations() => new("Hit", MixerBus.Normal,
        new SoundVariation("a", AudioRig.Sine("a", 300f, 0.2f)),
        new SoundVariation("b", AudioRig.Sine("b", 500f, 0.2f)),
        new SoundVariation("c", AudioRig.Sine("c", 700f, 0.2f)));

    /// <summary>
    /// Plays a cue on every fifth of 60 frames, with pitch and delay set by the frame number, so
    /// the seed is the one input that varies between calls. The left channel's raw float bytes are
    /// hashed, which makes the comparison exact to the bit instead of within a tolerance.
    /// </summary>
    private static string RenderScript(int seed)
    {
        var rig = new AudioRig(seed, Variations());
        for (int f = 0; f < 60; f++)
        {
            if (f % 5 == 0)
            {
                rig.Player.Play("Hit", volume: 0.5f, pitch: 1f + (f * 0.01f), delay: f % 3 * 0.01f);
            }

            rig.RunFrames(1);
        }

        var bytes = new byte[rig.Left.Count * sizeof(float)];
        Buffer.BlockCopy(rig.Left.ToArray(), 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes));
    }
}
