using Gyre.Engine;

namespace Gyre.Game.replay;

/// <summary>
/// Marks an engine whose host gives every game an engine of its own, booted from the profile and settings as they
/// stand and a seed of the game's own, so the game's replay starts from nothing its header does not give. A game
/// asked for on such an engine is not started there: the engine notes the request and its host starts the game on
/// a fresh one after the frame. The fresh engine's own first game is started where it is.
/// </summary>
public sealed class FreshGames
{
    private bool ownGameStarted;

    private FreshGames(bool ownsFirstGame) => ownGameStarted = !ownsFirstGame;

    /// <summary>A game was asked for and waits for its engine; the host looks after each frame.</summary>
    public bool Requested { get; private set; }

    /// <summary>Marks <paramref name="engine"/>; <paramref name="ownsFirstGame"/>: it was booted for a game, which starts on it.</summary>
    public static FreshGames Install(GameEngine engine, bool ownsFirstGame)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var marks = new FreshGames(ownsFirstGame);
        engine.Services.Set(marks);
        return marks;
    }

    public static FreshGames? For(GameEngine engine) => engine.Services.Find<FreshGames>();

    /// <summary>Called as a game is asked for: true when it is to start on a fresh engine instead of this one.</summary>
    public static bool Divert(GameEngine engine)
    {
        if (For(engine) is not { } marks)
        {
            return false;
        }

        if (!marks.ownGameStarted)
        {
            marks.ownGameStarted = true;
            return false;
        }

        marks.Requested = true;
        return true;
    }
}
