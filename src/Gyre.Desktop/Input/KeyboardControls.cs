using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Desktop.Input;

/// <summary>
/// The keyboard's share of play: Left/Right (A/D) steer as a steady drag, Space/Enter launch, Esc pauses,
/// Tab/arrows/Enter walk the menus, and losing the window's focus pauses a game in play.
/// </summary>
/// <remarks>
/// Everything acts before the frame runs, on input captured for that frame, so nothing lags a frame.
/// Steering goes through the first touch, so the controllers turn by the same rule as a mouse drag.
/// </remarks>
internal sealed class KeyboardControls
{
    /// <summary>How fast a held key drags, in widths of the view per second.</summary>
    public const float SteerWidthsPerSecond = 0.6f;

    private bool steering;
    private Vector2 finger;
    private double lastFeed;
    private bool wasFocused = true;

    /// <summary>Feeds this frame's first touch (the keyboard's drag, or else the pointer) and runs the key commands.</summary>
    public void Update(GameEngine engine, KeyboardState keys, PointerInput pointer, Rectangle viewport, float dpi, double time, float frameSeconds)
    {
        var ui = UIManager.instance;
        var focused = Raylib.IsWindowFocused();
        if (wasFocused && !focused && InPlay(ui) && !ui!.isPaused)
        {
            ui.IsPaused();
        }

        wasFocused = focused;
        var direction = focused && CanSteer(ui) ? SteerDirection(keys) : 0;
        var pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if (direction != 0 && !pointerDown)
        {
            engine.Input.SetScreen(viewport.Width, viewport.Height, dpi);
            Steer(engine.Input, direction * SteerWidthsPerSecond * viewport.Width, viewport, time, frameSeconds);
        }
        else
        {
            if (steering)
            {
                // Lift the keyboard's finger first, so a mouse press starts a fresh touch instead of a jump.
                engine.Input.Feed(false, finger, time);
                steering = false;
            }

            pointer.Update(engine.Input, viewport, dpi, time);
        }

        if (focused)
        {
            Commands(engine, keys, ui);
        }
    }

    /// <summary>True while a game is on the table: the HUD shows, or the pause screen stands over it.</summary>
    private static bool InPlay(UIManager? ui) => ui is not null && !ui.IsDestroyed && (ui.isPaused || ui.inGameHud is { ActiveInHierarchy: true });

    /// <summary>In play, not paused, and not choosing a minion (whose cards the arrows walk).</summary>
    private static bool CanSteer(UIManager? ui) => InPlay(ui) && !ui!.isPaused && !ui.minionsMenu.ActiveInHierarchy;

    private static int SteerDirection(KeyboardState keys)
    {
        var left = keys.IsDown(KeyboardKey.Left) || keys.IsDown(KeyboardKey.A);
        var right = keys.IsDown(KeyboardKey.Right) || keys.IsDown(KeyboardKey.D);
        return left == right ? 0 : left ? -1 : 1;
    }

    private void Steer(TouchInput input, float pixelsPerSecond, Rectangle viewport, double time, float frameSeconds)
    {
        if (!steering)
        {
            if (input.TouchCount > 0)
            {
                input.Feed(false, input.GetTouch(0).Position, time);
            }

            // A touch that begins and moves in one feed acts this frame; the turning rule counts it as one frame.
            finger = new Vector2(viewport.Width * 0.5f, viewport.Height * 0.5f);
            input.Feed(true, finger, time);
            finger.X += pixelsPerSecond * frameSeconds;
            input.Feed(true, finger, time);
            steering = true;
        }
        else
        {
            // The distance follows the touch's own time step, so the turning rate stays steady through uneven frames.
            var step = (float)(time - lastFeed);
            finger.X += pixelsPerSecond * (step > 0f ? step : frameSeconds);
            input.Feed(true, finger, time);
        }

        lastFeed = time;
    }

    private static void Commands(GameEngine engine, KeyboardState keys, UIManager? ui)
    {
        var nav = UIInput.For(engine);
        var play = InPlay(ui);
        if (keys.WasPressed(KeyboardKey.Escape) && play)
        {
            ui!.IsPaused();
            return;
        }

        // M is the table's test control: one more ball in play, to try a multiball without a power-up.
        if (keys.WasPressed(KeyboardKey.M) && play && !ui!.isPaused && Gyre.Game.game.GameManager.instance is { hasGameStarted: true } &&
            Gyre.Game.table.LevelManager.instance is { LevelStarted: true })
        {
            ui.SpawnTest();
            return;
        }

        var enter = keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter);
        var space = keys.WasPressed(KeyboardKey.Space);
        // A control picked with Tab takes Enter; otherwise Enter and Space launch.
        if (enter && nav.Submit())
        {
            return;
        }

        if ((enter || space) && play && !ui!.isPaused && CanLaunch(nav, ui.launchButton))
        {
            ui.launchButton.Click();
            return;
        }

        if (space && nav.Submit())
        {
            return;
        }

        if (keys.WasPressed(KeyboardKey.Tab))
        {
            var back = keys.IsDown(KeyboardKey.LeftShift) || keys.IsDown(KeyboardKey.RightShift);
            if (back)
            {
                nav.SelectPrevious();
            }
            else
            {
                nav.SelectNext();
            }
        }

        // In play the side arrows steer; the vertical ones still walk whatever buttons show.
        if (keys.WasPressed(KeyboardKey.Up))
        {
            nav.Navigate(NavigationDirection.Up);
        }

        if (keys.WasPressed(KeyboardKey.Down))
        {
            nav.Navigate(NavigationDirection.Down);
        }

        if (!CanSteer(ui))
        {
            if (keys.WasPressed(KeyboardKey.Left))
            {
                nav.Navigate(NavigationDirection.Left);
            }

            if (keys.WasPressed(KeyboardKey.Right))
            {
                nav.Navigate(NavigationDirection.Right);
            }
        }
    }

    /// <summary>The launch button is live and shows, and nothing lies over it (the tutorial's card, say).</summary>
    private static bool CanLaunch(UIInput nav, Button? button) =>
        button is not null && !button.IsDestroyed && button.IsInteractable && CanvasGroup.EffectiveAlpha(button.GameObject) > 0f &&
        ReferenceEquals(nav.SelectableAt(UIInput.ScreenCenter(button.RectTransform)), button);
}
