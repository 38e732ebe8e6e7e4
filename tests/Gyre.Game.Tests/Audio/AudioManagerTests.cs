/*
 * Exercises the game's AudioManager at two scales. Small engines built by Manager use constant or
 * ramp clips, so one rendered sample tells which entry sounds and where its playback stands.
 * Booted engines from AudioHarness check the sound and music switches together with the mixer, the
 * on-screen buttons and the saved profile. Those tests read the static AudioManager.instance and
 * GameManager.instance, which the boot sets, so booting has to come first and the class joins the
 * collection that runs without parallel tests.
 */
using Gyre.Engine;
using Gyre.Engine.Audio;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.Audio;

[Collection("Singletons")]
public sealed class AudioManagerTests
{
    [Fact]
    public void Play_takes_the_first_of_two_entries_of_a_name_and_an_unknown_name_plays_nothing()
    {
        using var engine = new GameEngine();
        var mixer = new AudioMixer();
        var am = Manager(engine, mixer, Entry("hit", Constant(0.1f)), Entry("hit", Constant(0.4f)));

        am.Play("missing");
        am.playOnce("missing");
        am.Stop("missing");
        // The frame run inside Manager has given each entry a source, so false here means that
        // nothing started, not that nothing was set up.
        Assert.All(am.sounds, s => Assert.False(s.source!.IsPlaying));

        am.Play("hit");
        Assert.True(am.sounds[0].source!.IsPlaying);
        Assert.False(am.sounds[1].source!.IsPlaying);
        // Both entries have volume 1, so the mix shows the clip's own value: 0.1 comes from the
        // first entry, while the second would give 0.4.
        Assert.Equal(0.1f, AudioHarness.Render(mixer, 64)[^1], 3);
    }

    /// <summary>
    /// Play rewinds a source that is already sounding, so the next sample is index 0. playOnce
    /// leaves it running, so the next sample is index 1000, the number of frames rendered in
    /// between.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1000f)]
    public void A_second_start_of_a_sounding_loop_restarts_it_unless_it_is_playOnce(bool once, float expectedPosition)
    {
        using var engine = new GameEngine();
        var mixer = new AudioMixer();
        var entry = Entry("engine", Ramp(4800));
        entry.loop = true;
        var am = Manager(engine, mixer, entry);

        am.Play("engine");
        // 1000 frames is well short of the ramp's 4800 samples, so the loop has not wrapped and
        // position 1000 can only mean uninterrupted playback.
        AudioHarness.Render(mixer, 1000);
        if (once)
        {
            am.playOnce("engine");
        }
        else
        {
            am.Play("engine");
        }

        // The ramp's sample value is its own index, so the next sample tells where playback stands.
        Assert.Equal(expectedPosition, AudioHarness.Render(mixer, 1)[0] * 4800f, 1);
        am.Stop("engine");
        Assert.False(entry.source!.IsPlaying);
    }

    [Fact]
    public void Sound_off_silences_the_music_too_but_leaves_the_music_switch_and_its_buttons()
    {
        using var folder = new TempFolder();
        using var engine = AudioHarness.Boot(folder.Path);
        var am = AudioManager.instance!;
        var gm = GameManager.instance!;
        var buttons = AddButtons(engine, am);
        var mixer = AudioHarness.Mixer(engine);
        Assert.True(am.BackgroundMusic!.IsPlaying);
        Assert.True(AudioHarness.Rms(AudioHarness.Render(mixer, 4800)) > 0.005);
        // The count is taken after the boot, which may have saved already, so the later check sees
        // only what the toggle writes.
        var saves = gm.SavesWritten;

        am.SoundToggle();

        Assert.False(gm.isSoundOn);
        Assert.True(gm.isMusicOn);
        Assert.Equal(saves + 1, gm.SavesWritten);
        Assert.Equal([false, true, true, false], buttons.Select(b => b.ActiveSelf));
        // The sound switch mutes the whole mix and does not stop the track: the source still
        // counts as playing while the output is silent.
        Assert.True(am.BackgroundMusic.IsPlaying);
        // These 960 frames are thrown away so that the level can settle; the next check wants
        // exact silence, and one leftover sample of a fade would fail it.
        AudioHarness.Render(mixer, 960);
        Assert.Equal(0.0, AudioHarness.Rms(AudioHarness.Render(mixer, 4800)));

        am.SoundToggle();
        Assert.True(gm.isSoundOn);
        AudioHarness.Render(mixer, 960);
        Assert.True(AudioHarness.Rms(AudioHarness.Render(mixer, 4800)) > 0.005);
    }

    /// <summary>
    /// Each row names an operation and the sound and music switches it should leave, starting from
    /// both on. SoundON changes neither switch here, yet must still click and save once.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioManager.SoundToggle), false, true)]
    [InlineData(nameof(AudioManager.MusicToggle), true, false)]
    [InlineData(nameof(AudioManager.SoundOFF), false, true)]
    [InlineData(nameof(AudioManager.SoundON), true, true)]
    public void Every_switch_clicks_sets_the_buttons_and_the_music_and_saves_what_a_restart_brings_back(string operation, bool sound, bool music)
    {
        using var folder = new TempFolder();
        var engine = AudioHarness.Boot(folder.Path);
        var am = AudioManager.instance!;
        var gm = GameManager.instance!;
        var buttons = AddButtons(engine, am);
        var saves = gm.SavesWritten;

        // The method is looked up by name so that one body serves all four operations; nameof in
        // the rows makes a renamed method a compile error instead of a null lookup.
        typeof(AudioManager).GetMethod(operation)!.Invoke(am, null);

        Assert.True(am.sounds.First(s => s.name == "click").source!.IsPlaying);
        Assert.Equal((sound, music), (gm.isSoundOn, gm.isMusicOn));
        Assert.Equal(saves + 1, gm.SavesWritten);
        Assert.Equal([sound, !sound, music, !music], buttons.Select(b => b.ActiveSelf));
        Assert.Equal(sound ? 1f : 0f, AudioHarness.Mixer(engine).ListenerVolume);
        // The two switches act at different places: music stops the track's source and sets its
        // volume to 0, while sound only sets the mixer's listener volume.
        Assert.Equal(music, am.BackgroundMusic!.IsPlaying);
        Assert.Equal(music ? 1f : 0f, am.BackgroundMusic.Volume);
        // The first engine has to be gone before the second boots on the same folder, or two sets
        // of static managers would overlap.
        engine.Dispose();

        // The profile keeps one switch: both come back as the music switch was, and the manager applies them at start.
        using var again = AudioHarness.Boot(folder.Path);
        // After SoundToggle the switches stood at (off, on) and come back as (on, on); after
        // MusicToggle they stood at (on, off) and come back as (off, off).
        Assert.Equal((music, music), (GameManager.instance!.isSoundOn, GameManager.instance.isMusicOn));
        Assert.Equal(music ? 1f : 0f, AudioHarness.Mixer(again).ListenerVolume);
        Assert.Equal(music, AudioManager.instance!.BackgroundMusic!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_lost_game_the_next_table_brings_the_music_back_only_while_the_music_switch_is_on(bool musicOn)
    {
        using var engine = AudioHarness.Boot(null);
        var am = AudioManager.instance!;
        if (!musicOn)
        {
            am.MusicToggle();
        }

        // With the music switch off the track is already silent, and this second stop must do no
        // harm; the scene load then has to leave it stopped.
        am.StopBackgroundMusic();
        Assert.False(am.BackgroundMusic!.IsPlaying);
        engine.Scenes.Load("1");
        engine.RunFrame(Frames.Length);
        Assert.Equal(musicOn, am.BackgroundMusic.IsPlaying);
    }

    [Fact]
    public void The_boot_table_holds_the_menu_sounds_on_one_group_and_a_looping_track_on_the_music_group()
    {
        using var engine = AudioHarness.Boot(null);
        var am = AudioManager.instance!;
        var mixer = AudioHarness.Mixer(engine);
        Assert.Equal(["click", "startgame", "lose", "levelComplete"], am.sounds.Select(s => s.name));
        Assert.All(am.sounds, s =>
        {
            Assert.NotNull(s.clip);
            Assert.Same(s.clip, s.source!.Clip);
            Assert.Same(am.mixerGroup, s.source.Output);
        });
        Assert.Same(mixer.Music, am.BackgroundMusic!.Output);
        Assert.True(am.BackgroundMusic.Loop);

        // A second manager, as a later scene would bring, removes itself and keeps the first.
        engine.Build(() => engine.CreateObject("AudioManager").AddComponent<AudioManager>());
        engine.RunFrame(Frames.Length);
        Assert.Same(am, AudioManager.instance);
    }

    /// <summary>
    /// Makes the four switch buttons in the order SoundOn, SoundOff, MusicOn, MusicOff, which the
    /// expected arrays rely on. Both "off" buttons start hidden, to match a fresh profile with both
    /// switches on.
    /// </summary>
    private static GameObject[] AddButtons(GameEngine engine, AudioManager am)
    {
        var buttons = new[] { "SoundOn", "SoundOff", "MusicOn", "MusicOff" }.Select(n => engine.CreateObject(n)).ToArray();
        am.soundONButton = [buttons[0]];
        am.soundOFFButton = [buttons[1]];
        am.MusicONButton = [buttons[2]];
        am.MusicOFFButton = [buttons[3]];
        buttons[1].SetActive(false);
        buttons[3].SetActive(false);
        return buttons;
    }

    /// <summary>
    /// Builds a lone manager on the given mixer. Group and entries are assigned inside Build,
    /// before the frame runs, so the manager finds them when it starts and creates a source for
    /// each entry.
    /// </summary>
    private static AudioManager Manager(GameEngine engine, AudioMixer mixer, params Sound[] sounds)
    {
        AudioManager am = null!;
        engine.Build(() =>
        {
            am = engine.CreateObject("AudioManager").AddComponent<AudioManager>();
            am.mixerGroup = mixer.Normal;
            am.sounds = sounds;
        });
        engine.RunFrame(Frames.Length);
        return am;
    }

    private static Sound Entry(string name, AudioClip clip) => new() { name = name, clip = clip, volume = 1f };

    private static AudioClip Constant(float value) => new("constant", Enumerable.Repeat(value, 4800).ToArray());

    /// <summary>
    /// Sample i holds i / length, so multiplying a rendered sample by the length gives back its
    /// index: 1000 / 4800 times 4800 is 1000.
    /// </summary>
    private static AudioClip Ramp(int length) => new("ramp", Enumerable.Range(0, length).Select(i => i / (float)length).ToArray());
}
