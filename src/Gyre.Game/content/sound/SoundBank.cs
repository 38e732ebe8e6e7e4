/*
 * Lists the game's sounds as data and turns that list into the sound groups that the rest of the
 * audio code looks up by cue name. A row pairs a cue with a recipe from the palette or a song from
 * MusicTracks, and the V helpers wrap the recipe as a variation. Build queues the clips on a
 * ClipSynthesis and returns the groups in row order; rendering begins when that synthesis is
 * started, which one overload does itself and the other leaves to its caller.
 */
using Gyre.Engine.Audio;
using static Gyre.Game.content.SoundPalette;
using Gyre.Game.audio;

namespace Gyre.Game.content;

/// <summary>The game's sound content: every cue name with its mixer group, rules and synthesised variations.</summary>
/// <remarks>
/// Loud, rare sounds go to the "HighVol" group. "bumperV01" to "bumperV05", "LowHit", "Reset02", "Unlock01",
/// "Lock01", "Teleport" and "LightOn" are here for the cue names the level data chooses.
/// </remarks>
public static class SoundBank
{
    /// <summary>
    /// A row that sets no rules gets SoundBankEntry's defaults: four voices, no loop, no minimum
    /// interval, and no playing while paused. So a sound needed in menus must set PlaysWhilePaused,
    /// as the click does. Keep at least one variation in a row, and put the main one first, because
    /// AudioContent takes Variations[0] for its own sounds and music. Recipe timings are in
    /// seconds: StartGame's four notes start at 0, 0.07, 0.14 and 0.21, and the last is held for
    /// three spacings, 0.21.
    /// </summary>
    public static IReadOnlyList<SoundBankEntry> Entries { get; } =
    [
        // The game's own sound table.
        new(Cues.Click, MixerBus.Normal, 0.8f, V(Pop(1800f, 0.025f, seed: 3))) { PlaysWhilePaused = true, VoiceLimit = 2 },
        new(Cues.StartGame, MixerBus.High, 0.8f, V(Arpeggio(0.07f, 0.25f, 72, 76, 79, 84))) { PlaysWhilePaused = true, VoiceLimit = 1 },
        new(Cues.Lose, MixerBus.High, 0.8f, V(Sweep(Waveform.Triangle, 392f, 196f, 0.9f, vibratoDepth: 0.4f))) { PlaysWhilePaused = true, VoiceLimit = 1 },
        new(Cues.LevelComplete, MixerBus.High, 0.9f, V(Chime(0.11f, 0.6f, 72, 76, 79, 84, 88))) { PlaysWhilePaused = true, VoiceLimit = 1 },
        new(Cues.BackgroundMusic, MixerBus.Music, 0.8f, V(MusicTracks.Background())) { Loop = true, PlaysWhilePaused = true, VoiceLimit = 1 },

        // Menus and shops.
        new(Cues.BossThrow, MixerBus.High, 0.9f, V(Whoosh(300f, 4000f, 220f, 70f, 0.45f, seed: 5))) { PlaysWhilePaused = true, VoiceLimit = 2 },
        new(Cues.Reset03, MixerBus.High, 0.8f, V(Chime(0.09f, 0.5f, 79, 86))) { PlaysWhilePaused = true, VoiceLimit = 2 },
        new(Cues.Unlock04, MixerBus.High, 0.8f, V(Arpeggio(0.06f, 0.5f, 67, 71, 74, 79))) { PlaysWhilePaused = true, VoiceLimit = 2 },

        // The table controller and the balls.
        new(Cues.BossMusic, MixerBus.Music, 0.8f, V(MusicTracks.Boss())) { Loop = true, PlaysWhilePaused = true, VoiceLimit = 1 },
        new(Cues.Rise, MixerBus.Normal, 0.6f, V(Sweep(Waveform.Sine, 500f, 1400f, 0.14f))) { VoiceLimit = 3, MinInterval = 0.09f },
        new(Cues.Shrink, MixerBus.Normal, 0.8f, V(Sweep(Waveform.Square, 900f, 260f, 0.35f))) { VoiceLimit = 2 },
        new(Cues.Enlarge, MixerBus.Normal, 0.8f, V(Sweep(Waveform.Square, 260f, 900f, 0.35f))) { VoiceLimit = 2 },
        new(Cues.Unlock02, MixerBus.Normal, 0.8f, V(Chime(0.08f, 0.35f, 76, 81))),
        new(Cues.SFX05, MixerBus.Normal, 0.8f, V(Arpeggio(0.12f, 0.5f, 69, 64, 57))) { VoiceLimit = 2 },
        new(Cues.BallReady, MixerBus.Normal, 0.8f, V(Ding(880f, 0.7f))),
        new(Cues.Unlock03, MixerBus.Normal, 0.8f, V(Arpeggio(0.05f, 0.125f, 72, 76, 79))),
        new(Cues.BallStart, MixerBus.Normal, 0.8f, V(Whoosh(250f, 6000f, 150f, 600f, 0.4f, seed: 9))),
        new(Cues.BallStart2, MixerBus.Normal, 0.8f, V(Sweep(Waveform.Saw, 200f, 1600f, 0.3f, vibratoDepth: 0.5f))),
        new(Cues.ControllerHit, MixerBus.Normal, 0.9f, V(Knock(190f, seed: 13))) { VoiceLimit = 3, MinInterval = 0.03f },
        new(Cues.BossFX, MixerBus.High, 1f, V(Cues.Laugh, Laugh()), V(Cues.Growl, Growl())) { VoiceLimit = 2 },
        new(Cues.Teleport, MixerBus.High, 0.8f, V(Warble(300f, 900f, 0.6f))) { VoiceLimit = 2 },

        // Table features.
        new(Cues.BumperV01, MixerBus.Normal, 0.8f, V(Pop(520f))) { VoiceLimit = 6 },
        new(Cues.BumperV02, MixerBus.Normal, 0.8f, V(Pop(660f, 0.1f, Waveform.Triangle, seed: 4))) { VoiceLimit = 6 },
        new(Cues.BumperV03, MixerBus.Normal, 0.8f, V(Pop(780f, 0.09f, Waveform.Square, seed: 6))) { VoiceLimit = 6 },
        new(Cues.BumperV04, MixerBus.Normal, 0.8f, V(Pop(400f, 0.16f, Waveform.Saw, seed: 8))) { VoiceLimit = 6 },
        new(Cues.BumperV05, MixerBus.Normal, 0.8f, V(Pop(1040f, 0.07f, seed: 10))) { VoiceLimit = 6 },
        new(Cues.BumperV06, MixerBus.Normal, 0.8f, V(Pop(330f, 0.2f, Waveform.Triangle, seed: 12))) { VoiceLimit = 6 },
        new(Cues.LowHit, MixerBus.Normal, 0.5f, V(Knock(420f, seed: 15))) { VoiceLimit = 3, MinInterval = 0.03f },
        new(Cues.Reset01, MixerBus.Normal, 0.8f, V(Chime(0.06f, 0.3f, 84, 79, 76, 72))) { VoiceLimit = 2 },
        new(Cues.Reset02, MixerBus.Normal, 0.8f, V(Sweep(Waveform.Triangle, 1200f, 400f, 0.4f, vibratoDepth: 1f))) { VoiceLimit = 2 },
        new(Cues.Unlock01, MixerBus.Normal, 0.8f, V(Ding(1175f, 0.4f))),
        new(Cues.Lock01, MixerBus.Normal, 0.8f, V(Clank(160f, 587f))) { VoiceLimit = 3 },
        new(Cues.Unlock05, MixerBus.Normal, 0.8f, V(Clank(320f, 1319f))) { VoiceLimit = 3 },
        new(Cues.BonusAppear, MixerBus.Normal, 0.8f, V(Chime(0.045f, 0.3f, 91, 96, 100, 103))),
        new(Cues.Alert, MixerBus.Normal, 0.8f, V(Beeps(660f, 2, 0.14f, 0.08f))) { VoiceLimit = 2 },
        new(Cues.SFX04, MixerBus.Normal, 0.8f, V(Arpeggio(0.07f, 0.5f, 83, 88))) { VoiceLimit = 3 },
        new(Cues.LightOn, MixerBus.Normal, 0.4f, V(Ding(1568f, 0.12f))) { VoiceLimit = 4, MinInterval = 0.02f },
    ];

    /// <summary>The groups the sound-cue player plays, every clip synthesising on worker threads at once.</summary>
    public static IReadOnlyList<SoundGroup> Build()
    {
        // This overload owns the synthesis and does not hand it back, so a caller that needs to
        // control when rendering starts must use the other one.
        var synthesis = new ClipSynthesis();
        var groups = Build(synthesis);
        // Started after the groups are built, so that the clips of all the rows are queued by
        // then. The groups may be returned before their samples are finished.
        synthesis.Start();
        return groups;
    }

    /// <summary>The groups, their clips rendered by <paramref name="synthesis"/> once it is started.</summary>
    public static IReadOnlyList<SoundGroup> Build(ClipSynthesis synthesis)
    {
        // One slot per row, so group i belongs to Entries[i].
        var groups = new SoundGroup[Entries.Count];
        for (int i = 0; i < groups.Length; i++)
        {
            // Adds the row's clips to the synthesis under names such as "cue/1", without starting
            // it. A null synthesis throws ArgumentNullException here, on the first row.
            groups[i] = Entries[i].Build(synthesis);
        }

        return groups;
    }

    /// <summary>
    /// For a row with a single variation, where the name only completes the clip's name. Volume and
    /// pitch stay at 1, so the row's own volume sets the level.
    /// </summary>
    private static SoundBankVariation V(ISoundRecipe recipe) => new("1", recipe);

    /// <summary>
    /// For a row with several variations, such as BossFX with its laugh and growl: distinct names
    /// keep their clip names apart.
    /// </summary>
    private static SoundBankVariation V(string name, ISoundRecipe recipe) => new(name, recipe);
}
