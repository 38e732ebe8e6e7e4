using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;

namespace Gyre.Game.ui;

/// <summary>The options screen's state: the screen it returns to, the switch buttons it hands the audio manager, its labels.</summary>
/// <remarks>Lives on the always-active canvas, so it meets the audio manager at start even while the screen is hidden.</remarks>
public sealed class OptionsPanel : Component
{
    public UIManager? ui;
    public GameObject screen = null!;

    /// <summary>The screen that opened the panel and that BACK shows again.</summary>
    public readonly ScreenReturn back = new();
    public Selectable? firstControl;
    public GameObject? soundOn;
    public GameObject? soundOff;
    public GameObject? musicOn;
    public GameObject? musicOff;

    /// <summary>Relabels the screen's switches from the settings; the screen's builder knows their texts.</summary>
    public readonly EventHook onRefresh = new();

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>Hides <paramref name="from"/> and shows the screen, which opens on its first control (its <see cref="ScreenFocus"/>).</summary>
    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        ui?.hideMenu(from);
        Refresh();
        screen.SetActive(true);
    }

    public void Back()
    {
        back.Back(Engine, screen, () => ui?.hideMenu(screen));
    }

    public void Refresh() => onRefresh.Invoke();

    protected override void Start()
    {
        if (Engine.Services.Find<AudioManager>() is { } am)
        {
            am.soundONButton = Add(am.soundONButton, soundOn);
            am.soundOFFButton = Add(am.soundOFFButton, soundOff);
            am.MusicONButton = Add(am.MusicONButton, musicOn);
            am.MusicOFFButton = Add(am.MusicOFFButton, musicOff);
        }

        // The manager may have applied the switches before these buttons were its own.
        var gm = Engine.Services.Find<GameManager>();
        var sound = gm?.isSoundOn ?? true;
        var music = gm?.isMusicOn ?? true;
        soundOn?.SetActive(sound);
        soundOff?.SetActive(!sound);
        musicOn?.SetActive(music);
        musicOff?.SetActive(!music);
    }

    protected override void Update()
    {
        // Unpausing with the pause key leaves no pause screen to return to.
        if (IsOpen && ui is not null && back.returnTo is not null && ReferenceEquals(back.returnTo, ui.pauseScreen) && !ui.isPaused)
        {
            screen.SetActive(false);
        }

        // The window's own key (F11) changes the full-screen setting under the open screen.
        if (IsOpen)
        {
            Refresh();
        }
    }

    private static GameObject[] Add(GameObject[] list, GameObject? go) =>
        go is null || Array.IndexOf(list, go) >= 0 ? list : [.. list, go];
}
