/*
 * Builds a small scene in which a UIManager can run under test. Boot starts the engine through
 * ProfileHarness, hangs panels, texts and the launch button under one UI object, wires them into
 * the manager's fields and steps a frame before handing the rig out. AddTable adds a table
 * afterwards, for the tests that need one. The rig owns the engine and disposes it.
 */
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>A game manager and a UI manager with just the screens the UI tests look at; a table on request.</summary>
internal sealed class UiRig : IDisposable
{
    private UiRig(GameEngine engine, UIManager ui)
    {
        Engine = engine;
        Ui = ui;
    }

    public GameEngine Engine { get; }

    public UIManager Ui { get; }

    /// <summary>
    /// Null until AddTable has run; a second call would replace it.
    /// </summary>
    public LevelManager? Level { get; private set; }

    public static GameManager Gm => ProfileHarness.Manager;

    public static UiRig Boot()
    {
        var engine = ProfileHarness.Boot(null);
        // Set inside the Build callback below, so Build has to have run the callback before the
        // frame step and the return.
        UIManager ui = null!;
        engine.Build(() =>
        {
            var root = engine.CreateObject("UI");
            ui = root.AddComponent<UIManager>();
            ui.mainMenu = Panel(root, "MainMenu", fade: true);
            // Screens start inactive, so a test that finds one active knows that it was shown
            // after the boot.
            ui.mainMenu.SetActive(false);
            ui.inGameHud = Panel(root, "Hud", fade: false);
            ui.inGameHud.SetActive(false);
            ui.pauseScreen = Panel(root, "Pause", fade: false);
            ui.pauseScreen.SetActive(false);
            ui.minionsMenu = Panel(root, "Minions", fade: true);
            ui.minionsMenu.AddComponent<TweenAnimation>().AutoPlay = false;
            ui.minionsMenu.SetActive(false);
            ui.minionMenuText = Text(root, "MinionText");
            ui.launchBallUI = Panel(root, "Launch", fade: false);
            ui.launchBallUI.SetActive(false);
            var button = root.CreateChild("LaunchButton");
            ui.launchButton = button.AddComponent<Button>();
            // Starts off, so that a live button in a test means the launch was armed.
            ui.launchButton.Interactable = false;
            ui.LaunchText1 = Text(root, "Launch1");
            ui.LaunchText2 = Text(root, "Launch2");
            ui.multiballStatus = root.CreateChild("Multiball");
            // The text sits on the status object itself, where the multiball test looks for it
            // with GetComponent.
            ui.multiballStatus.AddComponent<UIText>();
            ui.multiballStatus.SetActive(false);
            ui.ScoreText = Text(root, "Score");
            ui.uiGemText = Text(root, "Gems");
            ui.menuGemText = Text(root, "MenuGems");
            ui.rotationLevelTxt = Text(root, "RotationLevel");
            ui.extraballsTxt = Text(root, "ExtraBalls");
        });
        Frames.Step(engine);
        return new UiRig(engine, ui);
    }

    /// <summary>A table with the few parts the UI reads: balls in play, score, minions.</summary>
    public LevelManager AddTable()
    {
        Engine.Build(() =>
        {
            var table = Engine.CreateObject("Table");
            Level = table.AddComponent<LevelManager>();
            Level.SuctionHole = table.AddComponent<PointEffector2D>();
            // Three slots for the minions that BuyMinion numbers 1 to 3, each inactive until
            // bought.
            Level.minions = new GameObject[3];
            for (var i = 0; i < 3; i++)
            {
                Level.minions[i] = table.CreateChild("Minion" + (i + 1));
                Level.minions[i].SetActive(false);
            }
        });
        Frames.Step(Engine);
        return Level!;
    }

    public void Dispose() => Engine.Dispose();

    private static GameObject Panel(GameObject root, string name, bool fade)
    {
        var go = root.CreateChild(name);
        if (fade)
        {
            go.AddComponent<CanvasGroup>();
            var f = go.AddComponent<SCENEfade>();
            f.fadeSpeed = 4f;
        }

        return go;
    }

    private static UIText Text(GameObject root, string name) => root.CreateChild(name).AddComponent<UIText>();
}
