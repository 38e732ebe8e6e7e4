using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.services;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>The menus and the HUD: one portrait canvas that carries the UI manager and every screen it owns.</summary>
public static class MenuContent
{
    public const string CanvasName = "UI";

    /// <summary>Drawn over the table and its lights.</summary>
    public const int CanvasOrder = 100;

    /// <summary>Builds the canvas in the current scene; the UI manager on it keeps it across level loads.</summary>
    /// <param name="services">The services whose local screens (the advert) are built here too.</param>
    /// <param name="levels">The levels the level select offers; none gives the game's own.</param>
    public static UIManager Build(GameEngine engine, GameServices? services = null, LevelCatalogue? levels = null)
    {
        UIManager ui = null!;
        // Components wake once every field is wired, so the manager and the fades see a finished tree.
        engine.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas(engine, CanvasName, CanvasOrder);
            var root = canvas.GameObject;
            ui = root.AddComponent<UIManager>();
            var refs = root.AddComponent<MenuHudRefs>();

            // Later screens lie over earlier ones.
            MenuHud.Build(root, ui, refs);
            MenuTutorial.Build(ui.inGameHud!, ui);
            MenuMinionScreen.Build(root, ui);
            MenuMainScreen.Build(root, ui);
            MenuDrawers.Apply(ui);
            MenuLevelSelect.Build(root, ui, levels ?? Levels.Shipped);
            MenuSkinShop.Build(root, ui);
            MenuUpgrades.Build(root, ui);
            MenuPauseScreen.Build(root, ui);
            MenuOptions.Build(root, ui);
            MenuGameOver.Build(root, ui);
            MenuLevelComplete.Build(root, ui);
            var board = MenuLeaderboard.Build(root);
            var names = MenuNameEntry.Build(root);
            var interlude = MenuAdInterlude.Build(root);
            if (services?.Ads is LocalAdService localAds)
            {
                localAds.Interlude = interlude;
            }

            if (services?.LocalPlayer is { } localGames)
            {
                if (services.AsksForName)
                {
                    // A run's next game is a new engine: the screens of the last one are gone.
                    if (localGames.Prompt is null or Engine.Scene.Component { IsDestroyed: true })
                    {
                        localGames.Prompt = names;
                    }
                }

                if (localGames.View is null or Engine.Scene.Component { IsDestroyed: true })
                {
                    localGames.View = board;
                }
            }
        });
        return ui;
    }
}
