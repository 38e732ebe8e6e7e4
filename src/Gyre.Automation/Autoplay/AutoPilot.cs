using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Automation.Autoplay;

/// <summary>
/// Plays the game through the player's own input: it clicks the menus' buttons and drags to turn the
/// controllers so that one of them stands between the most threatening ball and the hole.
/// </summary>
public sealed class AutoPilot
{
    /// <summary>Buttons worth pressing, by label, most urgent first; a won level goes on to the next table.</summary>
    private static readonly string[] MenuLabels = ["GOT IT", SkipAdLabel, ContinueLabel, "SKIP", "NEXT LEVEL", "RESTART", "PLAY"];

    /// <summary>The game-over screen's continue, paid for by watching the advert.</summary>
    private const string ContinueLabel = "CONTINUE  +1 BALL";

    private const string SkipAdLabel = "SKIP AD";

    /// <summary>How often a started advert is skipped.</summary>
    private const float SkipChance = 0.25f;

    /// <summary>Pixels per frame the pointer may move, like a quick but human drag.</summary>
    private const float MaxDragPixels = 90f;

    /// <summary>How often a second the pilot looks away, and for how long: a player who never misses never loses.</summary>
    private const float LapsesPerSecond = 0.2f;

    /// <summary>A boss fight holds a player's attention: they look away half as often while it runs.</summary>
    private const float FightLapseFactor = 0.5f;

    private const float MinLapseSeconds = 1.2f;

    private const float MaxLapseSeconds = 4.5f;

    /// <summary>How often an incoming ball is played at a feature rather than just sent back out.</summary>
    private const float AimChance = 0.7f;

    /// <summary>The same while a boss fight runs: every shot that can reach the boss is worth playing.</summary>
    private const float FightAimChance = 0.95f;

    /// <summary>A ball closer to the hole than this is coming in to the controllers: time to choose a shot.</summary>
    private const float ShotRadius = 4.6f;

    private readonly GameSession? session;
    private GameEngine engine;
    private UIInput ui;
    private readonly GameRandom random;
    private float lapseLeft;
    private readonly List<Button> buttons = new(32);
    private readonly Dictionary<Button, UIText?> labels = new();
    private readonly List<ballManager> balls = new(8);
    private Vector2? clickAt;
    private bool dragging;
    private Vector2 pointer;
    private int idleFrames;
    private readonly FeatureAims aims = new();
    private readonly UpgradeErrand upgrades = new();
    private float? shotAngle;
    private bool shotChosen;
    private bool? watches;
    private AdInterlude? interlude;
    private bool? skips;

    private readonly Errand errand = new();
    private int gameOversSeen;
    private Vector2 lastTargetCentre;

    public AutoPilot(GameEngine engine)
    {
        this.engine = engine;
        ui = UIInput.For(engine);
        // Its own generator, seeded from the run's, so the pilot's habits never shift the game's own draws.
        random = new GameRandom(engine.Random.Seed * 2654435761UL + 17UL);
    }

    /// <summary>A pilot for a run whose games each have an engine: it plays on whichever engine the session has now.</summary>
    public AutoPilot(GameSession session)
        : this(session.Engine) => this.session = session;

    /// <summary>Whether the pilot steers at all; without it, it only works the menus and the launch button (for quick game overs), and never buys upgrades.</summary>
    public bool Steers { get; set; } = true;

    /// <summary>How often a lost game is continued by watching the advert, when the continue is offered.</summary>
    public float WatchChance { get; init; } = 0.6f;

    /// <summary>Upgrade levels the pilot bought between games.</summary>
    public int UpgradesBought => upgrades.Bought;

    /// <summary>Buttons pressed so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Moves to a game's fresh engine: what the pilot held of the last one (its buttons, balls, a click half done) goes.</summary>
    private void Follow(GameEngine next)
    {
        engine = next;
        ui = UIInput.For(next);
        clickAt = null;
        dragging = false;
        idleFrames = 0;
        labels.Clear();
        balls.Clear();
        buttons.Clear();
        interlude = null;
        shotAngle = null;
        shotChosen = false;
        lastTargetCentre = default;
    }

    /// <summary>Feeds this frame's touch; call before the engine runs the frame.</summary>
    public void BeforeFrame()
    {
        if (session is not null && session.Engine != engine)
        {
            Follow(session.Engine);
        }

        var time = engine.Clock.UnscaledTime;
        var input = engine.Input;
        if (clickAt is { } at)
        {
            // Second half of a click: release over the same spot.
            input.Feed(false, at, time);
            clickAt = null;
            return;
        }

        var target = PickButton();
        if (target is not null)
        {
            if (dragging)
            {
                input.Feed(false, pointer, time);
                dragging = false;
                return;
            }

            // Menus fade and slide in: wait until the button is fully there, and still, before pressing it.
            var centre = UIInput.ScreenCenter(target.RectTransform);
            if (centre != lastTargetCentre)
            {
                lastTargetCentre = centre;
                idleFrames = 0;
            }

            if (++idleFrames < 20)
            {
                input.Feed(false, pointer, time);
                return;
            }

            idleFrames = 0;
            input.Feed(true, centre, time);
            clickAt = centre;
            Clicks++;
            errand.Pressed(target);

            return;
        }

        idleFrames = 0;
        // Watching the advert, hands off: a drag there turns nothing.
        if (!Steers || AdvertPlaying() || Distracted())
        {
            if (dragging)
            {
                input.Feed(false, pointer, time);
                dragging = false;
            }

            return;
        }

        Steer(time);
    }

    /// <summary>Whether the pilot is looking away this frame.</summary>
    private bool Distracted()
    {
        var dt = engine.Clock.UnscaledDeltaTime > 0f ? engine.Clock.UnscaledDeltaTime : 1f / 60f;
        if (lapseLeft > 0f)
        {
            lapseLeft -= dt;
            return true;
        }

        var rate = engine.Services.Find<LevelManager>() is { BossIsActive: true } ? LapsesPerSecond * FightLapseFactor : LapsesPerSecond;
        if (random.Value() < rate * dt)
        {
            lapseLeft = random.Range(MinLapseSeconds, MaxLapseSeconds);
            Lapses++;
            return true;
        }

        return false;
    }

    /// <summary>Times the pilot looked away.</summary>
    public int Lapses { get; private set; }

    private Button? PickButton()
    {
        var manager = engine.Services.Find<UIManager>();
        if (!errand.Active)
        {
            if (engine.Services.Find<GameManager>() is { } gm)
            {
                upgrades.Settle(gm);
            }

            PlanErrand(manager);
        }

        if (errand.Active)
        {
            // On an errand nothing else is pressed.
            return errand.Find(FindButtons());
        }

        // Only a launch button the pointer can reach: a card over it (the tutorial) is dealt with first.
        if (manager?.launchButton is { } launch && launch.IsInteractable && CanvasGroup.EffectiveAlpha(launch.GameObject) > 0.5f &&
            ReferenceEquals(ui.SelectableAt(UIInput.ScreenCenter(launch.RectTransform)), launch))
        {
            return launch;
        }

        // The most urgent label wins, and among buttons of one label the first.
        Button? best = null;
        var bestRank = MenuLabels.Length;
        bool sawContinue = false, sawSkip = false;
        foreach (var button in FindButtons())
        {
            if (!button.IsInteractable || Label(button) is not { } text)
            {
                continue;
            }

            var rank = Rank(text.Text);
            if (rank < 0 || rank >= bestRank || CanvasGroup.EffectiveAlpha(button.GameObject) <= 0.95f)
            {
                continue;
            }

            // The advert is a choice made once each time it is offered: watch it or not, sit it out or skip it.
            if (MenuLabels[rank] == ContinueLabel)
            {
                sawContinue = true;
                watches ??= random.Value() < WatchChance;
                if (watches == false)
                {
                    continue;
                }
            }
            else if (MenuLabels[rank] == SkipAdLabel)
            {
                sawSkip = true;
                skips ??= random.Value() < SkipChance;
                if (skips == false)
                {
                    continue;
                }
            }

            best = button;
            bestRank = rank;
        }

        if (!sawContinue && !(engine.Services.Find<GameManager>() is { hasGameStarted: false }))
        {
            watches = null;
        }

        if (!sawSkip && !AdvertPlaying())
        {
            skips = null;
        }

        return best;
    }

    /// <summary>
    /// At a game's end, once the advert is decided, now and then a trip to a shop by way of the main menu: the skin
    /// shop first, else the upgrade shop. The next game starts from the main menu.
    /// </summary>
    private void PlanErrand(UIManager? manager)
    {
        var gm = engine.Services.Find<GameManager>();
        if (manager?.GameOverMenu is not { ActiveInHierarchy: true } over || gm is null || gm.Stats.GamesOver == gameOversSeen ||
            CanvasGroup.EffectiveAlpha(over) < 0.95f)
        {
            return;
        }

        gameOversSeen = gm.Stats.GamesOver;
        // A continue the pilot means to watch keeps it in this game: it shops at a game over it leaves.
        if (manager.respawnBtn is { ActiveInHierarchy: true } respawn && respawn.GetComponent<Button>() is { IsInteractable: true })
        {
            watches ??= random.Value() < WatchChance;
            if (watches == true)
            {
                return;
            }
        }

        errand.Clear();
        // Without steering the pilot is there for quick game overs: upgrades would only lengthen them.
        if (!SkinErrand.Plan(manager, gm, random, errand) && Steers)
        {
            upgrades.Plan(manager, gm, random, errand);
        }
    }

    private List<Button> FindButtons()
    {
        buttons.Clear();
        engine.FindObjectsOfType(buttons);
        return buttons;
    }

    private bool AdvertPlaying()
    {
        if (interlude is null || interlude.IsDestroyed)
        {
            interlude = engine.FindObjectOfType<AdInterlude>();
        }

        return interlude is { IsPlaying: true };
    }

    private static int Rank(string label)
    {
        for (var i = 0; i < MenuLabels.Length; i++)
        {
            if (string.Equals(label, MenuLabels[i], StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A button's label, looked up once: menus keep their texts, only what they say changes.</summary>
    private UIText? Label(Button button)
    {
        if (!labels.TryGetValue(button, out var text) || text is { IsDestroyed: true })
        {
            if (labels.Count > 256)
            {
                // Buttons of unloaded scenes are gone for good.
                labels.Clear();
            }

            text = button.GetComponentInChildren<UIText>();
            labels[button] = text;
        }

        return text;
    }

    private void Steer(double time)
    {
        var input = engine.Input;
        var level = engine.Services.Find<LevelManager>();
        var rotatorSpeed = level?.RotatorSpeed_mobile ?? 0f;
        var rotator = engine.FindObjectOfType<Rotator>();
        var ball = MostThreateningBall(level);
        if (level is null || rotator is null || ball is null || rotatorSpeed <= 0f)
        {
            if (dragging)
            {
                input.Feed(false, pointer, time);
                dragging = false;
            }

            return;
        }

        var width = input.ScreenWidth;
        if (!dragging || pointer.X < width * 0.15f || pointer.X > width * 0.85f)
        {
            if (dragging)
            {
                input.Feed(false, pointer, time);
                dragging = false;
                return;
            }

            // Grab the table low in the middle, clear of the HUD's buttons.
            pointer = new Vector2(width * 0.5f, input.ScreenHeight * 0.3f);
            input.Feed(true, pointer, time);
            dragging = true;
            return;
        }

        var hole = level.holePosition.Position;
        var ballPos = ball.Transform.Position;
        // Lead the ball a little along its path so the controller is there when it arrives.
        var lead = ball.RB.Velocity * 0.12f;
        var aimed = ballPos + lead - hole;
        var aimAngle = MathF.Atan2(aimed.Y, aimed.X) * Mathf.Rad2Deg;
        aimAngle = ShotMiddle(level, aimAngle, (ballPos - hole).Length());

        // The controllers' middles point along the pivot's local x axis, both ways.
        var pivot = rotator.Transform.Rotation;
        var toRight = Mathf.WrapAngle(aimAngle - pivot);
        var toLeft = Mathf.WrapAngle(aimAngle - (pivot + 180f));
        var turn = MathF.Abs(toRight) < MathF.Abs(toLeft) ? toRight : toLeft;

        // The rotator turns by −h × s / (ppi × width × 1.15) degrees for h pixels to the right.
        var finalW = input.Dpi * width * 1.15f;
        var pixels = -turn * finalW / rotatorSpeed;
        pixels = Mathf.Clamp(pixels, -MaxDragPixels, MaxDragPixels);
        if (MathF.Abs(pixels) < 0.5f)
        {
            input.Feed(true, pointer, time);
            return;
        }

        pointer += new Vector2(pixels, 0f);
        input.Feed(true, pointer, time);
    }

    /// <summary>
    /// Where the meeting controller's middle should stand. Kicks fly to an aiming point a fixed angle round from the
    /// controller's middle, so to play a feature the middle stands that far short of it, while still under the ball.
    /// </summary>
    private float ShotMiddle(LevelManager level, float ballAngle, float distance)
    {
        if (distance > ShotRadius)
        {
            shotChosen = false;
            shotAngle = null;
            return ballAngle;
        }

        var kick = KickOffset(level);
        if (!shotChosen)
        {
            shotChosen = true;
            var chance = level.BossIsActive ? FightAimChance : AimChance;
            shotAngle = random.Value() < chance ? aims.Pick(engine, level, ballAngle, kick, random) : null;
        }

        if (shotAngle is not { } feature)
        {
            return ballAngle;
        }

        var middle = feature - kick;
        // The ball must still meet the controller well inside its arc, or the shot costs the ball.
        return MathF.Abs(Mathf.WrapAngle(middle - ballAngle)) < FeatureAims.SafeOffset(level) ? middle : ballAngle;
    }

    /// <summary>How far round from a controller's middle its kicks aim, read from the table's aiming point.</summary>
    private static float KickOffset(LevelManager level)
    {
        var target = level.ctrlTargetR;
        var local = target.LocalPosition;
        return MathF.Atan2(local.Y, local.X) * Mathf.Rad2Deg;
    }

    /// <summary>The ball in play closest to the hole, weighted by how fast it is heading there.</summary>
    private ballManager? MostThreateningBall(LevelManager? level)
    {
        if (level is null)
        {
            return null;
        }

        balls.Clear();
        engine.FindObjectsOfType(balls);
        ballManager? best = null;
        var bestScore = float.MaxValue;
        var hole = level.holePosition.Position;
        foreach (var ball in balls)
        {
            if (ball.RB.BodyType != RigidbodyType2D.Dynamic || ball.IsFalling || ball.IsHeld)
            {
                continue;
            }

            var offset = ball.Transform.Position - hole;
            var distance = offset.Length();
            var closing = distance > 1e-3f ? -Vector2.Dot(ball.RB.Velocity, offset / distance) : 0f;
            var score = distance - MathF.Max(0f, closing) * 0.25f;
            if (score < bestScore)
            {
                bestScore = score;
                best = ball;
            }
        }

        return best;
    }
}
