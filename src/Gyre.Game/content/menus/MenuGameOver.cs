using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.services;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The game-over screen: the score, the one rewarded continue, restart and main menu.</summary>
internal static class MenuGameOver
{
    public static void Build(GameObject canvas, UIManager ui)
    {
        var over = Screen(canvas, "GameOverMenu", backdrop: true);
        Fade(over, 2.5f, delay: 0.2f);
        var card = Card(over, "Card", At(0.5f, 0.52f), new Vector2(900f, 1240f), Magenta);
        var go = card.GameObject;
        Label(go, "Title", "GAME OVER", 120f, Magenta, At(0.5f, 0.9f), new Vector2(860f, 150f), bold: true);
        Label(go, "ScoreLabel", "SCORE", 40f, Soft, At(0.5f, 0.79f), new Vector2(600f, 60f));
        ui.EndScoreText = Label(go, "EndScoreText", "0", 110f, White, At(0.5f, 0.705f), new Vector2(840f, 140f), bold: true);

        // A new best is marked, pulsing, between the score and the rank.
        var best = Label(go, "NewBest", "NEW BEST!", 56f, Yellow, At(0.5f, 0.628f), new Vector2(600f, 70f), bold: true);
        ScaleTweens.Breathe(best.GameObject, 0.92f, 1.08f, 0.5f).OnEnableBehaviour = TweenEnableBehaviour.Play;
        ui.newBestMark = best.GameObject;
        best.GameObject.SetActive(false);

        // The rank is the player's best on the level's board, not this game's place: it says so.
        ui.LevelRankText[1] = LabelledValue(go, "Rank", "BEST RANK", "       LOGIN ", 38f, At(0.5f, 0.565f), 48f);

        // The continue is paid for by watching the rewarded advert to the end.
        var respawn = Solid(go, "RespawnButton", "CONTINUE  +1 BALL", Yellow, At(0.5f, 0.46f), new Vector2(700f, 150f), () => Respawn(ui), 54f);
        ui.respawnBtn = respawn.GameObject;
        var none = Label(go, "NoRespawn", "NO CONTINUES LEFT", 44f, Soft, At(0.5f, 0.46f), new Vector2(700f, 150f));
        ui.noRespawn = none.GameObject;
        none.GameObject.SetActive(false);

        var restart = Solid(go, "RestartButton", "RESTART", Cyan, At(0.5f, 0.29f), new Vector2(620f, 160f), ui.levelRestart, 76f);
        Outline(go, "MainMenuButton", "MAIN MENU", Magenta, At(0.5f, 0.12f), new Vector2(520f, 120f), ui.MainMenuScreen, 52f);
        // The continue while one is offered, else a new game; back leaves for the main menu.
        Focus(over, ui.MainMenuScreen, respawn, restart);
        ui.GameOverMenu = over;
        over.SetActive(false);
    }

    private static void Respawn(UIManager ui) => ui.Engine.Services.Find<AdManager>()?.ShowRewardedVideo();
}
