using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The main menu: title, best score, gems, play, quit, the terms link and the version.</summary>
internal static class MenuMainScreen
{
    public static void Build(GameObject canvas, UIManager ui)
    {
        var menu = Screen(canvas, "MainMenu", backdrop: true);
        Fade(menu, 3f);
        ui.mainMenu = menu;

        var halo = UIFactory.CreateImage(menu, "Halo", Magenta.WithAlpha(0.55f), ImageShape.Circle);
        halo.OutlineWidth = 10f;
        halo.RaycastTarget = false;
        // Flat orbits round the title, clear of the best-score card below.
        halo.RectTransform.Place(At(0.5f, 0.785f), new Vector2(960f, 540f));
        var inner = UIFactory.CreateImage(menu, "HaloInner", Cyan.WithAlpha(0.35f), ImageShape.Circle);
        inner.OutlineWidth = 6f;
        inner.RaycastTarget = false;
        inner.RectTransform.Place(At(0.5f, 0.785f), new Vector2(820f, 480f));
        Label(menu, "Title", "GYRE", 240f, Cyan, At(0.5f, 0.8f), new Vector2(1000f, 280f), bold: true);
        Label(menu, "Tagline", "PINBALL AROUND THE VOID", 40f, Magenta, At(0.5f, 0.72f), new Vector2(1000f, 60f), bold: true);

        var best = Card(menu, "BestCard", At(0.5f, 0.58f), new Vector2(640f, 190f), Yellow);
        Label(best.GameObject, "BestLabel", "BEST SCORE", 38f, Soft, At(0.5f, 0.74f), new Vector2(560f, 56f));
        ui.MenuHighScoreText = Label(best.GameObject, "MenuHighScoreText", "0", 88f, Yellow, At(0.5f, 0.34f), new Vector2(580f, 110f), bold: true);

        // The player's rank on this level's leaderboard, between the best score and PLAY.
        Label(menu, "RankLabel", "RANK", 40f, Soft, At(0.42f, 0.512f), new Vector2(200f, 56f), align: TextAnchor.MiddleRight);
        ui.LevelRankText[0] = Label(menu, "RankText0", "   LOGIN   ", 44f, Yellow, At(0.66f, 0.512f), new Vector2(300f, 56f), bold: true, align: TextAnchor.MiddleLeft);

        var play = Solid(menu, "PlayButton", "PLAY", Cyan, At(0.5f, 0.445f), new Vector2(640f, 190f), ui.StartGameFromMain, 100f);
        // Going back from the main menu leads nowhere: quitting is a button of its own.
        Focus(menu, null, play);

        MenuOptions.OpenButton(menu, ui, At(0.5f, 0.345f), new Vector2(520f, 130f));
        // Level select, ball skins and upgrades: their menu buttons go in a row here, above QUIT.

        Outline(menu, "QuitButton", "QUIT", Magenta, At(0.5f, 0.25f), new Vector2(440f, 130f), Quit, 58f);
        Outline(menu, "LeaderboardButton", "LEADERBOARD", Yellow, At(0.5f, 0.1f), new Vector2(520f, 100f), Leaderboard, 46f);

        var gems = Card(menu, "GemCard", At(1f, 1f), new Vector2(260f, 96f), Cyan, new Vector2(-40f - 130f, -40f - 48f));
        gems.CornerRadius = 48f;
        Gem(gems.GameObject, At(0f, 0.5f), 50f, new Vector2(54f, 0f));
        ui.Coins_Text = Label(gems.GameObject, "CoinsText", "0", 54f, White, At(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(32f, 0f), bold: true, align: TextAnchor.MiddleLeft);

        Link(menu, "WatchButton", "Watch last game", At(0.5f, 0.17f), new Vector2(480f, 90f), Vector2.Zero, () => ui.Engine.App.WatchLastGameRequested = true);
        Link(menu, "TermsLink", "TERMS & PRIVACY", At(0f, 0f), new Vector2(400f, 80f), new Vector2(40f + 200f, 40f + 40f), Terms);
        ui.versionText = Label(menu, "VersionText", "V", 32f, Soft, At(1f, 0f), new Vector2(300f, 80f), new Vector2(-40f - 150f, 40f + 40f), align: TextAnchor.MiddleRight);

        // Inactive, so that showing it at start-up runs its fade-in.
        menu.SetActive(false);
    }

    private static void Leaderboard() => GooglePlayManager.instance?.ShowLeaderBoard();

    private static void Quit() => GameManager.instance?.QuitGame();

    private static void Terms() => GameManager.instance?.onClickPrivacyPolicy();
}
