using Gyre.Automation;
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Desktop.Tests;

/// <summary>Every screen of the game, laid out at real window sizes: no two drawn texts overlap, and every text fits its box.</summary>
[Collection("Singletons")]
public sealed class TextLayoutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-layout-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>The portrait window, a large and a small portrait one, and three landscape screens (the HUD beside the table), one of them low.</summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1080, 1920 }, { 360, 640 }, { 1920, 1080 }, { 1280, 1024 }, { 1280, 600 } };

    /// <summary>Every window at the usual UI scale, and at the smallest and the largest.</summary>
    public static TheoryData<int, int, int> ScaledWindows
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var percent in new[] { 100, UiScale.MinPercent, UiScale.MaxPercent })
            {
                foreach (var window in Windows)
                {
                    data.Add(window.Data.Item1, window.Data.Item2, percent);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScaledWindows))]
    public void No_two_texts_overlap_and_every_text_fits_its_box_on_every_screen(int width, int height, int percent)
    {
        using var session = DesktopBoot.Start(new RunOptions { DataDir = ReturningPlayer.Prepare(folder), Seed = 4 });
        session.Engine.Input.SetScreen(width, height, 96f);
        UiScale.Set(session.Engine, UiScale.Nearest(percent));
        using var texts = new ScreenTexts();
        var faults = new List<string>();
        void Check(string screen)
        {
            var window = Canvas.SizeFor(width, height);
            var scrolling = ScrollingScreens(session.Engine);
            var drawn = texts.Collect(session.Engine);
            Assert.NotEmpty(drawn);
            foreach (var t in drawn.Where(t => !t.Fits))
            {
                faults.Add($"{screen}: '{Flat(t.Text)}' does not fit its box ({t.Path})");
            }

            // Off the window only on a screen that scrolls, and then only up or down: scrolled to, it shows whole.
            foreach (var t in drawn.Where(t => !Inside(t.Block, window) || !t.Whole))
            {
                var owner = scrolling.FirstOrDefault(s => t.Path.StartsWith(s.Path + "/", StringComparison.Ordinal)).Screen;
                if (owner is null || t.Block.X < -1f || t.Block.XMax > window.X + 1f)
                {
                    faults.Add($"{screen}: '{Flat(t.Text)}' leaves the window ({t.Path} at {t.Block})");
                    continue;
                }

                var from = owner.Scrolled;
                var view = t.Clip ?? new UIRect(0f, 0f, window.X, window.Y);
                owner.ScrollTo(from + (t.Block.Y < view.Y ? view.Y - t.Block.Y : view.YMax - t.Block.YMax));
                var shown = texts.Collect(session.Engine).FirstOrDefault(d => d.Path == t.Path && d.Text == t.Text);
                if (shown is null || !Inside(shown.Block, window) || !shown.Whole)
                {
                    faults.Add($"{screen}: '{Flat(t.Text)}' cannot be scrolled into the window ({t.Path} at {shown?.Block ?? t.Block})");
                }

                owner.ScrollTo(from);
            }

            // Laid out right at the top of the scroll and at its foot.
            Layout(screen, drawn);
            if (scrolling.Count > 0)
            {
                var tops = scrolling.Select(s => s.Screen.Scrolled).ToList();
                scrolling.ForEach(s => s.Screen.ScrollTo(s.Screen.ScrollRange));
                Layout(screen + " scrolled to its foot", texts.Collect(session.Engine));
                for (var i = 0; i < scrolling.Count; i++)
                {
                    scrolling[i].Screen.ScrollTo(tops[i]);
                }
            }
        }

        void Layout(string screen, List<ScreenTexts.Drawn> all)
        {
            // What a scrolled screen has taken under its edges is not there to crowd anything.
            var drawn = all.Where(t => t.Shown.Width > 0f && t.Shown.Height > 0f).Select(t => t with { Block = t.Shown }).ToList();
            for (var i = 0; i < drawn.Count; i++)
            {
                for (var j = i + 1; j < drawn.Count; j++)
                {
                    if (Overlap(drawn[i].Block, drawn[j].Block) && !Beneath(drawn[i].Path, drawn[j].Path))
                    {
                        faults.Add($"{screen}: '{Flat(drawn[i].Text)}' overlaps '{Flat(drawn[j].Text)}' ({drawn[i].Path} / {drawn[j].Path})");
                    }
                }
            }

            faults.AddRange(Spacing(screen, drawn, ScreenTexts.Boxes(session.Engine), Canvas.SizeFor(width, height), (a, b) => Beneath(a, b) || Beneath(b, a)));
        }

        // A text drawn under another screen's backdrop is dimmed out of the way of that screen's own texts.
        bool Beneath(string under, string over) => Backdropped(session.Engine).Any(p => over.StartsWith(p + "/", StringComparison.Ordinal) && !under.StartsWith(p + "/", StringComparison.Ordinal));

        static OptionsPanel Options() => UIManager.instance!.GetComponent<OptionsPanel>()!;
        session.Engine.RunSeconds(1.5f);
        Check("main menu");
        Options().Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunSeconds(0.2f);
        Check("options from the main menu");
        ClickNamed(UIManager.instance!, "HowToPlayButton");
        session.Engine.RunSeconds(0.2f);
        Check("how to play from the options");
        ClickNamed(UIManager.instance!, "HowToPlayBackButton");
        session.Engine.RunSeconds(0.2f);
        ClickNamed(UIManager.instance!, "ControlsButton");
        session.Engine.RunSeconds(0.2f);
        Check("controls");
        // The longest lines it shows: a clash named twice over, and every action waiting with the longest name.
        var bindings = ControlBindings.For(session.Engine);
        bindings.Bind(ControlAction.SteerLeft, "RIGHT BRACKET");
        bindings.Bind(ControlAction.SteerRight, "RIGHT BRACKET");
        bindings.Bind(ControlAction.NudgeLeft, "RIGHT BRACKET");
        bindings.Bind(ControlAction.Launch, "PAD D-RIGHT");
        bindings.Bind(ControlAction.FullScreen, "PRINT SCREEN");
        session.Engine.RunFrames(2);
        Check("controls with clashes");
        bindings.Listen(ControlAction.Launch);
        session.Engine.RunFrames(2);
        Check("controls waiting for a key");
        ClickNamed(UIManager.instance!, "RestoreDefaultsButton");
        ClickNamed(UIManager.instance!, "ControlsBackButton");
        session.Engine.RunSeconds(0.2f);
        ClickNamed(UIManager.instance!, "HouseRulesButton");
        // The longest labels the page has.
        new HouseRules { Balls = 5, BallSaveSeconds = 15, SkillShot = true, Tilt = false }.Write(session.Engine.Settings);
        ClickNamed(UIManager.instance!, "TiltButton");
        ClickNamed(UIManager.instance!, "TiltButton");
        session.Engine.RunSeconds(0.2f);
        Check("house rules from the options");
        ClickNamed(UIManager.instance!, "DefaultRulesButton");
        ClickNamed(UIManager.instance!, "HouseRulesBackButton");
        session.Engine.RunSeconds(0.2f);
        Options().Back();
        session.Engine.RunSeconds(1f);

        // The table guide, every page of every table, then the statistics at their longest.
        var guide = UIManager.instance!.GetComponent<GuidePanel>()!;
        guide.Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunSeconds(0.2f);
        foreach (var _ in guide.tables)
        {
            var table = guide.tables[guide.Table];
            foreach (var page in table.Pages)
            {
                Check($"guide of level {table.Level}, {guide.CurrentPage.Title}");
                guide.NextPage();
            }

            guide.NextTable();
        }

        guide.Back();
        session.Engine.RunSeconds(0.5f);
        var record = GameManager.instance!.Statistics;
        foreach (var key in PlayRecord.TotalKeys.Concat(["level1.games", "level1.best", "level1.total", "level2.games", "level2.best", "level2.total"]))
        {
            record.Set(key, 999_999_999);
        }

        var statistics = UIManager.instance!.GetComponent<StatsPanel>()!;
        statistics.Open(UIManager.instance!.mainMenu, null);
        session.Engine.RunSeconds(0.2f);
        Check("stats");
        statistics.Back();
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
        // Every lock closed: the longest of the HUD's lock words.
        foreach (var padlock in session.Engine.FindObject(HudReadout.LockGroupName)!.GetComponent<Game.features.UnlockerBumpers>()!.unlockers)
        {
            padlock.ActivateLock();
        }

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
        guide.Open(UIManager.instance!.pauseScreen!, null);
        session.Engine.RunFrames(2);
        Check("guide from the pause");
        guide.Back();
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
        names.Ask("WWWWWWWWWWWW", null, _ => { });
        session.Engine.RunFrames(2);
        Check("name screen");
        names.Cancel();

        session.Engine.FindObjectOfType<AdInterlude>()!.Play(_ => { });
        session.Engine.RunSeconds(AdInterlude.SkipAfter + 0.2f);
        Check("advert");

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The menu screens showing now that scroll, each with its path as <see cref="ScreenTexts"/> writes paths.</summary>
    private static List<(ScreenScale Screen, string Path)> ScrollingScreens(GameEngine engine) =>
        [.. Screens(engine).Where(s => s.Scrolls).Select(s => (s, PathOf(s.GameObject)))];

    /// <summary>The paths of the screens showing now that dim what lies beneath them.</summary>
    private static List<string> Backdropped(GameEngine engine) =>
        [.. Screens(engine).Where(s => s.fills.Count > 0).Select(s => PathOf(s.GameObject))];

    private static List<ScreenScale> Screens(GameEngine engine)
    {
        var screens = new List<ScreenScale>();
        engine.FindObjectsOfType(screens);
        return [.. screens.Where(s => s.GameObject.ActiveInHierarchy)];
    }

    internal static string PathOf(Gyre.Engine.Scene.GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true })
            {
                break;
            }
        }

        return string.Join("/", names);
    }

    private static bool Inside(UIRect r, System.Numerics.Vector2 window) => r.X >= -1f && r.Y >= -1f && r.XMax <= window.X + 1f && r.YMax <= window.Y + 1f;

    /// <summary>While a replay plays, its bar has the foot of the window and the game's view (its launch button too) stands above it.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void The_replay_bar_covers_nothing_of_the_game(int width, int height)
    {
        var bar = Gyre.Window.Windowing.ReplayBar.Area(width, height);
        var view = Gyre.Window.Windowing.ReplayBar.GameView(width, height);
        Assert.True(bar.Height >= 28f && bar.Y + bar.Height <= height + 0.5f, $"the bar {bar} lies at the foot of the {width} × {height} window");
        Assert.True(view.Y + view.Height <= bar.Y + 0.5f, $"the game's view {view} reaches under the bar {bar}");
        Assert.True(view.Height >= height - bar.Height - 1f || view.Width >= width - 1f, $"the view {view} fills what the bar leaves");
    }

    /// <summary>The table's middle and outer rim on the UI canvas, through the camera the window draws the world with.</summary>
    internal static (System.Numerics.Vector2 Centre, float Radius) TableOnCanvas(GameEngine engine, UIManager ui)
    {
        // The world origin is taken as the table's middle. A second point straight above it, at
        // the layout's radius plus 0.45, goes through the same two conversions, and the distance
        // between the results is the radius in canvas units.
        var camera = Gyre.Engine.Rendering.Camera2D.FindMain(engine)!;
        var canvas = ui.GetComponent<Canvas>()!;
        var centre = canvas.ScreenToCanvas(camera.WorldToScreenPoint(System.Numerics.Vector2.Zero));
        var rim = canvas.ScreenToCanvas(camera.WorldToScreenPoint(new System.Numerics.Vector2(0f, Level1Table.Layout.Radius + 0.45f)));
        return (centre, System.Numerics.Vector2.Distance(centre, rim));
    }

    /// <summary>
    /// Gives the distance from a point to the nearest edge of a rectangle, and 0 for a point
    /// inside. For a rectangle with X 10 to 20 and Y 0 to 5 and the point (6, 8), dx is 4 and dy is
    /// 3, so the result is 5.
    /// </summary>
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

    /// <summary>A text's least room inside the box it sits on, left and right, in canvas units.</summary>
    internal const float BoxMargin = 16f;

    /// <summary>The furthest a label stands from its value.</summary>
    internal const float LabelReach = 80f;

    /// <summary>
    /// Texts keep room inside their boxes (a button's label, a row's score) and clear of every other control's focus
    /// ring; a label stands next to its value; a screen over the table hides it.
    /// </summary>
    /// <param name="layered">True for two paths on different layers, one under the other's backdrop.</param>
    private static IEnumerable<string> Spacing(string screen, List<ScreenTexts.Drawn> drawn, List<ScreenTexts.Box> boxes, System.Numerics.Vector2 canvas, Func<string, string, bool> layered)
    {
        foreach (var t in drawn)
        {
            var centre = new System.Numerics.Vector2(t.Block.X + (t.Block.Width / 2f), t.Block.Y + (t.Block.Height / 2f));
            // The box a text sits on: an image round it that is its ancestor or beside it or an ancestor (a row's band), not one over it.
            var box = boxes.Where(b => b.Alpha > 0f && b.Rect.Contains(centre) && t.Path.StartsWith(Parent(b.Path) + "/", StringComparison.Ordinal))
                .MinBy(b => b.Rect.Width * b.Rect.Height);
            // Round ends take room of their own: a pill's label keeps clear of them by half their radius.
            if (box is not null && MathF.Min(t.Block.X - box.Rect.X, box.Rect.XMax - t.Block.XMax) is var side && side < MathF.Max(BoxMargin * box.Scale, box.Corner * 0.45f))
            {
                yield return $"{screen}: '{Flat(t.Text)}' comes within {side:F0} of its box's side ({t.Path} in {box.Path})";
            }

            // A card that lies over other controls (a reminder) carries its texts clear of them.
            var cards = boxes.Where(b => b.Alpha > 0f && t.Path.StartsWith(b.Path + "/", StringComparison.Ordinal)).ToList();
            foreach (var control in boxes.Where(b => b.IsControl && !b.Rect.Contains(centre) && !t.Path.StartsWith(b.Path + "/", StringComparison.Ordinal)))
            {
                if (layered(t.Path, control.Path) || cards.Any(c => Gap(c.Rect, control.Rect) == 0f && !control.Path.StartsWith(c.Path + "/", StringComparison.Ordinal)))
                {
                    continue;
                }

                var gap = Gap(t.Block, control.Rect);
                if (gap < (Gyre.Window.Rendering.UiRenderer.FocusReach + 2f) * control.Scale)
                {
                    yield return $"{screen}: '{Flat(t.Text)}' is {gap:F0} from the control {control.Path}, inside its focus ring ({t.Path})";
                }
            }

            // A label and its value: a sibling whose name holds the label's word (RankLabel and RankText, ScoreLabel and EndScoreText).
            var slash = t.Path.LastIndexOf('/');
            var name = t.Path[(slash + 1)..];
            if (name.EndsWith("Label", StringComparison.Ordinal) && name.Length > "Label".Length)
            {
                var word = name[..^"Label".Length];
                var parent = t.Path[..slash];
                var values = drawn.Where(v => v.Path.LastIndexOf('/') == slash && v.Path.StartsWith(parent + "/", StringComparison.Ordinal) && !v.Path.EndsWith("Label", StringComparison.Ordinal) &&
                    v.Path[(slash + 1)..].Contains(word, StringComparison.Ordinal)).ToList();
                if (values.Count > 0 && values.Min(v => Gap(t.Block, v.Block)) is var apart && apart > LabelReach * t.Scale)
                {
                    yield return $"{screen}: the label '{Flat(t.Text)}' stands {apart:F0} from its value ({t.Path})";
                }
            }
        }

        // A screen over the table hides it: the backdrops over the whole canvas let at most a twentieth through.
        foreach (var over in OpaqueScreens)
        {
            var inside = boxes.FirstOrDefault(b => b.Path.Contains("/" + over + "/", StringComparison.Ordinal))?.Path;
            if (inside is null)
            {
                continue;
            }

            var prefix = inside[..(inside.IndexOf("/" + over + "/", StringComparison.Ordinal) + over.Length + 2)];

            var through = boxes.Where(b => b.Path.StartsWith(prefix, StringComparison.Ordinal) && b.Rect.X <= 1f && b.Rect.Y <= 1f && b.Rect.XMax >= canvas.X - 1f && b.Rect.YMax >= canvas.Y - 1f)
                .Aggregate(1f, (left, b) => left * (1f - b.Alpha));
            if (through > 0.05f)
            {
                yield return $"{screen}: {over} lets {through:P0} of the table through";
            }
        }
    }

    /// <summary>The screens over the table that must hide it (the options are read, not the table beneath).</summary>
    private static readonly string[] OpaqueScreens = ["OptionsScreen", "HowToPlayScreen", "LeaderboardScreen", "GuideScreen", "StatsScreen"];

    private static string Parent(string path) => path[..Math.Max(path.LastIndexOf('/'), 0)];

    /// <summary>The distance between two rectangles; 0 when they touch or overlap.</summary>
    private static float Gap(UIRect a, UIRect b)
    {
        var dx = MathF.Max(0f, MathF.Max(a.X - b.XMax, b.X - a.XMax));
        var dy = MathF.Max(0f, MathF.Max(a.Y - b.YMax, b.Y - a.YMax));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>
    /// Two boxes overlap only if they share more than 1 unit on both axes. Spans of 0 to 100 and
    /// 99.5 to 150 share 0.5, so boxes that merely touch are not reported.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    /// <summary>
    /// Line breaks are replaced so that each fault stays on one line of the final message.
    /// </summary>
    private static string Flat(string text) => text.Replace("\n", " | ", StringComparison.Ordinal);
}
