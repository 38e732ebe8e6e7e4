using System.Collections;
using System.Numerics;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.boss;

/// <summary>The level's boss: it takes strikes, grabs the ball, vanishes with it, throws it back elsewhere and is beaten at zero health.</summary>
public sealed class Boss : Component
{
    private const float PullSeconds = 0.6f;
    private const float DriftSeconds = 3f;
    private const float DriftSlowness = 20f;

    private static readonly WaitForSeconds ReleaseWait = new(0.35f);
    private static readonly WaitForSeconds SolidWait = new(0.15f);
    private static readonly WaitForSeconds ShowWait = new(0.1f);
    private static readonly WaitForSeconds DriftWait = new(0.85f);

    public int GrabCounter;
    public int HitCounter;
    public int Boss_Defeat_Amount;
    public int ConsumePlayerCount;
    public string teleportSfx = "";
    public string throwBallSfx = "";
    public LightFlash? bossLight;
    public TweenAnimation? tweenToPause;
    private bool isteleporting;
    private bool HasGrabbedPalayer;
    public Vector2[] teleportTargets = [];
    public Slider BossHealthSlider = null!;
    private bool defeated;
    public GameObject? GrabbedPalyer;
    public BossControllersHealth[] BossHealthAndController = [];
    private SpriteRenderer? GrabbedSprite;
    public SpriteRenderer[] BossSprite = [];
    public ballManager? currentBall;
    public PathTween pathBoss = null!;
    public bool doNotAutoStartPath;
    public GameObject[] hideForRelease = [];
    public Collider2D Col = null!;
    private float baseMinLight;
    private Vector2 teleposition;

    /// <summary>The grab-and-teleport routine runs: strikes are ignored.</summary>
    public bool IsTeleporting => isteleporting;

    /// <summary>The boss holds the ball.</summary>
    public bool IsHolding => HasGrabbedPalayer;

    /// <summary>Beaten since its last respawn.</summary>
    public bool IsDefeated => defeated;

    private static BossStats? Stats => GameManager.instance?.Stats.Boss;

    protected override void Start()
    {
        if (bossLight is not null)
        {
            baseMinLight = bossLight.minlightIntensity;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherCollider.GameObject;
        if (defeated || !other.CompareTag(Tags.Player) || HasGrabbedPalayer || isteleporting)
        {
            return;
        }

        GrabCounter++;
        HitCounter++;
        if (Stats is { } stats)
        {
            stats.Strikes++;
        }

        var bar = BossHealthSlider.GameObject;
        if (!bar.ActiveSelf)
        {
            bar.SetActive(true);
        }

        if (HitCounter >= Boss_Defeat_Amount)
        {
            defeated = true;
            bar.SetActive(false);
            GrabCounter = 0;
            HitCounter = 0;
            LevelManager.instance?.BossFightDefeated();
            StartRoutine(BossAlphaControl(false, false, 1.5f, 4f));
        }

        if (GrabCounter >= ConsumePlayerCount && !defeated && GrabTarget(other) is { } target)
        {
            HasGrabbedPalayer = true;
            GrabCounter = 0;
            GrabbedPalyer = target.GameObject;
            GrabPlayer();
        }

        CheckHealth();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.Player) && Col.IsTrigger)
        {
            Col.IsTrigger = false;
        }
    }

    /// <summary>The ball that carries the level's ball light becomes the one the boss grabs.</summary>
    public void FindCurrentBall()
    {
        currentBall = LevelManager.instance?.lightToTransfer.GetComponentInParent<ballManager>();
        GrabbedSprite = currentBall?.ballSprite;
    }

    /// <summary>Takes hold of <see cref="GrabbedPalyer"/>: it stops, rides on the boss, and the boss leaves with it.</summary>
    public void GrabPlayer()
    {
        if (GrabbedPalyer is null)
        {
            return;
        }

        GrabbedPalyer.GetComponent<ballManager>()?.HasBeenGrabbed();
        // The ball stays where it is on the table and then rides with the boss.
        GrabbedPalyer.Transform.SetParent(Transform, keepWorldPlacement: true);
        HasGrabbedPalayer = true;
        Col.IsTrigger = true;
        Col.Enabled = false;
        pathBoss.DOPause();
        TableRumble.Play(Engine, TableRumble.BossGrab);
        if (Stats is { } stats)
        {
            stats.Grabs++;
        }

        if (!isteleporting)
        {
            StartRoutine(Teleport());
        }
    }

    /// <summary>Lets go of <see cref="GrabbedPalyer"/>, which is thrown towards the hole.</summary>
    public void releasePlayer()
    {
        if (GrabbedPalyer is null || GrabbedPalyer.IsDestroyed)
        {
            return;
        }

        GrabbedPalyer.Transform.SetParent(null, keepWorldPlacement: true);
        GrabbedPalyer.GetComponent<ballManager>()?.HasBeenReleased();
        Engine.Cues.Play(throwBallSfx, 1f);
        if (Stats is { } stats)
        {
            stats.Throws++;
        }
    }

    /// <summary>The health bar and the controllers' size after a strike.</summary>
    public void CheckHealth()
    {
        if (BossHealthSlider.Value > 0f)
        {
            BossHealthSlider.Value -= 1f;
        }

        var level = LevelManager.instance;
        foreach (var entry in BossHealthAndController)
        {
            if ((float)HitCounter == entry.Health)
            {
                level?.ResizeController(entry.Controller);
            }
        }
    }

    /// <summary>Fades the boss (and with <paramref name="withBall"/> the held ball) in or out after a delay.</summary>
    public IEnumerator BossAlphaControl(bool withBall, bool appear, float dur, float delay)
    {
        var startAlpha = appear ? 0f : 1f;
        var endAlpha = appear ? 1f : 0f;
        if (!appear)
        {
            if (bossLight is not null)
            {
                bossLight.minlightIntensity = 0f;
                bossLight.TurnoFF();
            }

            tweenToPause?.DOPause();
        }

        yield return new WaitForSeconds(delay);
        BossHealthSlider.GameObject.SetActive(appear);
        var elapsed = 0f;
        while (elapsed < dur)
        {
            elapsed += Time.DeltaTime;
            var alpha = startAlpha + (endAlpha - startAlpha) * MathF.Min(elapsed / dur, 1f);
            foreach (var sprite in BossSprite)
            {
                sprite.Color = sprite.Color.WithAlpha(alpha);
            }

            if (withBall && GrabbedSprite is not null)
            {
                GrabbedSprite.Color = GrabbedSprite.Color.WithAlpha(alpha);
            }

            yield return null;
        }

        if (appear)
        {
            if (bossLight is not null)
            {
                bossLight.minlightIntensity = baseMinLight;
                bossLight.TurnoFF();
            }

            tweenToPause?.DORestart();
        }

        if (LevelManager.instance is not { BossIsActive: true })
        {
            Transform.Parent?.GameObject.SetActive(false);
        }
    }

    /// <summary>Brings the boss back for a fight: full health, a fade-in after <paramref name="delay"/> seconds, its path from the start.</summary>
    public void BossRespawn(float delay)
    {
        defeated = false;
        BossHealthSlider.MaxValue = Boss_Defeat_Amount;
        BossHealthSlider.Value = Boss_Defeat_Amount;
        BossHealthSlider.MinValue = 0f;
        StartRoutine(BossAlphaControl(false, true, 2f, delay));
        if (!doNotAutoStartPath)
        {
            pathBoss.DORestart();
        }

        bossLight?.TurnOn(delay);
        FindCurrentBall();
    }

    /// <summary>The grab-and-teleport routine: pull the ball in, vanish, reappear elsewhere, throw, drift home.</summary>
    private IEnumerator Teleport()
    {
        isteleporting = true;
        teleposition = Transform.LocalPosition;
        Engine.Cues.Play(teleportSfx, 1f, 0.9f, 0.6f);
        StartRoutine(BossAlphaControl(true, false, 0.35f, 0f));
        var level = LevelManager.instance;
        level?.lightToTransfer.SetActive(false);

        var elapsed = 0f;
        while (GrabbedPalyer is { IsDestroyed: false } ball)
        {
            if (elapsed >= PullSeconds)
            {
                ball.Transform.Position = Transform.Position;
                break;
            }

            elapsed += Time.DeltaTime;
            ball.Transform.Position = Vector2.Lerp(ball.Transform.Position, Transform.Position, MathF.Min(elapsed / PullSeconds, 1f));
            yield return null;
        }

        yield return new WaitForSeconds(Engine.Random.Range(2.25f, 2.5f));
        SetAll(hideForRelease, false);
        if (teleportTargets.Length > 0)
        {
            Transform.LocalPosition = teleportTargets[Engine.Random.Range(0, teleportTargets.Length)];
        }

        if (Stats is { } stats)
        {
            stats.Teleports++;
        }

        StartRoutine(BossAlphaControl(true, true, 0.4f, 0f));
        level?.lightToTransfer.SetActive(true);
        yield return ReleaseWait;

        HasGrabbedPalayer = false;
        releasePlayer();
        yield return SolidWait;

        Col.Enabled = true;
        // A ball still inside the boss would be shot out by a solid body; the trigger turns solid once the ball has left it.
        if (Col.IsTrigger && !BallInside())
        {
            Col.IsTrigger = false;
        }

        yield return ShowWait;

        SetAll(hideForRelease, true);
        yield return DriftWait;

        elapsed = 0f;
        while (elapsed < DriftSeconds)
        {
            elapsed += Time.DeltaTime;
            var current = Transform.LocalPosition;
            Transform.LocalPosition = current + (teleposition - current) * MathF.Min(elapsed / DriftSlowness, 1f);
            yield return null;
        }

        // A ball that slipped out before its overlap was ever seen leaves no exit to turn the trigger solid.
        if (Col.IsTrigger && !BallInside())
        {
            Col.IsTrigger = false;
        }

        isteleporting = false;
        pathBoss.DOPlay();
    }

    /// <summary>
    /// The ball to grab: the one carrying the ball light, looked up afresh (a ball given after a lost one carries it now);
    /// when that one cannot be held (falling, waiting at the launch, gone) the ball that struck.
    /// </summary>
    private ballManager? GrabTarget(GameObject struck)
    {
        FindCurrentBall();
        if (!CanHold(currentBall))
        {
            currentBall = struck.GetComponent<ballManager>();
            GrabbedSprite = currentBall?.ballSprite;
        }

        return CanHold(currentBall) ? currentBall : null;
    }

    private static bool CanHold(ballManager? ball) =>
        ball is { IsDestroyed: false, IsFalling: false, IsHeld: false } && ball.RB.BodyType == RigidbodyType2D.Dynamic;

    /// <summary>Whether the thrown ball still overlaps the boss's body.</summary>
    private bool BallInside()
    {
        if (GrabbedPalyer is not { IsDestroyed: false } ball)
        {
            return false;
        }

        var centre = ball.Transform.Position;
        if (Col is CircleCollider2D circle && ball.GetComponent<CircleCollider2D>() is { } own)
        {
            var reach = circle.Radius * MathF.Abs(Transform.LossyScale.X) + own.Radius * MathF.Abs(ball.Transform.LossyScale.X);
            return Vector2.DistanceSquared(Transform.TransformPoint(circle.Offset), centre) < reach * reach;
        }

        return Col.OverlapPoint(centre);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
        {
            go?.SetActive(active);
        }
    }
}
