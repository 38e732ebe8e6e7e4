/*
 * Boots the whole game in a temporary data folder with the services a test hands in, then drives
 * it through its own screens. A test calls StartGame, then Lose to reach the game-over screen,
 * then Click for its buttons, reading the outcome from the properties. Game and Ui come from
 * static instances, not from this rig's Engine.
 */
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.Tests.ui;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.services;

/// <summary>The whole game with chosen services: start a game, lose it, press the continue, watch or skip the advert.</summary>
internal sealed class ServiceRig : IDisposable
{
    private readonly TempFolder folder = new();

    public ServiceRig(GameServices services, bool unattended = true)
    {
        Services = services;
        Engine = new GameEngine(new EngineOptions { DataFolder = folder.Path, Seed = 3 });
        // Written before Install, so that the conditions are already in the settings when the game
        // is set up.
        RunConditions.Write(Engine.Settings, null, unattended);
        GameSetup.Install(Engine, services: services);
        Engine.RunSeconds(0.5f);
    }

    public GameEngine Engine { get; }

    public GameServices Services { get; }

    public string Folder => folder.Path;

    public GameManager Game => GameManager.instance!;

    public UIManager Ui => UIManager.instance!;

    public AdInterlude Interlude => Engine.FindObjectOfType<AdInterlude>()!;

    public ServiceStats Stats => Game.Stats.Services;

    public bool Offered => Ui.respawnBtn!.ActiveSelf;

    public bool NoneLeft => Ui.noRespawn!.ActiveSelf;

    public void StartGame()
    {
        Frames.InFrame(Engine, () => Ui.StartGame());
        Engine.RunSeconds(3f);
    }

    /// <summary>Drops every ball in play into the hole with no extra ball left, and waits for the game-over screen.</summary>
    public void Lose()
    {
        var level = LevelManager.instance!;
        level.extraballs = 0;
        // Taken before the balls drop, so the check below asks for exactly one more game over,
        // even in a rig that has already lost games.
        var over = Game.Stats.GamesOver;
        var balls = new List<ballManager>();
        Engine.FindObjectsOfType(balls);
        Frames.InFrame(Engine, () =>
        {
            foreach (var ball in balls)
            {
                ball.FallInHole();
            }
        });
        Engine.RunSeconds(4f);
        Assert.Equal(over + 1, Game.Stats.GamesOver);
        Assert.True(Ui.GameOverMenu!.ActiveSelf);
    }

    public void Click(string button) => Pointer.Click(Engine, button);

    public void Dispose()
    {
        // The engine goes first because its data folder is the one deleted next.
        Engine.Dispose();
        folder.Dispose();
    }
}
