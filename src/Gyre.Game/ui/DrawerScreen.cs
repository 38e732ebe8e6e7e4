using System.Collections;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;

namespace Gyre.Game.ui;

/// <summary>
/// A menu screen whose sheet is a drawer: it opens over the screen it came from with the sheet sliding in, and
/// going back slides every drawer shut before the screen beneath returns.
/// </summary>
public sealed class DrawerScreen : Component
{
    public UIManager? ui;

    /// <summary>The drawer notification's value: 1 gives the sheets the dark material, anything else the light one.</summary>
    public int drawerColor;

    /// <summary>The screen that opened this one and that going back shows again.</summary>
    public readonly ScreenReturn back = new();

    /// <summary>The screen's own drawer, whose return to its start closes the screen.</summary>
    public MenuDrawer? sheet;

    /// <summary>Raised as the screen opens, before its sheet slides in: the screen's builder refreshes it here.</summary>
    public readonly EventHook onOpen = new();

    private bool closing;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open(GameObject from, Button? button)
    {
        back.Remember(from, button);
        closing = false;
        ui?.hideMenu(from);
        GameObject.SetActive(true);
        onOpen.Invoke();
        // A sheet listens from its first frame, which a screen shown for the first time has not had yet.
        StartRoutine(SlideIn());
    }

    /// <summary>Slides the drawers shut; the screen goes once its sheet is back at its start (<see cref="Closed"/>).</summary>
    public void Close()
    {
        if (!IsOpen || closing)
        {
            return;
        }

        closing = true;
        Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
        ui?.DrawerClose();
        // A sheet that never slid out (or no drawer at all) has nothing to wait for.
        if (sheet?.Animation is not { } slide || !slide.IsPlaying())
        {
            Closed();
        }
    }

    /// <summary>Bound to the sheet's return to its start: the screen goes and the one beneath comes back.</summary>
    public void Closed()
    {
        if (!closing)
        {
            return;
        }

        closing = false;
        back.Back(Engine, GameObject);
    }

    /// <summary>Leaves for play: the screen goes at once and nothing comes back beneath it.</summary>
    public void Leave()
    {
        closing = false;
        back.returnTo = null;
        GameObject.SetActive(false);
    }

    private IEnumerator SlideIn()
    {
        yield return null;
        ui?.DrawerAnimate(drawerColor);
    }
}
