/*
 * Walks the game through its screens in a real window and saves a numbered PNG of each one, for a
 * person to look at, since nothing is asserted. It does work only when the ZZ_SIZE environment
 * variable is set. One session serves the whole walk, so each step relies on the state the last
 * one left, and panels are closed before the next button is pressed. Between steps the engine runs
 * for a moment so that the screens can settle, then Shot draws and captures.
 */
using Gyre.Desktop.Rendering;
using Gyre.Desktop.Windowing;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.ui;
using Gyre.Engine.UI;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

[Collection("Singletons")]
public sealed class ZzShots
{
    [Fact]
    public void Shots()
    {
        var size = Environment.GetEnvironmentVariable("ZZ_SIZE");
        // Without the variable the test returns at once and counts as passed, so an ordinary test
        // run opens no window. A value such as 1280x720 gives a width of 1280 and a height of 720,
        // and also names the output folder.
        if (size is null)
        {
            return;
        }

        var w = int.Parse(size.Split('x')[0]);
        var h = int.Parse(size.Split('x')[1]);
        var outDir = "/tmp/i26/shots/" + size;
        Directory.CreateDirectory(outDir);
        var data = Directory.CreateTempSubdirectory("zz-").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        // Raylib needs an open window before it can create textures, so this comes before the
        // fonts and renderers are built.
        Raylib.InitWindow(w, h, "Gyre");
        using var fonts = FontSet.Load(1f);
        using var world = new WorldRenderer(fonts, TextWriter.Null);
        using var uir = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(data), Seed = 4 });
        var engine = session.Engine;
        var viewport = GameView.Fit(w, h);
        engine.Input.SetScreen(viewport.Width, viewport.Height, 96f);
        // Runs and draws two frames and saves only the second, so every shot also moves the game
        // on by a thirtieth of a second.
        void Shot(string name)
        {
            for (var f = 0; f < 2; f++)
            {
                engine.RunFrame(1f / 60f);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                world.Draw(engine, viewport);
                uir.Draw(engine, viewport);
                if (f == 1)
                {
                    // Raylib batches its draw calls, so the batch is flushed before the screen is
                    // read, or the last things drawn could be missing from the picture. The read
                    // comes before EndDrawing, which swaps the buffers.
                    Rlgl.DrawRenderBatchActive();
                    var img = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(img, Path.Combine(outDir, name + ".png"));
                    Raylib.UnloadImage(img);
                }

                Raylib.EndDrawing();
            }
        }

        var ui = UIManager.instance!;
        var gm = GameManager.instance!;
        var options = ui.GetComponent<OptionsPanel>()!;
        engine.RunSeconds(3f);
        Shot("01-main");
        options.Open(ui.mainMenu, null);
        engine.RunSeconds(0.3f);
        Shot("02-options");
        Click(ui, "HowToPlayButton");
        engine.RunSeconds(0.3f);
        Shot("03-howto");
        Click(ui, "HowToPlayBackButton");
        options.Back();
        engine.RunSeconds(1f);
        // Set before the upgrades screen opens, so that the picture shows it with a known balance.
        gm.gems = 19;
        Click(ui, "UpgradesButton");
        engine.RunSeconds(1.5f);
        Shot("04-upgrades");
        ui.GetComponent<UpgradesPanel>()!.Back();
        engine.RunSeconds(1.5f);
        Click(ui, "SkinsButton");
        engine.RunSeconds(1.5f);
        Shot("05-skins");
        Click(ui, "SkinsBackButton");
        engine.RunSeconds(1.5f);
        Click(ui, "LevelsButton");
        engine.RunSeconds(1.5f);
        ui.LevelButtons[0].OnLevelButton();
        engine.RunSeconds(0.5f);
        Shot("06-levels");
        Click(ui, "LevelsBackButton");
        engine.RunSeconds(1.5f);
        var board = gm.LeaderboardIDs[0];
        // Enters eleven scores from 99,999 down to 89,999 in steps of 1,000. The returning
        // player's 5, entered next, is the lowest of the twelve.
        for (var i = 0; i < 11; i++)
        {
            session.Services!.Leaderboards!.Enter(new ScoreEntry(board, "p" + i, "PLAYER" + i, 99_999 - i * 1000, "r"), _ => { });
        }

        session.Services!.Leaderboards!.Enter(new ScoreEntry(board, ReturningPlayer.Name, ReturningPlayer.Name, 5, "r"), _ => { });
        session.Services.Leaderboards.Flush(TimeSpan.FromSeconds(20));
        GooglePlayManager.instance!.ShowLeaderBoard();
        session.Services.Leaderboards.Flush(TimeSpan.FromSeconds(20));
        engine.RunSeconds(0.5f);
        Shot("07-leaderboard");
        engine.FindObjectOfType<LeaderboardScreen>()!.Close();
        engine.RunSeconds(0.5f);
        Shot("08-main-ranked");
        ui.StartGame();
        engine.RunSeconds(1f);
        Shot("09-minions");
        ui.BuyMinion(0);
        engine.RunSeconds(3f);
        Shot("10-tutorial");
        ui.TutorialConfirm(false);
        engine.RunSeconds(0.5f);
        Shot("11-launch");
        ui.launchButton.Click();
        engine.RunSeconds(2f);
        var level = LevelManager.instance!;
        // Adds a ball beside the launched one. The locks and the multiplier raise that follow fill
        // the play picture with states a fresh launch would not show.
        level.SpawnBall();
        foreach (var padlock in engine.FindObject(HudReadout.LockGroupName)!.GetComponent<Game.features.UnlockerBumpers>()!.unlockers)
        {
            padlock.ActivateLock();
        }

        level.ChangeGlobalMultiplier();
        engine.RunSeconds(1.5f);
        Shot("12-play");
        ui.IsPaused();
        engine.RunFrames(2);
        Shot("13-pause");
        ui.IsPaused();
        level.AddToScore(17_250);
        gm.GameOver(0f);
        engine.RunSeconds(2f);
        Shot("14-gameover");
        // The game-over menu is hidden by hand, since levelComplete is called straight after it
        // and both would otherwise be active in the next picture.
        ui.GameOverMenu!.SetActive(false);
        ui.levelComplete();
        engine.RunSeconds(0.5f);
        Shot("15-levelcomplete");
        ui.LevelCompleteMenu!.SetActive(false);
        var names = engine.FindObjectOfType<NameEntry>()!;
        names.Ask("WWWWWWWWWWWW", _ => { });
        engine.RunFrames(2);
        Shot("16-name");
        names.Cancel();
        Raylib.CloseWindow();
    }

    private static void Click(UIManager ui, string name)
    {
        var list = new List<Button>();
        // Inactive children are searched too, so a button is found even while its panel is hidden.
        // Single throws if no button or more than one has the name, which stops the walk at a
        // renamed or duplicated button.
        ui.GameObject.GetComponentsInChildren(list, includeInactive: true);
        list.Single(b => b.GameObject.Name == name).Click();
    }
}
