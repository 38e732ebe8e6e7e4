using Gyre.Automation.Services;
using Gyre.Engine;
using Gyre.Game.audio;
using Gyre.Game.lighting;
using Gyre.Game.replay;

namespace Gyre.Automation;

/// <summary>
/// A running game: its engine and its audio, which the host pumps to a device or a file. A recorded run gives every
/// game an engine of its own (<see cref="FreshGames"/>): when a game is asked for, the next read of
/// <see cref="Engine"/> hands over to a fresh engine booted for it, so each game's replay starts from its header.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Func<GameEngine, int, GameEngine>? nextGame;
    private GameEngine engine;
    private long framesBefore;
    private double secondsBefore;
    private long flashesBefore;
    private long sequencesBefore;

    /// <param name="nextGame">Hands the run from the engine it ends over to the engine of the run's next game (by its number in the run); null for a session of one engine.</param>
    public GameSession(GameEngine engine, GameAudio audio, GameRecording? recording = null, Func<GameEngine, int, GameEngine>? nextGame = null)
    {
        this.engine = engine;
        this.nextGame = nextGame;
        Audio = audio;
        Recording = recording;
    }

    /// <summary>The engine the next frame runs on; a game asked for on the last frame has been handed a fresh one here.</summary>
    public GameEngine Engine
    {
        get
        {
            if (nextGame is not null && !engine.IsDisposed && FreshGames.For(engine) is { Requested: true })
            {
                NextGame();
            }

            return engine;
        }
    }

    /// <summary>The engine now, without handing over to a game asked for on the last frame.</summary>
    public GameEngine Current => engine;

    public GameAudio Audio { get; }

    /// <summary>The run's recording, which writes each game's replay as the game ends.</summary>
    public GameRecording? Recording { get; }

    /// <summary>The run's advert and games services, with the leaderboards' database and the replay checks.</summary>
    public RunServices? Services { get; init; }

    /// <summary>Games begun so far, each on an engine of its own.</summary>
    public int Games { get; private set; }

    /// <summary>Frames run across every engine of the run.</summary>
    public long Frames => framesBefore + engine.Clock.FrameCount;

    /// <summary>Unscaled seconds run across every engine of the run.</summary>
    public double Seconds => secondsBefore + engine.Clock.UnscaledTime;

    /// <summary>The run's lighting figures: the lamps of the engine now, the flashes and sequences of every engine of the run.</summary>
    public LightingStats Lights
    {
        get
        {
            var now = LightingStats.From(engine);
            return now with { Flashes = now.Flashes + flashesBefore, SequencesStarted = now.SequencesStarted + sequencesBefore };
        }
    }

    /// <summary>Writes the replay of a game still on, then ends the engine and the services.</summary>
    public void Dispose()
    {
        if (!engine.IsDisposed)
        {
            Recording?.Finish();
        }

        engine.Dispose();
        Services?.Dispose();
    }

    private void NextGame()
    {
        var old = engine;
        Recording?.Finish();
        framesBefore += old.Clock.FrameCount;
        secondsBefore += old.Clock.UnscaledTime;
        var lights = LightingStats.From(old);
        flashesBefore += lights.Flashes;
        sequencesBefore += lights.SequencesStarted;
        var screen = (old.Input.ScreenWidth, old.Input.ScreenHeight, old.Input.Dpi);
        Games++;
        engine = nextGame!(old, Games);
        // The screen as the host last gave it, fed before the first frame so the game's replay carries it too.
        engine.Input.SetScreen(screen.ScreenWidth, screen.ScreenHeight, screen.Dpi);
    }
}
