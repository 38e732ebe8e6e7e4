/*
 * Runs one pinball from its wait for launch to its removal. Awake ties it to the launch button and
 * Start copies the speed cap, targets and suction force from the LevelManager; a launch then makes
 * the body dynamic and turns its collider on shortly after. From there the physics callbacks drive
 * it, choosing a reaction by the tag of whatever was touched. Reaching the hole leads through
 * Drain to the Fall routine, which shrinks the ball, passes on the table's light, and then either
 * ends the game, asks for another ball or leaves the remaining balls to play. Balls share
 * ballsInGame, multiballs, the light and the suction hole through the LevelManager, so the order
 * of steps in Fall matters.
 */
using System.Collections;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Time;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.boss;
using Gyre.Game.features;
using Gyre.Game.game;
using Gyre.Game.lighting;
using Gyre.Game.ui;
using Gyre.Game.audio;

namespace Gyre.Game.table;

/// <summary>A pinball: launch, reactions to the table's tagged parts, speed cap, and the fall into the hole.</summary>
public sealed class ballManager : Component
{
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds QuarterSecond = new(0.25f);

    public Rigidbody2D RB = null!;
    public bool hasStarted;
    public bool isOnRamp;
    public bool isUnderRamp;
    public bool HitBumper;
    public int RampCount;
    private float shrinkSpeed = 8f;
    public Vector2 startSize = Vector2.One;
    public Vector2 startPosition;
    public Transform holePosition = null!;
    public SpriteRenderer ballSprite = null!;
    public int ballNo;
    private int otherBallNo;
    public bool isMultiball;
    /// <summary>
    /// Copied from the level in Start, so a later change of the level's cap does not reach this
    /// ball.
    /// </summary>
    private float MaxBallVel;
    public Transform rTarget = null!;
    public Transform lTarget = null!;
    public float directionForce = 10f;
    public bool impulseForce;
    private ForceMode2D forcemode;
    /// <summary>
    /// The level's suction force as Start found it; leaving the ring puts this value back.
    /// </summary>
    private float defaultForce;
    public Conditions_Triggers CONDITION_launch;
    public EventHook BALL_IN_HOLE = new();

    /// <summary>
    /// Set by whichever of Start and ResetNewBall runs first, so the later one cannot overwrite the
    /// true size with a scale changed in between.
    /// </summary>
    private bool startSizeRecorded;
    /// <summary>
    /// Kept together with the handler so that OnDestroy unsubscribes from the very button Awake
    /// used, even if the UI's current one differs by then.
    /// </summary>
    private Button? subscribedButton;
    private Action? launchHandler;

    /// <summary>True from the fall into the hole until the ball is removed.</summary>
    public bool IsFalling { get; private set; }

    /// <summary>Held by the boss.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Kicks from the controllers so far, and where the ball was at the last one (the table's stuck rule reads them).</summary>
    public int ControllerHits { get; private set; }

    public Vector2 LastControllerHit { get; private set; }

    /// <summary>The ball's radius on the table, its collider's scaled by the ball's size.</summary>
    internal float WorldRadius
    {
        get
        {
            // The larger axis counts, so an unevenly scaled ball is measured at its widest: a
            // radius of 0.3 at scale (0.9, 0.8) gives 0.27. Without a circle collider 0.3 stands
            // in for the radius.
            var scale = Transform.LossyScale;
            var size = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return (circle ??= GetComponent<CircleCollider2D>()) is { } c ? c.Radius * size : 0.3f * size;
        }
    }

    /// <summary>Moving on the table under the physics: launched, not held by the boss, not falling into the hole.</summary>
    internal bool InPlay => RB.BodyType == RigidbodyType2D.Dynamic && !IsHeld && !IsFalling && GetComponent<Collider2D>() is { Enabled: true };

    /// <summary>The table's stuck rule's record of this ball.</summary>
    internal StuckBall Watch { get; } = new();

    private CircleCollider2D? circle;

    protected override void Awake()
    {
        RB = GetComponent<Rigidbody2D>()!;
        ballSprite ??= GetComponentInChildren<SpriteRenderer>()!;
        // From the moment it exists: an extra ball shows the launch button at once, and a press then must reach it.
        var button = UIManager.instance?.launchButton;
        // With no button at this moment the ball is not subscribed later either; only
        // LaunchOnSpawn can then launch it.
        if (button is not null)
        {
            launchHandler = LaunchOnClick;
            button.onClick.Add(launchHandler);
            subscribedButton = button;
        }
    }

    protected override void Start()
    {
        var level = LevelManager.instance!;
        startPosition = Transform.Position;
        if (!startSizeRecorded)
        {
            startSize = Transform.LocalScale;
            startSizeRecorded = true;
        }

        ballSprite ??= GetComponentInChildren<SpriteRenderer>()!;
        holePosition = level.holePosition;
        rTarget = level.ctrlTargetR;
        lTarget = level.ctrlTargetL;
        // The first ball takes the light as its child, so it travels along. A multiball gets it
        // only when a falling ball hands it over in Fall.
        if (!isMultiball)
        {
            level.lightToTransfer.Transform.SetParent(Transform);
        }

        MaxBallVel = level.BallMaxVelocity;
        defaultForce = level.SuctionSpeed;
    }

    protected override void OnDestroy()
    {
        // A removed ball no longer hears the launch button.
        if (subscribedButton is not null && launchHandler is not null)
        {
            subscribedButton.onClick.Remove(launchHandler);
        }
    }

    protected override void FixedUpdate()
    {
        if (GameManager.instance is not { hasGameStarted: true })
        {
            return;
        }

        // With a cap of 1 or more, the squared test only spares slow balls the square root: at a
        // cap of 23, speed 4 stops at 16, while speed 5 gives 25, passes, and is then let off by
        // the exact test.
        var velocity = RB.Velocity;
        // Only a ball faster than the cap is slowed, and then to exactly the cap.
        if (velocity.LengthSquared() > MaxBallVel && velocity.Length() > MaxBallVel)
        {
            RB.Velocity = Vector2.Normalize(velocity) * MaxBallVel;
        }
    }

    private void LaunchOnClick()
    {
        // Once launched, the ball ignores further presses until ResetBall clears hasStarted.
        if (hasStarted || IsDestroyed)
        {
            return;
        }

        hasStarted = true;
        var level = LevelManager.instance!;
        level.LevelStarted = true;
        var ui = UIManager.instance;
        if (ui?.launchButton is not null)
        {
            ui.launchButton.Interactable = false;
        }

        GlobalLightActions.instance?.startLightSequence(CONDITION_launch);
        ui?.launchBallUI?.SetActive(false);
        level.DisableAfterLaunch();
        Launch(level.BallStartVelocity);
        if (GameManager.instance is { } gm)
        {
            gm.Stats.BallsLaunched++;
        }
    }

    /// <summary>
    /// Launches without the button's bookkeeping: hasStarted, LevelStarted and BallsLaunched stay
    /// as they are.
    /// </summary>
    public void LaunchOnSpawn() => Launch(LevelManager.instance!.BallStartVelocity);

    private void Launch(float startVelocity)
    {
        // The body has to be dynamic before the push, since a static body does not respond to
        // forces. The push follows the ball's own right axis, so its rotation aims the launch.
        RB.BodyType = RigidbodyType2D.Dynamic;
        RB.AddForce(Transform.Right * startVelocity, ForceMode2D.Force);
        // InPlay asks for an enabled collider, so a ball whose collider is off does not count as
        // in play until this delayed call has run.
        Invoke(nameof(EnableCollider), 0.15f);
    }

    private void EnableCollider()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.Enabled = true;
        }

        ballSprite.MaskInteraction = SpriteMaskInteraction.None;
    }

    /// <summary>
    /// Puts the ball back where Start found it and makes it static, so it rests there until the
    /// next launch. It relies on Start having recorded the position.
    /// </summary>
    public void ResetBall()
    {
        Transform.Position = startPosition;
        Transform.LocalScale = startSize;
        hasStarted = false;
        ballSprite.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        RB.BodyType = RigidbodyType2D.Static;
        ballSprite.Material = GameManager.instance?.selectedSkin;
    }

    /// <summary>
    /// Restores only size and looks; unlike ResetBall it leaves position, hasStarted and the body
    /// type alone.
    /// </summary>
    public void ResetNewBall()
    {
        // A template's ball is reset before its first frame, so its recorded size is the template's scale.
        if (!startSizeRecorded)
        {
            startSize = Transform.LocalScale;
            startSizeRecorded = true;
        }

        Transform.LocalScale = startSize;
        ballSprite.Material = GameManager.instance?.selectedSkin;
        ballSprite.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    /// <summary>
    /// While IsHeld is set, Drain refuses the ball and InPlay is false, so neither the hole nor the
    /// stuck rule takes it from the boss.
    /// </summary>
    public void HasBeenGrabbed()
    {
        RB.Velocity = Vector2.Zero;
        RB.BodyType = RigidbodyType2D.Static;
        IsHeld = true;
    }

    public void HasBeenReleased()
    {
        IsHeld = false;
        RB.BodyType = RigidbodyType2D.Dynamic;
        // The size is set outright, whatever scale the ball had while held.
        Transform.LocalScale = new Vector2(0.9f, 0.9f);
        var suction = LevelManager.instance!.SuctionHole.Transform.Position;
        // The vector is not normalised, so the push grows with distance: 2 units from the suction
        // hole it is 8, at 3 units 12.
        RB.AddForce((suction - Transform.Position) * 4f, ForceMode2D.Force);
    }

    /// <summary>
    /// The caller must know that the ball is neither falling nor held, as nothing here checks: a
    /// second Fall would lower ballsInGame twice for one ball. The body is not stopped either,
    /// which Drain does.
    /// </summary>
    public void FallInHole() => StartRoutine(Fall());

    /// <summary>Stops the ball and lets it fall into the hole, as the hole itself does; a ball the boss holds is his.</summary>
    internal void Drain()
    {
        // The boss can take a ball in the very step it reaches the hole: it must not then fall from his hands and be
        // removed while he still carries it.
        if (!IsFalling && !IsHeld)
        {
            // A static body keeps the physics from working against Fall, which moves the Transform
            // itself.
            RB.Velocity = Vector2.Zero;
            RB.BodyType = RigidbodyType2D.Static;
            StartRoutine(Fall());
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherCollider;
        var otherObject = other.GameObject;
        var level = LevelManager.instance!;
        // Read once before any reaction, so each push below is sized by the same speed even when
        // an earlier branch has changed the velocity.
        var speed = RB.Velocity.Length();
        var contact = collision.ContactPoint;
        var position = Transform.Position;
        Watch.Touched(otherObject.Name, Time.FixedTime);

        if (otherObject.CompareTag(Tags.Pillar))
        {
            otherObject.GetComponentInParent<Pillar>()?.AddScore();
        }

        if (otherObject.CompareTag(Tags.Bouncy))
        {
            // Pushes straight away from the contact point, as strongly as the ball is fast, with 2
            // for a ball at speed 1 or less: speed 6 gives 6, speed 0.5 gives 2, before the
            // level's multiplier.
            var d = SafeNormalize(position - contact);
            var push = speed > 1f ? d * speed : d * 2f;
            AddExtraForce(push, level);
            otherObject.GetComponent<TweenAnimation>()?.DOPlay();
        }

        // Chosen anew at each contact, so a change of impulseForce counts from the next hit. Only
        // the two controller kicks use it.
        forcemode = impulseForce ? ForceMode2D.Impulse : ForceMode2D.Force;
        if (otherObject.CompareTag(Tags.ControllerR) || otherObject.CompareTag(Tags.ControllerL))
        {
            // Two controller pieces met at once count twice here; StuckBall merges hits less than
            // 0.25 s apart into one kick.
            ControllerHits++;
            LastControllerHit = position;
        }

        if (otherObject.CompareTag(Tags.ControllerR))
        {
            // Aims at the target rather than away from the contact, and grows with the distance to
            // it: 3 units away at a directionForce of 10 gives 30.
            RB.AddForce((rTarget.Position - position) * directionForce, forcemode);
            ControllerSound(speed);
        }
        else if (otherObject.CompareTag(Tags.ControllerL))
        {
            RB.AddForce((lTarget.Position - position) * directionForce, forcemode);
            ControllerSound(speed);
        }
        else if (otherObject.CompareTag(Tags.Controller))
        {
            ControllerSound(speed);
        }

        if (otherObject.CompareTag(Tags.Bump) && !HitBumper)
        {
            // Blocks further bumper kicks for half a second, so one knock touching several
            // contacts is not pushed repeatedly. The push follows the bumper's own direction,
            // whichever side was hit.
            HitBumper = true;
            var bumper = otherObject.GetComponent<Bumprtcontrol>();
            if (bumper is not null)
            {
                var direction = bumper.Forcedirection;
                bumper.AnimateMove();
                AddExtraForce(speed > 1f ? direction * speed : direction * 2f, level);
            }

            Invoke(nameof(ClearHitBumper), 0.5f);
        }

        if (otherObject.CompareTag(Tags.Soft))
        {
            // Stopping a fast ball first leaves the push below to decide its motion. That push
            // points from the ball towards the contact, the reverse of the Bouncy one.
            if (speed > 2f)
            {
                RB.Velocity = Vector2.Zero;
            }

            AddExtraForce(SafeNormalize(contact - position) * 5f, level);
            Engine.Log.Log("hit bumper");
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var level = LevelManager.instance!;
        var go = other.GameObject;
        switch (go.Tag)
        {
            case Tags.Ring when level.useRingForce:
                // The exit subtracts the same amount, so useRingForce and ringDrag must not change
                // while a ball is in the ring, or its drag would not return to what it was.
                RB.LinearDrag += level.ringDrag;
                break;
            case Tags.RampCheck when !isUnderRamp:
                // A check is switched off once hit, so it cannot count twice in one run. The first
                // check brings RampCount to 1 and scores nothing; the second brings it to 2 and
                // completes the ramp.
                RampCount++;
                other.Enabled = false;
                if (RampCount > 1 && level.levelRamp is { } ramp)
                {
                    level.AddToScore(ramp.rampScore);
                    GameManager.instance?.Stats.Features.RampRuns += 1;
                    ramp.RampComplete.Invoke();
                    if (!level.BossIsActive)
                    {
                        GlobalLightActions.instance?.startLightSequence(ramp.RampCondition);
                    }
                }

                break;
            // isOnRamp and isUnderRamp shut each other out: a ball passing beneath ignores the
            // ramp's triggers, and one on top ignores the passage, although both overlap on the
            // flat table.
            case Tags.Ramp when !isUnderRamp:
                isOnRamp = true;
                level.levelRamp?.SetBallOnRamp();
                break;
            case Tags.UnderRamp when !isOnRamp:
                isUnderRamp = true;
                level.levelRamp?.SetBallOffRamp();
                break;
            case Tags.Hole:
                Drain();
                break;
            case Tags.RightTableLight:
                // Each side's trigger lights the opposite lamp and puts out its own. During a boss
                // fight none is lit, but the putting out still happens.
                if (level.leftTableLightFlash is not null && !level.BossIsActive)
                {
                    level.leftTableLightFlash.TurnOn();
                }

                level.RightTableLightFlash?.TurnoFF();
                break;
            case Tags.LeftTableLight:
                if (level.RightTableLightFlash is not null && !level.BossIsActive)
                {
                    level.RightTableLightFlash.TurnOn();
                }

                level.leftTableLightFlash?.TurnoFF();
                break;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        var level = LevelManager.instance!;
        if (level.useRingForce && other.GameObject.CompareTag(Tags.Ring))
        {
            // Set again on every stay because the balls share one suction hole: when one leaves
            // the ring and restores the default, another still inside brings the ring's force
            // back.
            level.SuctionHole.ForceMagnitude = level.ringSuctionForce;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        var level = LevelManager.instance!;
        switch (other.GameObject.Tag)
        {
            case Tags.Ring when level.useRingForce:
                level.SuctionHole.ForceMagnitude = defaultForce;
                RB.LinearDrag -= level.ringDrag;
                break;
            case Tags.Ramp:
                // Ends the run: the count starts over and the checks that were switched off can be
                // hit again.
                RampCount = 0;
                level.levelRamp?.SetBallOffRamp();
                isOnRamp = false;
                foreach (var check in level.RampChecks)
                {
                    check.Enabled = true;
                }

                break;
            case Tags.UnderRamp:
                isUnderRamp = false;
                break;
        }
    }

    private IEnumerator Fall()
    {
        // Set before the first yield, so that Drain turns away a second call and LightHeir passes
        // over this ball while it shrinks.
        IsFalling = true;
        var level = LevelManager.instance!;
        // ballsInGame still includes this ball until it is lowered further down, so 1 means the
        // last ball.
        if (level.ballsInGame <= 1 && Engine.Random.Range(0, 5) >= 2)
        {
            Engine.Cues.Play(Cues.BossFX, 0.7f, 0.7f, 0f, Cues.Laugh);
        }

        var elapsed = 0f;
        var target = holePosition.Position - new Vector2(0f, 0.6f);
        var opaque = ballSprite.Color.WithAlpha(1f);
        var clear = ballSprite.Color.WithAlpha(0f);
        while (Transform.LocalScale.X > 0f)
        {
            var step = Time.DeltaTime;
            elapsed += step;
            // At the initial shrinkSpeed of 8 this is 1.6 of scale a second, so a ball of scale
            // 0.9 is gone in about 0.56 s; the fade below is complete after 0.5 s.
            var shrink = shrinkSpeed * 0.2f * step;
            Transform.LocalScale -= new Vector2(shrink, shrink);
            // Starts from the current position each frame, so the ball covers a share of the
            // remaining way and slows as it nears the target.
            Transform.Position = Vector2.Lerp(Transform.Position, target, Mathf.Clamp01(step * 2.5f));
            ballSprite.Color = Color.Lerp(opaque, clear, Mathf.Clamp01(elapsed * 2f));
            yield return null;
        }

        // The last step can overshoot below zero, which would leave a small mirrored ball.
        Transform.LocalScale = Vector2.Zero;
        if (level.ballsInGame <= 1)
        {
            BALL_IN_HOLE.Invoke();
            level.lightToTransfer.SetActive(false);
        }

        // Counted from 1: ball 0 picks 1, which is multiballs[0], and any other ball picks 2,
        // which is multiballs[1].
        otherBallNo = ballNo == 0 ? 1 : 2;
        // The ball's own parts (its shine) are children too, so only the light's parent says who carries it.
        var carriesLight = ReferenceEquals(level.lightToTransfer.Transform.Parent, Transform);
        if (carriesLight && level.ballsInGame > 1)
        {
            // Must come before this ball leaves multiballs, since the removal shifts the entries
            // LightHeir indexes, and before Destroy, which would take a child light along.
            var heir = LightHeir(level);
            if (heir is not null)
            {
                level.lightToTransfer.Transform.SetParent(heir.Transform);
            }
        }

        if (level.BossIsActive)
        {
            Engine.FindWithTag(Tags.Boss)?.GetComponent<Boss>()?.FindCurrentBall();
        }

        level.ballsInGame--;
        level.multiballs.Remove(GameObject);
        if (GameManager.instance is { } stats)
        {
            stats.Stats.BallsLost++;
        }

        if (level.ballsInGame <= 0)
        {
            level.groundDemoLights?.SetActive(true);
            // With no extra balls left the game ends here; otherwise a replacement is asked for
            // while this ball, already shrunk to nothing, still exists.
            if (level.extraballs <= 0)
            {
                GameManager.instance?.GameOver(0f);
                level.gameOver.Invoke();
                level.StartLights(level.CONDITION_fiN);
                // Only the light stays in the scene; the ball's shine goes with the ball, so nothing of it is left on the table.
                if (ReferenceEquals(level.lightToTransfer.Transform.Parent, Transform))
                {
                    level.lightToTransfer.Transform.SetParent(null, keepWorldPlacement: true);
                }

                level.lightToTransfer.Transform.Position = Vector2.Zero;
                level.lightToTransfer.Transform.LocalScale = Vector2.One;
                yield return HalfSecond;
                Destroy(GameObject);
            }
            else
            {
                yield return QuarterSecond;
                level.SpawnExtraBall();
                yield return HalfSecond;
                // Destroy comes last because this routine runs on the ball itself.
                Destroy(GameObject);
            }
        }
        else
        {
            yield return HalfSecond;
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// The ball that takes the light: entry otherBallNo − 1 of the multiballs. When that entry is missing or is
    /// this very ball, the first other ball in play takes it, so the light never rides into the hole.
    /// </summary>
    private GameObject? LightHeir(LevelManager level)
    {
        var index = otherBallNo - 1;
        if (index >= 0 && index < level.multiballs.Count && !ReferenceEquals(level.multiballs[index], GameObject))
        {
            return level.multiballs[index];
        }

        foreach (var ball in level.multiballs)
        {
            // The pattern also rejects an object without a ballManager, so the light goes only to
            // a real ball that is not falling.
            if (!ReferenceEquals(ball, GameObject) && !ball.IsDestroyed && ball.GetComponent<ballManager>() is { IsFalling: false })
            {
                return ball;
            }
        }

        return null;
    }

    private void ClearHitBumper() => HitBumper = false;

    private void ControllerSound(float speed) => Engine.Cues.Play(Cues.ControllerHit, speed > 8f ? 1f : 0.2f);

    /// <summary>
    /// Only the bouncy, bumper and soft pushes pass through the level's multiplier; controller
    /// kicks and launches do not.
    /// </summary>
    private void AddExtraForce(Vector2 force, LevelManager level) =>
        RB.AddForce(force * level.ExtraForceMultipler, ForceMode2D.Force);

    private static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        // A contact at the ball's very centre has no direction; zero then means no push, where
        // dividing would put NaN into the physics.
        return length > 1e-6f ? v / length : Vector2.Zero;
    }
}
