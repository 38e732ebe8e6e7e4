using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The main menu: title, best score, gems, play, the daily challenge, quit, the terms link and the version.</summary>
internal static class MenuMainScreen
{
    public static void Build(GameObject canvas, UIManager ui)
    {
        var menu = Screen(canvas, "MainMenu", backdrop: true);
        var fade = Fade(menu, 3f);
        // Once the menu is in, its row of shop buttons slides up into place.
        fade.onAppear.Add(ui.StartDrawer);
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

        var best = Card(menu, "BestCard", At(0.5f, 0.582f), new Vector2(640f, 176f), Yellow);
        Label(best.GameObject, "BestLabel", "BEST SCORE", 38f, Soft, At(0.5f, 0.75f), new Vector2(560f, 52f));
        ui.MenuHighScoreText = Label(best.GameObject, "MenuHighScoreText", "0", 84f, Yellow, At(0.5f, 0.34f), new Vector2(580f, 100f), bold: true);

        // The player's best rank on this level's leaderboard, between the best score and PLAY, clear of both.
        ui.LevelRankText[0] = LabelledValue(menu, "Rank", "BEST RANK", "   LOGIN   ", 42f, At(0.5f, 0.5115f), 50f);

        var play = Solid(menu, "PlayButton", "PLAY", Cyan, At(0.5f, 0.44f), new Vector2(640f, 170f), ui.StartGameFromMain, 96f);
        // Going back from the main menu leads nowhere: quitting is a button of its own.
        Focus(menu, null, play);

        // Level select, ball skins and upgrades: their menu buttons go in a row here, above the options.
        var shops = MenuShopRow.Build(menu, ui, At(0.5f, 0.35f), play, halo, inner);
        // The options, today's table and the leaderboard share a row below the shops; made in the row's order, so Tab
        // walks it left to right. DAILY shows only where the host knows the date.
        var options = MenuOptions.OpenButton(menu, ui, At(0.5f, 0.265f), new Vector2(320f, 120f));
        options.RectTransform.AnchoredPosition = new Vector2(-340f, 0f);
        var daily = Outline(menu, "DailyButton", "DAILY", Cyan, At(0.5f, 0.265f), new Vector2(320f, 120f), ui.StartDaily, 58f);
        daily.GameObject.SetActive(ui.Engine.App.Calendar is not null);
        var board = Outline(menu, "LeaderboardButton", "LEADERBOARD", Yellow, At(0.5f, 0.265f), new Vector2(320f, 120f), () => Leaderboard(ui), 36f);
        board.RectTransform.AnchoredPosition = new Vector2(340f, 0f);

        // The table guide and the statistics flank QUIT; made in the row's order, so Tab walks it left to right.
        var guide = MenuGuide.OpenButton(menu, ui, At(0.5f, 0.185f), new Vector2(300f, 120f), 52f);
        guide.RectTransform.AnchoredPosition = new Vector2(-330f, 0f);
        var quit = Outline(menu, "QuitButton", "QUIT", Magenta, At(0.5f, 0.185f), new Vector2(300f, 120f), () => Quit(ui), 58f);
        var stats = MenuStats.OpenButton(menu, ui, At(0.5f, 0.185f), new Vector2(300f, 120f), 52f);
        stats.RectTransform.AnchoredPosition = new Vector2(330f, 0f);

        var gems = Card(menu, "GemCard", At(1f, 1f), new Vector2(260f, 96f), Cyan, new Vector2(-40f - 130f, -40f - 48f));
        gems.CornerRadius = 48f;
        Gem(gems.GameObject, At(0f, 0.5f), 50f, new Vector2(54f, 0f));
        ui.Coins_Text = Label(gems.GameObject, "CoinsText", "0", 54f, White, At(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(32f, 0f), bold: true, align: TextAnchor.MiddleLeft);
        // Skins bought from here change the balance while the menu stays up.
        ui.Coins_Text.GameObject.AddComponent<GemCounter>().text = ui.Coins_Text;

        var watch = Link(menu, "WatchButton", "Watch last game", At(0.5f, 0.105f), new Vector2(480f, 90f), Vector2.Zero, () => ui.Engine.App.WatchLastGameRequested = true);

        // Three across is wider than a narrow window at the larger UI scales: two across lets the menu grow there too.
        var grid = menu.AddComponent<ButtonGrid>();
        foreach (var button in shops.Concat([options, daily, board, guide, quit, stats]))
        {
            grid.buttons.Add(button.RectTransform);
        }

        grid.below.Add(watch.RectTransform);
        Link(menu, "TermsLink", "TERMS & PRIVACY", At(0f, 0f), new Vector2(400f, 80f), new Vector2(40f + 200f, 40f + 40f), () => Terms(ui));
        ui.versionText = Label(menu, "VersionText", "V", 32f, Soft, At(1f, 0f), new Vector2(300f, 80f), new Vector2(-40f - 150f, 40f + 40f), align: TextAnchor.MiddleRight);

        // Inactive, so that showing it at start-up runs its fade-in.
        menu.SetActive(false);
    }

    private static void Leaderboard(UIManager ui) => ui.Engine.Services.Find<GooglePlayManager>()?.ShowLeaderBoard();

    private static void Quit(UIManager ui) => ui.Engine.Services.Find<GameManager>()?.QuitGame();

    private static void Terms(UIManager ui) => ui.Engine.Services.Find<GameManager>()?.onClickPrivacyPolicy();
}
