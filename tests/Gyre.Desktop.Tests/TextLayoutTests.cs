using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.services;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>Every screen of the game, laid out at real window sizes: no two drawn texts overlap, and every text fits its box.</summary>
[Collection("Singletons")]
public sealed class TextLayoutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-layout-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The portrait window, a large portrait one, and two landscape screens (the HUD beside the table).</summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 1920, 1080 }, { 1280, 1024 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_texts_overlap_and_every_text_fits_its_box_on_every_screen(int width, int height)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 4 });
        session.Engine.Input.SetScreen(width, height, 96f);
        using var texts = new ScreenTexts();
        var faults = new List<string>();
        void Check(string screen)
        {
            var drawn = texts.Collect(session.Engine);
            Assert.NotEmpty(drawn);
            foreach (var t in drawn.Where(t => !t.Fits))
            {
                faults.Add($"{screen}: '{Flat(t.Text)}' does not fit its box ({t.Path})");
            }

            for (var i = 0; i < drawn.Count; i++)
            {
                for (var j = i + 1; j < drawn.Count; j++)
                {
                    if (Overlap(drawn[i].Block, drawn[j].Block))
                    {
                        faults.Add($"{screen}: '{Flat(drawn[i].Text)}' overlaps '{Flat(drawn[j].Text)}' ({drawn[i].Path} / {drawn[j].Path})");
                    }
                }
            }
        }
        static OptionsPanel Options() => UIManager.instance!.GetComponent<OptionsPanel>()!;
        session.Engine.RunSeconds(1.5f);
        Check("main menu");
        Options().Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunSeconds(0.2f);
        Check("options from the main menu");
        Options().Back();
        session.Engine.RunSeconds(1f);

        // The shops, as full as they get: every skin for sale, then bought and one worn; a level picked.
        ClickNamed(UIManager.instance!, "SkinsButton");
        session.Engine.RunSeconds(1f);
        Check("skin shop");
        GameManager.instance!.gems = 999;
        foreach (var skin in UIManager.instance!.ballSkins)
        {
            skin.ActivateSkin();
        }

        UIManager.instance!.ballSkins[^1].ActivateSkin();
        session.Engine.RunSeconds(0.2f);
        Check("skin shop, all bought");
        UIManager.instance!.ballSkins[0].skinCost = 99;
        GameManager.instance!.gems = 0;
        GameManager.instance!.skinBought[0] = false;
        UIManager.instance!.ballSkins[0].ActivateSkin();
        session.Engine.RunSeconds(0.5f);
        Check("skin shop with its reminder");
        GameManager.instance!.skinBought[0] = true;
        ClickNamed(UIManager.instance!, "SkinsBackButton");
        session.Engine.RunSeconds(1.5f);
        ClickNamed(UIManager.instance!, "LevelsButton");
        session.Engine.RunSeconds(1f);
        Check("level select");
        foreach (var card in UIManager.instance!.LevelButtons)
        {
            card.OnLevelButton();
            GameManager.instance!.bestScore[card.level] = 9_999_999;
            GameManager.instance!.SetSelectedLevel(card.level);
            UIManager.instance!.UpdateScoreTexts();
            session.Engine.RunSeconds(0.5f);
            Check("level select, level " + card.level + " picked");
        }

        ClickNamed(UIManager.instance!, "LevelsBackButton");
        session.Engine.RunSeconds(1.5f);
        Assert.True(UIManager.instance!.mainMenu.ActiveSelf);

        UIManager.instance!.StartGame();
        session.Engine.RunSeconds(1f);
        Check("minion screen");
        UIManager.instance!.BuyMinion(0);
        session.Engine.RunSeconds(3f);
        Check("tutorial");
        UIManager.instance!.TutorialConfirm(false);
        session.Engine.RunSeconds(0.5f);
        Check("launch panel");

        // Play at its busiest: big numbers, a multiball counting, a status line.
        UIManager.instance!.launchButton.Click();
        var level = LevelManager.instance!;
        GameManager.instance!.gems = 999;
        level.AddToScore(9_999_999);
        GameManager.instance!.bestScore[GameManager.instance!.CurrentlevelPlayed] = 9_999_999;
        UIManager.instance!.UpdateScoreTexts();
        level.AddToScore(9_999_999);
        level.SpawnBall();
        session.Engine.RunSeconds(1f);
        level.ResizeController(ControllerTypes.Small);
        session.Engine.RunSeconds(0.3f);
        Check("play with a multiball");
        var counter = Assert.Single(texts.Collect(session.Engine), t => t.Path.EndsWith("/MultiballStatus", StringComparison.Ordinal));
        var (centre, radius) = TableOnCanvas(session.Engine, UIManager.instance!);
        Assert.True(Distance(counter.Block, centre) > radius + 10f, $"the multiball counter stands clear of the table's rim: {Distance(counter.Block, centre):F0} from its middle, rim at {radius:F0}");
        UIManager.instance!.IsPaused();
        session.Engine.RunFrames(2);
        Check("pause");
        Options().Open(UIManager.instance!.pauseScreen!, null);
        session.Engine.RunFrames(2);
        Check("options from the pause");
        Options().Back();
        UIManager.instance!.IsPaused();

        level.SpawnExtraBall();
        session.Engine.RunSeconds(1f);
        Check("an extra ball's launch panel");

        GameManager.instance!.GameOver(0f);
        session.Engine.RunSeconds(1.5f);
        Check("game over");
        UIManager.instance!.respawnBtn!.SetActive(false);
        UIManager.instance!.noRespawn!.SetActive(true);
        Check("game over with no continue");

        UIManager.instance!.GameOverMenu!.SetActive(false);
        UIManager.instance!.levelComplete();
        session.Engine.RunSeconds(0.5f);
        Check("level complete");
        UIManager.instance!.LevelCompleteMenu!.SetActive(false);

        // The screens over the menus, alone: a full leaderboard with the player's line below the ten, the name, the advert.
        var board = GameManager.instance!.LeaderboardIDs[GameManager.instance!.CurrentlevelPlayed - 1];
        for (var i = 0; i < 11; i++)
        {
            session.Services!.Leaderboards!.Enter(new ScoreEntry(board, "p" + i, "WWWWWWWWWWWW", 999_999_999 - i, "r"), _ => { });
        }

        session.Services!.Leaderboards!.Enter(new ScoreEntry(board, ReturningPlayer.Name, ReturningPlayer.Name, 5, "r"), _ => { });
        session.Services.Leaderboards.Flush(TimeSpan.FromSeconds(20));
        var leaderboard = session.Engine.FindObjectOfType<LeaderboardScreen>()!;
        GooglePlayManager.instance!.ShowLeaderBoard();
        session.Services.Leaderboards.Flush(TimeSpan.FromSeconds(20));
        session.Engine.RunFrames(3);
        Assert.True(leaderboard.playerRow!.band.GameObject.ActiveSelf, "the player's line is shown below the ten");
        Check("leaderboard");
        leaderboard.Close();

        var names = session.Engine.FindObjectOfType<NameEntry>()!;
        names.Ask("WWWWWWWWWWWW", _ => { });
        session.Engine.RunFrames(2);
        Check("name screen");
        names.Cancel();

        session.Engine.FindObjectOfType<AdInterlude>()!.Play(_ => { });
        session.Engine.RunSeconds(AdInterlude.SkipAfter + 0.2f);
        Check("advert");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The table's middle and outer rim on the UI canvas, through the camera the window draws the world with.</summary>
    internal static (System.Numerics.Vector2 Centre, float Radius) TableOnCanvas(GameEngine engine, UIManager ui)
    {
        var camera = Gyre.Engine.Rendering.Camera2D.FindMain(engine)!;
        var canvas = ui.GetComponent<Canvas>()!;
        var centre = canvas.ScreenToCanvas(camera.WorldToScreenPoint(System.Numerics.Vector2.Zero));
        var rim = canvas.ScreenToCanvas(camera.WorldToScreenPoint(new System.Numerics.Vector2(0f, Level1Table.Layout.Radius + 0.45f)));
        return (centre, System.Numerics.Vector2.Distance(centre, rim));
    }

    internal static float Distance(UIRect r, System.Numerics.Vector2 p)
    {
        var dx = MathF.Max(MathF.Max(r.X - p.X, 0f), p.X - r.XMax);
        var dy = MathF.Max(MathF.Max(r.Y - p.Y, 0f), p.Y - r.YMax);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static void ClickNamed(UIManager ui, string name)
    {
        var list = new List<Button>();
        ui.GameObject.GetComponentsInChildren(list, includeInactive: true);
        list.Single(b => b.GameObject.Name == name).Click();
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    private static string Flat(string text) => text.Replace("\n", " | ", StringComparison.Ordinal);
}
