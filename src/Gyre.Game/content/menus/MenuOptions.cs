using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.lighting;
using Gyre.Game.services;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The options screen: volume sliders, the sound and music switches, reduced flashing, full screen and the frame rate.</summary>
public static class MenuOptions
{
    public const string ScreenName = "OptionsScreen";

    /// <summary>Settings key the desktop window follows every frame (1 full screen, 0 windowed).</summary>
    public const string FullscreenKey = "Fullscreen";

    public const string ReduceFlashingOn = "REDUCE FLASHING: ON";
    public const string ReduceFlashingOff = "REDUCE FLASHING: OFF";
    public const string FullscreenOn = "FULL SCREEN: ON";
    public const string FullscreenOff = "FULL SCREEN: OFF";

    private static readonly Vector2 RowSize = new(720f, 110f);

    public static bool GetFullscreen(GameEngine engine) => engine.Settings.GetFloat(FullscreenKey, 0f) >= 0.5f;

    public static void SetFullscreen(GameEngine engine, bool on) => engine.Settings.SetFloat(FullscreenKey, on ? 1f : 0f);

    /// <summary>Builds the screen over the ones before it; the volume component sits on the canvas so stored levels apply at start.</summary>
    public static OptionsPanel Build(GameObject canvas, UIManager ui)
    {
        var engine = canvas.Engine;
        var screen = Screen(canvas, ScreenName, backdrop: true);
        // Read over the table, not through it: a second shade hides what the first lets through.
        Shade(screen);
        var panel = canvas.AddComponent<OptionsPanel>();
        panel.ui = ui;
        panel.screen = screen;
        // Below the HUD's pills, which show through when the options are opened from the pause screen.
        Label(screen, "Title", "OPTIONS", 120f, Cyan, At(0.5f, 0.775f), new Vector2(1000f, 160f), bold: true);

        // Far enough from their labels that the focus ring round a slider leaves the words alone.
        Label(screen, "MusicLabel", "MUSIC VOLUME", 44f, Soft, At(0.5f, 0.712f), new Vector2(800f, 60f));
        var music = VolumeSlider(screen, "MusicSlider", At(0.5f, 0.665f));
        Label(screen, "EffectsLabel", "EFFECTS VOLUME", 44f, Soft, At(0.5f, 0.618f), new Vector2(800f, 60f));
        var effects = VolumeSlider(screen, "SFXSlider", At(0.5f, 0.572f));
        panel.firstControl = music;

        var audio = GameAudio.Find(engine);
        var volume = canvas.AddComponent<SetVolume>();
        volume.mixerMusic = audio?.Mixer.Music;
        volume.mixerNormal = audio?.Mixer.Normal;
        volume.mixerHigh = audio?.Mixer.High;
        volume.MusicSlider = music;
        volume.SFXSlider = effects;
        music.onValueChanged.Add(volume.SetLevelMusic);
        effects.onValueChanged.Add(volume.SetLevelSFX);

        var soundOn = Outline(screen, "SoundOnButton", "SOUND: ON", Cyan, At(0.5f, 0.51f), RowSize, Nothing, 52f);
        var soundOff = Outline(screen, "SoundOffButton", "SOUND: OFF", Magenta, At(0.5f, 0.51f), RowSize, Nothing, 52f);
        Pair(engine, soundOn, soundOff, static am => am.SoundToggle());
        var musicOn = Outline(screen, "MusicOnButton", "MUSIC: ON", Cyan, At(0.5f, 0.44f), RowSize, Nothing, 52f);
        var musicOff = Outline(screen, "MusicOffButton", "MUSIC: OFF", Magenta, At(0.5f, 0.44f), RowSize, Nothing, 52f);
        Pair(engine, musicOn, musicOff, static am => am.MusicToggle());
        panel.soundOn = soundOn.GameObject;
        panel.soundOff = soundOff.GameObject;
        panel.musicOn = musicOn.GameObject;
        panel.musicOff = musicOff.GameObject;

        var flashing = Outline(screen, "ReduceFlashingButton", ReduceFlashingOff, Yellow, At(0.5f, 0.37f), RowSize, () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            LightingOptions.SetReduceFlashing(engine, !LightingOptions.GetReduceFlashing(engine));
            panel.Refresh();
        }, 46f);
        var flashingLabel = flashing.GetComponentInChildren<UIText>();

        var fullscreen = Outline(screen, "FullscreenButton", FullscreenOff, Yellow, At(0.5f, 0.30f), RowSize, () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            SetFullscreen(engine, !GetFullscreen(engine));
            panel.Refresh();
        }, 46f);
        var fullscreenLabel = fullscreen.GetComponentInChildren<UIText>();

        var frameRate = Outline(screen, "FrameRateButton", FrameRateChoice.Display.Label, Yellow, At(0.5f, 0.23f), RowSize, () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            FrameRateChoice.Set(engine, FrameRateChoice.Get(engine).Next());
            panel.Refresh();
        }, 46f);
        var frameRateLabel = frameRate.GetComponentInChildren<UIText>();

        var player = Outline(screen, "PlayerNameButton", PlayerLabel(engine), Yellow, At(0.5f, 0.16f), new Vector2(720f, 96f), () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            // Signed out, the row signs in (saying how it went); signed in, it takes a new name.
            if (engine.Services.Find<GooglePlayManager>() is { Service.IsAuthenticated: false } board)
            {
                board.ShowleaderboardUi();
            }
            else if (engine.Services.Find<GooglePlayManager>()?.Service is ILocalPlayer local)
            {
                local.AskNewName(changed =>
                {
                    panel.Refresh();
                    if (changed)
                    {
                        engine.Services.Find<GooglePlayManager>()?.setLeaderboards();
                    }
                });
            }
        }, 44f);
        var playerLabel = player.GetComponentInChildren<UIText>();
        ui.GoogleSignText = Label(screen, "GoogleSignText", "", 34f, Soft, At(0.5f, 0.116f), new Vector2(720f, 44f));
        panel.onRefresh.Add(() =>
        {
            if (playerLabel is not null)
            {
                playerLabel.Text = PlayerLabel(engine);
            }

            if (flashingLabel is not null)
            {
                flashingLabel.Text = LightingOptions.GetReduceFlashing(engine) ? ReduceFlashingOn : ReduceFlashingOff;
            }

            if (fullscreenLabel is not null)
            {
                fullscreenLabel.Text = GetFullscreen(engine) ? FullscreenOn : FullscreenOff;
            }

            if (frameRateLabel is not null)
            {
                frameRateLabel.Text = FrameRateChoice.Get(engine).Label;
            }
        });

        // How to play, whenever asked: the card at launch may have been turned off for good.
        var (help, helpScreen) = HowToPlay(canvas);
        Button howTo = null!;
        howTo = Outline(screen, "HowToPlayButton", "HOW TO PLAY", Cyan, At(0.5f, 0.058f), new Vector2(440f, 110f), () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            help.Remember(screen, howTo);
            screen.SetActive(false);
            helpScreen.SetActive(true);
        }, 44f);
        howTo.RectTransform.AnchoredPosition = new Vector2(-235f, 0f);
        var back = Solid(screen, "BackButton", "BACK", Cyan, At(0.5f, 0.058f), new Vector2(400f, 120f), panel.Back, 68f);
        back.RectTransform.AnchoredPosition = new Vector2(235f, 0f);
        Focus(screen, panel.Back, music);
        screen.SetActive(false);
        return panel;
    }

    public const string HowToPlayName = "HowToPlayScreen";

    /// <summary>The rules of the launch card, on a screen of their own over the options; BACK returns to the options.</summary>
    private static (ScreenReturn Help, GameObject Screen) HowToPlay(GameObject canvas)
    {
        var help = new ScreenReturn();
        var screen = Screen(canvas, HowToPlayName, backdrop: true);
        Shade(screen);
        var card = Card(screen, "Card", At(0.5f, 0.53f), new Vector2(920f, 1340f), Cyan);
        MenuTutorial.Text(card.GameObject);
        void Back()
        {
            canvas.Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            help.Back(canvas.Engine, screen);
        }

        var back = Solid(card.GameObject, "HowToPlayBackButton", "BACK", Cyan, At(0.5f, 0.1f), new Vector2(520f, 130f), Back, 68f);
        Focus(screen, Back, back);
        screen.SetActive(false);
        return (help, screen);
    }

    /// <summary>An "OPTIONS" button on another screen that opens this one over it.</summary>
    public static Button OpenButton(GameObject from, UIManager ui, Vector2 anchor, Vector2 size)
    {
        Button button = null!;
        button = Outline(from, "OptionsButton", "OPTIONS", Cyan, anchor, size, () => Find(ui)?.Open(from, button), 56f);
        return button;
    }

    /// <summary>The name row's text: the name played under, or a prompt to choose one.</summary>
    private static string PlayerLabel(GameEngine engine) =>
        engine.Services.Find<GooglePlayManager>()?.Service is ILocalPlayer { CurrentName: { } name } ? "PLAYER: " + name : "PLAYER: CHOOSE A NAME";

    private static OptionsPanel? Find(UIManager ui) => ui.GetComponent<OptionsPanel>();

    private static Slider VolumeSlider(GameObject parent, string name, Vector2 anchor)
    {
        var slider = UIFactory.CreateSlider(parent, name, SetVolume.MinimumLevel, 1f, SetVolume.DefaultLevel);
        slider.RectTransform.Place(anchor, new Vector2(800f, 70f));
        slider.FillColor = Cyan;
        slider.BackgroundColor = Glass;
        return slider;
    }

    // The on and off looks sit on one spot; the audio manager shows one. The keyboard's selection follows the switch.
    private static void Pair(GameEngine engine, Button on, Button off, Action<AudioManager> toggle)
    {
        void Flip(Button from, Button to)
        {
            var nav = UIInput.For(engine);
            var selected = ReferenceEquals(nav.Selected, from);
            if (engine.Services.Find<AudioManager>() is { } am)
            {
                toggle(am);
            }

            if (selected && to.IsInteractable)
            {
                nav.Select(to);
            }
        }

        on.onClick.Add(() => Flip(on, off));
        off.onClick.Add(() => Flip(off, on));
    }

    private static void Nothing()
    {
    }
}
