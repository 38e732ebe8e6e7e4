using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The pause screen: resume or leave for the main menu.</summary>
internal static class MenuPauseScreen
{
    public static void Build(GameObject canvas, UIManager ui)
    {
        var pause = Screen(canvas, "PauseScreen", backdrop: true);
        Label(pause, "Title", "PAUSED", 150f, Cyan, At(0.5f, 0.66f), new Vector2(1000f, 200f), bold: true);
        var resume = Solid(pause, "ResumeButton", "RESUME", Cyan, At(0.5f, 0.5f), new Vector2(600f, 170f), ui.IsPaused, 80f);
        Focus(pause, ui.IsPaused, resume);
        Outline(pause, "MainMenuButton", "MAIN MENU", Magenta, At(0.5f, 0.38f), new Vector2(520f, 130f), () => ToMainMenu(ui), 56f);
        MenuOptions.OpenButton(pause, ui, At(0.5f, 0.29f), new Vector2(520f, 130f));
        ui.pauseScreen = pause;
        pause.SetActive(false);
    }

    // Leaving through the menu keeps the pause flag; unpausing first spares the next game a dead pause press.
    private static void ToMainMenu(UIManager ui)
    {
        if (ui.isPaused)
        {
            ui.IsPaused();
        }

        ui.MainMenuScreen();
    }
}
