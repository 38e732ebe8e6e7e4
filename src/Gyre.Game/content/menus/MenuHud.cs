using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The HUD in play: score bar, gems, boss counter, pause, the launch panel and the two bonus lines.</summary>
internal static class MenuHud
{
    public static void Build(GameObject canvas, UIManager ui, MenuHudRefs refs)
    {
        var hud = Screen(canvas, "InGameHud", backdrop: false);
        ui.inGameHud = hud;
        ScoreBar(hud, ui);
        Pills(hud, ui, refs);
        MenuBossBar.Build(refs.BossText.Transform.Parent!.GameObject, refs);
        LaunchPanel(hud, ui);
        // The notices of play sit apart, so the pause screen can hide them: under it they would cross its words.
        var notices = UIFactory.CreatePanel(hud, "Notices");
        notices.Fill();
        notices.GameObject.AddComponent<PauseVeil>().group = notices.GameObject.AddComponent<CanvasGroup>();
        Status(notices.GameObject, ui);
        Multiball(notices.GameObject, ui);
        Readout(hud);
        // The HUD's panels follow the UI scale, each about its own corner or edge of the window.
        var placements = new List<ScreenPlacement>();
        hud.GetComponentsInChildren(placements, includeInactive: true);
        foreach (var placement in placements)
        {
            placement.scaled = placement.Transform.Parent?.GameObject is { } parent && (parent == hud || parent == notices.GameObject);
            placement.notice = placement.Transform.Parent?.GameObject == notices.GameObject || placement.GameObject == ui.launchBallUI;
        }

        // Level 1's launch button runs purple to cyan, level 2's gold to magenta; entry 0 belongs to no level.
        ui.gradientColors =
        [
            new Color32(255, 255, 255, 255),
            new Color32(40, 240, 255, 255), new Color32(200, 80, 255, 255),
            new Color32(255, 221, 13, 255), new Color32(255, 70, 200, 255),
        ];
        hud.SetActive(false);
    }

    private static void ScoreBar(GameObject hud, UIManager ui)
    {
        var bar = UIFactory.CreateImage(hud, "ScoreBar", Glass, ImageShape.RoundedRect);
        bar.CornerRadius = 48f;
        TopStrip(bar.RectTransform, 24f, 200f, 24f);
        var go = bar.GameObject;
        var label = Label(go, "ScoreLabel", "SCORE", 34f, Soft, At(0f, 1f), new Vector2(420f, 48f), new Vector2(256f, -44f), align: TextAnchor.MiddleLeft);
        // The player knows at a glance whether this daily try counts.
        if (DailyGame.For(ui.Engine) is { } daily)
        {
            label.Text = daily.Record ? "DAILY SCORE" : "DAILY PRACTICE";
        }

        ui.ScoreText = Label(go, "ScoreText", "0", 96f, White, At(0f, 0f), new Vector2(560f, 110f), new Vector2(326f, 74f), bold: true, align: TextAnchor.MiddleLeft);
        // A long score shrinks to fit, as the landscape column is narrower than the bar.
        ui.ScoreText.AutoSize = true;
        ui.ScoreText.FontSizeMin = 40f;
        ui.ScoreText.FontSizeMax = 96f;
        var best = Label(go, "BestLabel", "BEST", 30f, Soft, At(0.7f, 1f), new Vector2(260f, 44f), new Vector2(0f, -46f));
        ui.HighScoreText = Label(go, "HighScoreText", "0", 54f, Yellow, At(0.7f, 0f), new Vector2(300f, 80f), new Vector2(0f, 76f), bold: true);
        ui.HighScoreText.AutoSize = true;
        ui.HighScoreText.FontSizeMin = 30f;
        ui.HighScoreText.FontSizeMax = 54f;
        var pause = Solid(go, "PauseButton", "II", Magenta, At(1f, 0.5f), new Vector2(136f, 136f), ui.IsPaused, 56f);
        pause.RectTransform.AnchoredPosition = new Vector2(-96f, 0f);

        // Landscape: the bar becomes a card at the top of the left column, its lines stacked, the pause button below.
        var top = new Vector2(0.5f, 1f);
        Landscape(bar, ScreenColumn.Left, new Vector2(0f, 1f), top, new Vector2(0f, -40f), new Vector2(340f, 560f));
        Landscape(label, ScreenColumn.None, top, top, new Vector2(0f, -40f), new Vector2(290f, 48f));
        Landscape(ui.ScoreText, ScreenColumn.None, top, top, new Vector2(0f, -96f), new Vector2(290f, 110f));
        Landscape(best, ScreenColumn.None, top, top, new Vector2(0f, -236f), new Vector2(290f, 44f));
        Landscape(ui.HighScoreText, ScreenColumn.None, top, top, new Vector2(0f, -286f), new Vector2(290f, 80f));
        Landscape(pause, ScreenColumn.None, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(136f, 136f));

        // Portrait, grown: the bar takes two rows, the score across the top one beside the pause button, the best below.
        Grown(bar, new Placement(new Vector2(0f, 1f), Vector2.One, top, new Vector2(0f, -24f), new Vector2(-48f, GrownBarHeight)));
        Grown(ui.ScoreText, new Placement(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 0.5f), new Vector2(46f, -140f), new Vector2(-46f - 200f, 110f)));
        Grown(best, Placement.At(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(46f, 56f), new Vector2(110f, 44f)));
        Grown(ui.HighScoreText, Placement.At(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(166f, 56f), new Vector2(260f, 80f)));
    }

    /// <summary>The score bar's height in a grown portrait HUD; what stands under the bar moves down by what it adds.</summary>
    private const float GrownBarHeight = 300f;

    private const float GrownDrop = GrownBarHeight - 200f;

    /// <summary>How far down from the top the pills reach in a grown portrait HUD, in its own units.</summary>
    public const float GrownPillsBottom = 290f + 43f + GrownDrop;

    private static void Grown(Component element, Placement placement) => element.GetComponent<ScreenPlacement>()!.grown = placement;

    // The portrait placement moved down by what the grown bar adds.
    private static void Lowered(Component element)
    {
        var placement = element.GetComponent<ScreenPlacement>()!;
        placement.grown = placement.portrait with { Position = placement.portrait.Position - new Vector2(0f, GrownDrop) };
    }

    private static void Pills(GameObject hud, UIManager ui, MenuHudRefs refs)
    {
        // The pills are as wide as each other, so the multiball counter stands in the middle between them.
        var gems = Card(hud, "GemPill", At(0f, 1f), new Vector2(290f, 86f), Cyan, new Vector2(24f + 145f, -290f));
        gems.CornerRadius = 43f;
        Gem(gems.GameObject, At(0f, 0.5f), 46f, new Vector2(52f, 0f));
        ui.uiGemText = Label(gems.GameObject, "GemText", "0", 50f, White, At(0.5f, 0.5f), new Vector2(150f, 70f), new Vector2(30f, 0f), bold: true, align: TextAnchor.MiddleLeft);

        var boss = Card(hud, "BossPill", At(1f, 1f), new Vector2(290f, 86f), Magenta, new Vector2(-24f - 145f, -290f));
        // Landscape: the pills head the right column.
        Landscape(gems, ScreenColumn.Right, new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(290f, 86f));
        Landscape(boss, ScreenColumn.Right, new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(290f, 86f));
        Lowered(gems);
        Lowered(boss);
        boss.CornerRadius = 43f;
        Label(boss.GameObject, "BossLabel", "BOSS", 34f, Magenta, At(0f, 0.5f), new Vector2(120f, 60f), new Vector2(76f, 0f), bold: true);
        refs.BossText = Label(boss.GameObject, TableBuilder.BossCounterTextName, "0", 50f, White, At(1f, 0.5f), new Vector2(100f, 70f), new Vector2(-120f, 0f), bold: true, align: TextAnchor.MiddleRight);
        Label(boss.GameObject, "Percent", "%", 40f, Soft, At(1f, 0.5f), new Vector2(50f, 60f), new Vector2(-42f, 0f));
    }

    private static void LaunchPanel(GameObject hud, UIManager ui)
    {
        var panel = UIFactory.CreatePanel(hud, "LaunchBallUI");
        panel.Place(At(0.5f, 0f), new Vector2(600f, 420f), new Vector2(0f, 226f));
        // Landscape: at the foot of the right column, where the table leaves no room below it.
        Landscape(panel, ScreenColumn.Right, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(380f, 420f));
        ui.launchBallUI = panel.GameObject;

        var glow = UIFactory.CreateImage(panel.GameObject, "Glow", Cyan.WithAlpha(0.18f), ImageShape.Circle);
        glow.RaycastTarget = false;
        glow.RectTransform.Place(At(0.5f, 0.5f), new Vector2(380f, 380f));

        var image = UIFactory.CreateImage(panel.GameObject, "LaunchButton", White, ImageShape.Circle);
        image.RectTransform.Place(At(0.5f, 0.5f), new Vector2(300f, 300f));
        var gradient = image.GameObject.AddComponent<UIGradient>();
        gradient.FirstColor = Cyan;
        gradient.SecondColor = Magenta;
        ui.gradients = [gradient];
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.7f);
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = White;
        button.SelectedColor = White;
        Fade(image.GameObject, 3f, delay: 0.3f);
        ui.launchButton = button;

        // The launch button is what Enter, Space or the gamepad's A press while the panel shows.
        Focus(panel.GameObject, null, button);
        ui.LaunchText1 = Label(image.GameObject, "LaunchText1", "tap to", 44f, Ink, At(0.5f, 0.62f), new Vector2(260f, 60f));
        ui.LaunchText2 = Label(image.GameObject, "LaunchText2", "launch", 66f, Ink, At(0.5f, 0.4f), new Vector2(250f, 84f), bold: true);
        // "Extra Ball!" is wider than the button: it shrinks to one line instead of wrapping up into the line above.
        ui.LaunchText2.WordWrap = false;
        ui.LaunchText2.AutoSize = true;
        ui.LaunchText2.FontSizeMin = 28f;
        ui.LaunchText2.FontSizeMax = 66f;
        panel.GameObject.SetActive(false);
    }

    private static void Status(GameObject hud, UIManager ui)
    {
        // Below the hole, clear of the multiball counter above it.
        var status = Label(hud, "StatusText", "", 84f, Yellow, At(0.5f, 0.36f), new Vector2(980f, 130f), bold: true);
        // The same spot in either shape; the placement is what lets it follow the UI scale.
        Landscape(status, ScreenColumn.None, Placement.Of(status.RectTransform));
        var fade = Fade(status.GameObject, 5f, hideDelay: 0.9f);
        fade.AutoHide = true;
        ui.StatusText = status.GameObject;
        status.GameObject.SetActive(false);
    }

    /// <summary>Under the gem pill the multiplier and the spare balls; under the boss pill what a closed lock waits for.</summary>
    private static void Readout(GameObject hud)
    {
        var readout = hud.AddComponent<HudReadout>();
        var top = new Vector2(0.5f, 1f);
        // Portrait: in the corners above the table, where its round rim leaves room; landscape: down the side columns.
        var multiplier = Label(hud, "MultiplierText", HudReadout.Multiplier(1f), 56f, Yellow, At(0f, 1f), new Vector2(270f, 64f), new Vector2(44f + 135f, -372f), bold: true, align: TextAnchor.MiddleLeft);
        Landscape(multiplier, ScreenColumn.Left, new Vector2(0f, 1f), top, new Vector2(0f, -640f), new Vector2(290f, 64f));
        var balls = Label(hud, "BallsText", HudReadout.Spare(0), 30f, Soft, At(0f, 1f), new Vector2(270f, 40f), new Vector2(44f + 135f, -428f), bold: true, align: TextAnchor.MiddleLeft);
        Landscape(balls, ScreenColumn.Left, new Vector2(0f, 1f), top, new Vector2(0f, -716f), new Vector2(290f, 40f));
        var locked = Label(hud, "LockText", "LOCKED", 30f, Magenta, At(1f, 1f), new Vector2(290f, 84f), new Vector2(-44f - 145f, -394f), bold: true, align: TextAnchor.MiddleRight);
        locked.AutoSize = true;
        locked.FontSizeMin = 20f;
        locked.FontSizeMax = 30f;
        Landscape(locked, ScreenColumn.Right, new Vector2(1f, 1f), top, new Vector2(0f, -548f), new Vector2(340f, 84f));
        Lowered(multiplier);
        Lowered(balls);
        Lowered(locked);
        locked.GameObject.SetActive(false);
        readout.multiplierText = multiplier;
        readout.ballsText = balls;
        readout.lockText = locked;
    }

    private static void Multiball(GameObject hud, UIManager ui)
    {
        // Between the pills, above the table: clear of the rim and everything on the table, and of the score bar.
        var text = Label(hud, "MultiballStatus", "", 92f, Cyan, At(0.5f, 1f), new Vector2(400f, 136f), new Vector2(0f, -312f), bold: true);
        text.LineSpacing = 1.1f;
        text.AutoSize = true;
        text.FontSizeMin = 24f;
        text.FontSizeMax = 92f;
        // Landscape: under the pills in the right column.
        Landscape(text, ScreenColumn.Right, new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -276f), new Vector2(340f, 200f));
        // Portrait, grown: the pills leave no room between them; it stands at the foot, beside the launch button.
        Grown(text, Placement.At(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(24f + 150f, 240f), new Vector2(300f, 136f)));
        // The counter's figure is points: the line under it says so.
        var unit = Label(text.GameObject, "Unit", "BONUS POINTS", 22f, Soft, At(0.5f, 0f), new Vector2(300f, 28f), new Vector2(0f, -4f), bold: true);
        unit.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var pulse = ScaleTweens.Breathe(text.GameObject, 1f, 1.07f, 0.45f);
        // The counter pauses it when a bonus ends; the next bonus shows the object again.
        pulse.OnEnableBehaviour = TweenEnableBehaviour.Play;
        ui.multiballStatus = text.GameObject;
        text.GameObject.SetActive(false);
    }
}
