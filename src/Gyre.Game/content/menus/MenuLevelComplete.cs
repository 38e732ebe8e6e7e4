using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The level-complete screen: on to the next level, play again, or the main menu.</summary>
internal static class MenuLevelComplete
{
    public static void Build(GameObject canvas, UIManager ui)
    {
        var done = Screen(canvas, "LevelCompleteMenu", backdrop: true);
        var card = Card(done, "Card", At(0.5f, 0.52f), new Vector2(900f, 1100f), Yellow);
        var go = card.GameObject;
        Label(go, "Title", "LEVEL\nCOMPLETE", 116f, Yellow, At(0.5f, 0.83f), new Vector2(860f, 280f), bold: true);
        ui.levelCompleteSubtitle = Label(go, "Subtitle", UIManager.NextTableOpen, 38f, Soft, At(0.5f, 0.645f), new Vector2(780f, 110f));
        ui.LevelRankText[2] = LabelledValue(go, "Rank", "BEST RANK", " LOGIN", 40f, At(0.5f, 0.565f), 50f);
        var next = Solid(go, "NextLevelButton", "NEXT LEVEL", Yellow, At(0.5f, 0.45f), new Vector2(640f, 160f), () => Next(ui, done), 74f);
        Focus(done, () => Leave(done, ui.MainMenuScreen), next);
        Outline(go, "RestartButton", "RESTART", Cyan, At(0.5f, 0.27f), new Vector2(520f, 120f), () => Leave(done, ui.levelRestart), 52f);
        Outline(go, "MainMenuButton", "MAIN MENU", Magenta, At(0.5f, 0.11f), new Vector2(520f, 120f), () => Leave(done, ui.MainMenuScreen), 52f);
        ui.LevelCompleteMenu = done;
        done.SetActive(false);
    }

    // The screen's own buttons close it: the screen change only hides the play screens.
    private static void Leave(GameObject screen, Action then)
    {
        screen.SetActive(false);
        then();
    }

    // The current level changes only by loading one; past the last level "next" plays the last one again.
    private static void Next(UIManager ui, GameObject screen)
    {
        var gm = ui.Engine.Services.Find<GameManager>();
        var next = (gm?.CurrentlevelPlayed ?? 0) + 1;
        if (gm is not null && gm.HasLevel(next))
        {
            gm.SetSelectedLevel(next);
            Leave(screen, () => gm.LoadnewLevel(next));
        }
        else
        {
            Leave(screen, ui.NextLevel);
        }
    }
}
