using Gyre.Engine;

namespace Gyre.Game.ui;

/// <summary>
/// How long the main menu has stood untouched, on the engine's own clock: once it reaches <see cref="IdleSeconds"/>
/// the table behind the menu may play a game by itself, as a machine on location does between players.
/// </summary>
public sealed class AttractTimer
{
    public const float IdleSeconds = 30f;

    private float idle;
    private bool due;

    /// <summary>Seconds the main menu has stood untouched so far.</summary>
    public float Idle => idle;

    /// <summary>
    /// Counts the frame just run on <paramref name="engine"/>; <paramref name="touched"/>: the host had any input
    /// for it. True once, at the frame the menu has been left alone long enough; any input, or any screen but the
    /// main menu, starts the count again.
    /// </summary>
    public bool Update(GameEngine engine, bool touched)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (touched || !OnMainMenu(engine))
        {
            Reset();
            return false;
        }

        idle += engine.Clock.UnscaledDeltaTime;
        if (due || idle < IdleSeconds)
        {
            return false;
        }

        due = true;
        return true;
    }

    /// <summary>Starts the count again.</summary>
    public void Reset()
    {
        idle = 0f;
        due = false;
    }

    /// <summary>The main menu is the screen on top, with no game on the table and nothing opened over it.</summary>
    public static bool OnMainMenu(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Find<UIManager>() is { IsDestroyed: false } ui && !PlayerCommands.InPlay(ui) &&
               ui.mainMenu is { IsDestroyed: false, ActiveInHierarchy: true } menu && ReferenceEquals(ScreenFocus.Top(engine)?.GameObject, menu);
    }
}
