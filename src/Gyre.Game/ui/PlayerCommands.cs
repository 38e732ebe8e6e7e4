using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;

namespace Gyre.Game.ui;

/// <summary>Carries out the <see cref="PlayerCommand"/>s a host's keys and buttons send; what each does depends only on the game's state, so a replay's commands do the same again.</summary>
public static class PlayerCommands
{
    /// <summary>Makes the engine's commands run through this game.</summary>
    public static void Install(GameEngine engine)
    {
        engine.Commands.Handler = code => Run(engine, (PlayerCommand)code);
        engine.Commands.TextHandler = character => Typing(engine.Services.Find<UIManager>()) is { } names && names.TypeKey(character);
    }

    /// <summary>True while a game is on the table: the HUD shows, or the pause screen stands over it.</summary>
    public static bool InPlay(UIManager? ui) => ui is not null && !ui.IsDestroyed && (ui.isPaused || ui.inGameHud is { ActiveInHierarchy: true });

    /// <summary>In play, not paused, not choosing a minion (whose cards the arrows walk) and not typing a name.</summary>
    public static bool CanSteer(UIManager? ui) => InPlay(ui) && !ui!.isPaused && !ui.minionsMenu.ActiveInHierarchy && Typing(ui) is null;

    /// <summary>The name screen while it is open: it takes the keyboard's characters, and the keys that type mean nothing else.</summary>
    public static NameEntry? Typing(UIManager? ui) =>
        ui is not null && !ui.IsDestroyed && ui.GetComponent<NameEntry>() is { IsOpen: true } names ? names : null;

    /// <summary>How much of a wheel's notch one scroll command turns.</summary>
    public const float NotchesPerScroll = 0.25f;

    /// <summary>Which way a nudge command pushes the table (y up).</summary>
    public static System.Numerics.Vector2 NudgeDirection(PlayerCommand command) => command switch
    {
        PlayerCommand.NudgeLeft => new(-1f, 0f),
        PlayerCommand.NudgeRight => new(1f, 0f),
        _ => new(0f, 1f),
    };

    /// <summary>Runs one command; true when the game acted on it.</summary>
    public static bool Run(GameEngine engine, PlayerCommand command)
    {
        var ui = engine.Services.Find<UIManager>();
        var play = InPlay(ui);
        var nav = UIInput.For(engine);
        switch (command)
        {
            case PlayerCommand.FocusLost:
                if (play && !ui!.isPaused)
                {
                    ui.IsPaused();
                    return true;
                }

                return false;
            case PlayerCommand.Back:
                if (!ScreenFocus.Back(engine) && play)
                {
                    ui!.IsPaused();
                }

                return true;
            case PlayerCommand.TestBall:
                if (play && !ui!.isPaused && Typing(ui) is null && engine.Services.Find<GameManager>() is { hasGameStarted: true } && engine.Services.Find<LevelManager>() is { LevelStarted: true })
                {
                    ui.SpawnTest();
                    return true;
                }

                return false;
            case PlayerCommand.Erase:
                if (Typing(ui) is { } erased)
                {
                    erased.Erase();
                    return true;
                }

                return false;
            case PlayerCommand.Accept when Typing(ui) is { } accepted:
                accepted.Confirm();
                return true;
            case PlayerCommand.Submit or PlayerCommand.Accept:
                if (!nav.Submit() && play && !ui!.isPaused && CanLaunch(nav, ui.launchButton))
                {
                    ui.launchButton.Click();
                }

                return true;
            case PlayerCommand.Next:
                nav.SelectNext();
                return true;
            case PlayerCommand.Previous:
                nav.SelectPrevious();
                return true;
            case PlayerCommand.Up:
                nav.Navigate(NavigationDirection.Up);
                return true;
            case PlayerCommand.Down:
                nav.Navigate(NavigationDirection.Down);
                return true;
            case PlayerCommand.NudgeLeft or PlayerCommand.NudgeUp or PlayerCommand.NudgeRight:
                return CanSteer(ui) && engine.Services.Find<LevelManager>() is { LevelStarted: true } table &&
                    TableNudge.Push(table, NudgeDirection(command)) != NudgeOutcome.Refused;
            case PlayerCommand.TakeOver:
                // Only a game on the table can be taken over; the mark is in the input, so the re-run finds it too.
                if (engine.Services.Find<GameManager>() is { hasGameStarted: true } taken)
                {
                    taken.Stats.Practice = true;
                    return true;
                }

                return false;
            case PlayerCommand.ScrollUp or PlayerCommand.ScrollDown:
                nav.FeedWheel(command == PlayerCommand.ScrollUp ? NotchesPerScroll : -NotchesPerScroll);
                return true;
            case PlayerCommand.SwitchView:
                if (engine.FindObjectOfType<LeaderboardScreen>() is { IsOpen: true } shown)
                {
                    shown.SwitchView();
                    return true;
                }

                return false;
            case PlayerCommand.Left or PlayerCommand.Right when engine.FindObjectOfType<LeaderboardScreen>() is { IsOpen: true } board:
                // The leaderboard's one choice is the level: the sides switch it, on the keyboard and the pad alike.
                board.Step(command == PlayerCommand.Left ? -1 : 1);
                return true;
            case PlayerCommand.Left or PlayerCommand.Right when !CanSteer(ui):
                nav.Navigate(command == PlayerCommand.Left ? NavigationDirection.Left : NavigationDirection.Right);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The launch button is live and shows, and nothing lies over it (the tutorial's card, say).</summary>
    private static bool CanLaunch(UIInput nav, Button? button) =>
        button is not null && !button.IsDestroyed && button.IsInteractable && CanvasGroup.EffectiveAlpha(button.GameObject) > 0f &&
        ReferenceEquals(nav.SelectableAt(UIInput.ScreenCenter(button.RectTransform)), button);
}
