/*
 * Checks the game's generated sounds as raw samples: level, offset, clean ends, seamless loops and
 * difference from one another. The bank is built once and shared, so tests must only read its
 * clips. Two tests go further: one plays every cue through the cue player and mixer, and one
 * renders each recipe again to prove that the bank's clips do not depend on the thread that made
 * them.
 */
using Gyre.Engine.Audio;
using Gyre.Game.content;

namespace Gyre.Game.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Building waits for the first test that needs the bank, and the later ones reuse the result.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SoundGroup>> Bank = new(SoundBank.Build);

    // Every sound the bank holds, with the group its entry names: a sound added to the bank is checked without a second list to keep.
    private static readonly (string Name, MixerBus Bus)[] CueTable = [.. SoundBank.Entries.Select(e => (e.Name, e.Bus))];

    public static TheoryData<string, MixerBus> Cues => new(CueTable);

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_renders_audible_and_below_full_scale(string name, MixerBus bus)
    {
        // Fails when the name is missing and also when two groups share it.
        SoundGroup group = Assert.Single(Bank.Value, g => g.Name == name);
        Assert.Equal(bus, group.Bus);
        foreach (SoundVariation variation in group.Variations)
        {
            float[] s = variation.Clip.Samples;
            Assert.All(s, x => Assert.True(float.IsFinite(x)));
            if (bus == MixerBus.Music)
            {
                // Music is held to its set peak within 0.001, so that the tracks match each other
                // in level.
                Assert.InRange(variation.Clip.Peak, Decibels.ToLinear(MusicTracks.MusicPeakDecibels) - 1e-3f, Decibels.ToLinear(MusicTracks.MusicPeakDecibels) + 1e-3f);
            }
            else
            {
                // Effects have more freedom: from half of full scale up to -3 dB, which is about
                // 0.708.
                Assert.InRange(variation.Clip.Peak, 0.5f, Decibels.ToLinear(-3f) + 1e-4f);
            }

            Assert.True(Rms(s) > 0.03f, $"{name}/{variation.Name} is nearly silent");

            // An offset would thump at every start and stop of the clip.
            Assert.True(MathF.Abs(s.Average()) < 0.01f, $"{name}/{variation.Name} carries an offset");

            // One-shots end in silence; loops run on from their last sample into their first.
            Assert.True(group.Loop ? MathF.Abs(s[0] - s[^1]) <= LargestStep(s) : s[^1] == 0f, $"{name} ends with a click");
        }
    }

    [Theory]
    [InlineData("BackgroundMusic")]
    [InlineData("BossMusic")]
    public void MusicComesRoundItsLoopWithoutAStep(string name)
    {
        float[] s = Assert.Single(Bank.Value, g => g.Name == name).Variations.Single().Clip.Samples;

        // A clean seam is no bigger than the wave's own slope there; a sound ringing across it makes a click.
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, 0.0003f);
    }

    [Fact]
    public void The_boss_sound_has_its_laugh_and_music_loops_through_pauses()
    {
        SoundGroup boss = Bank.Value.Single(g => g.Name == "BossFX");
        Assert.Contains(boss.Variations, v => v.Name == "Laugh");
        Assert.All(Bank.Value.Where(g => g.Bus == MixerBus.Music), g => Assert.True(g.Loop && g.PlaysWhilePaused && g.VoiceLimit == 1));
        // The count is unchanged after removing duplicates only if all the names differ; the
        // comparison is by exact character, case included.
        Assert.Equal(Bank.Value.Count, Bank.Value.Select(g => g.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_sound_is_distinct_from_the_others()
    {
        var clips = Bank.Value.SelectMany(g => g.Variations.Select(v => v.Clip)).ToList();
        var alike = new List<string>();
        for (int a = 0; a < clips.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no clip with itself. Alike pairs are
            // collected instead of failing at the first, so one run names them all.
            for (int b = a + 1; b < clips.Count; b++)
            {
                if (Similarity(clips[a].Samples, clips[b].Samples) > 0.8f)
                {
                    alike.Add($"{clips[a].Name} ~ {clips[b].Name}");
                }
            }
        }

        Assert.Empty(alike);
    }

    [Fact]
    public void The_bank_plays_through_the_cue_player_without_unknown_names()
    {
        var mixer = new AudioMixer();
        var log = new List<string>();
        // The fixed seed makes the random choices repeat from run to run, and the log collects the
        // player's complaints, which must stay empty.
        var player = new SoundCuePlayer(mixer, Bank.Value, new Random(4).Next, log.Add);
        foreach ((string name, MixerBus _) in CueTable)
        {
            player.Play(name);
        }

        player.Play("BossFX", 0.7f, 0.7f, variation: "Laugh");
        var block = new float[4800];
        float peak = 0f;
        // Twenty updates of 0.05 s cover one second of cue time, with the player updated before
        // each block is rendered.
        for (int f = 0; f < 20; f++)
        {
            player.Update(0.05f, 0.05f);
            mixer.Render(block);
            peak = MathF.Max(peak, block.Max(MathF.Abs));
        }

        Assert.Empty(log);
        // All cues start together, so this also proves that a crowded mix stays under the mixer's
        // ceiling while still being audible.
        Assert.InRange(peak, 0.1f, AudioMixer.Ceiling);
    }

    /// <summary>
    /// Gives the largest jump between neighbouring samples, the measure of how steep the clip's own
    /// wave gets; a clip of fewer than two samples gives 0.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        }

        return largest;
    }

    [Fact]
    public void EveryClipMadeOnWorkersIsSampleForSampleTheOneMadeOnTheMainThread()
    {
        foreach (var entry in SoundBank.Entries)
        {
            var group = Bank.Value.First(g => g.Name == entry.Name);
            for (int i = 0; i < entry.Variations.Length; i++)
            {
                var name = entry.Name + "/" + entry.Variations[i].Name;
                var here = entry.Variations[i].Recipe.Render(name).Samples;
                // The comparison is exact, without tolerance, so a recipe that drew on shared
                // state or on the order of work would show up here.
                Assert.True(here.AsSpan().SequenceEqual(group.Variations[i].Clip.Samples), $"{name} differs when made on a worker");
            }
        }
    }

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>Normalised correlation of two sounds over their common length, as if one were a copy of the other.</summary>
    private static float Similarity(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        double lengthRatio = Math.Min(a.Length, b.Length) / (double)Math.Max(a.Length, b.Length);
        // The absolute value counts an inverted copy as alike, and dividing by both energies makes
        // loudness irrelevant. The length ratio lowers the score of partial matches: a clip equal
        // to the first half of another scores 1 * 0.5 = 0.5, under the 0.8 limit. A silent or
        // empty clip gives 0 instead of a division by zero.
        return aa == 0 || bb == 0 ? 0f : (float)(Math.Abs(ab) / Math.Sqrt(aa * bb) * lengthRatio);
    }
}
