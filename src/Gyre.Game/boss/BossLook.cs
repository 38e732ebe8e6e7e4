using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.table;
using Gyre.Game.audio;

namespace Gyre.Game.boss;

/// <summary>
/// What the boss shows of its state: health pips about its body, a warning before the strike that makes it grab,
/// a flash on each strike, the pull on the held ball, flashes where it vanishes and reappears, and an arrow the
/// way it is about to throw.
/// </summary>
/// <remarks>Everything it draws fades with the boss's own body, whose alpha the boss's fades set.</remarks>
public sealed class BossLook : Component
{
    private const float HitFlashSeconds = 0.18f;
    private const float TeleportFlashSeconds = 0.6f;
    private const float ArrowAfterThrowSeconds = 0.7f;

    public Boss boss = null!;

    /// <summary>The sprite whose alpha says how far the boss has faded in.</summary>
    public SpriteRenderer body = null!;

    /// <summary>Eyes that turn to <see cref="alertColor"/> while the boss is about to grab.</summary>
    public SpriteRenderer[] eyes = [];

    public Color eyeColor = Color.white;

    public Color alertColor = new(1f, 0.15f, 0.1f);

    /// <summary>Pupils that follow the ball, each about its resting place.</summary>
    public Transform[] pupils = [];

    public float pupilReach = 0.06f;

    /// <summary>One pip a strike of health, laid round the body; spares stay hidden.</summary>
    public SpriteRenderer[] pips = [];

    public float pipRadius = 0.8f;

    public Color pipLit = Color.white;

    public Color pipSpent = new(0.25f, 0.25f, 0.3f, 0.6f);

    /// <summary>The pulsing ring of the warning before a grab.</summary>
    public SpriteRenderer warning = null!;

    /// <summary>A white overlay on the body for the flash of a strike.</summary>
    public SpriteRenderer hitFlash = null!;

    /// <summary>The band drawn from the boss to the ball it pulls in; a unit-long shape along x.</summary>
    public SpriteRenderer beam = null!;

    /// <summary>The flash where the boss vanishes with the ball (it collapses inward) and where it reappears (it bursts).</summary>
    public SpriteRenderer vanishFlash = null!;

    public SpriteRenderer appearFlash = null!;

    /// <summary>Chevrons marching the way the ball will be thrown, nearest first; each drawn pointing along x.</summary>
    public SpriteRenderer[] arrows = [];

    /// <summary>How far from the boss's middle the first chevron stands, and the step to the next.</summary>
    public float arrowDistance = 1f;

    public float arrowStep = 0.45f;

    /// <summary>Cue and variation of the boss's warning growl.</summary>
    public string warningCue = Cues.BossFX;

    public string warningVariation = Cues.Growl;

    private readonly List<SpriteRenderer> ballParts = new(4);
    private readonly List<float> ballPartAlphas = new(4);
    private Vector2[] pupilRest = [];
    private int laidOutPips = -1;
    private int lastHit;
    private bool warned;
    private bool wasHolding;
    private bool showArrow;
    private float hitLeft;
    private float vanishLeft;
    private float appearLeft;
    private float arrowLeft;
    private float previousAlpha;
    private SpriteRenderer? heldSprite;

    protected override void Start()
    {
        pupilRest = new Vector2[pupils.Length];
        for (var i = 0; i < pupils.Length; i++)
        {
            pupilRest[i] = pupils[i].LocalPosition;
        }

        lastHit = boss.HitCounter;
    }

    protected override void LateUpdate()
    {
        var alpha = body.Color.a;
        var dt = Time.DeltaTime;
        Pips(alpha);
        Warning(alpha);
        Strike(alpha, dt);
        Hold(alpha);
        Flashes(dt);
        Arrow(alpha, dt);
        Pupils();
        previousAlpha = alpha;
    }

    private void Pips(float alpha)
    {
        var count = Math.Clamp(boss.Boss_Defeat_Amount, 0, pips.Length);
        if (count != laidOutPips)
        {
            // Clockwise from the top, like a clock face running down.
            laidOutPips = count;
            for (var i = 0; i < pips.Length; i++)
            {
                pips[i].Visible = i < count;
                if (i < count)
                {
                    var a = (90f - 360f * i / count) * Mathf.Deg2Rad;
                    pips[i].Transform.LocalPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * pipRadius;
                }
            }
        }

        var health = boss.IsDefeated ? 0 : Math.Clamp(count - boss.HitCounter, 0, count);
        for (var i = 0; i < count; i++)
        {
            var colour = i < health ? pipLit : pipSpent;
            pips[i].Color = colour.WithAlpha(colour.a * alpha);
        }
    }

    private void Warning(float alpha)
    {
        var b = boss;
        var warn = alpha > 0.5f && !b.IsDefeated && !b.IsTeleporting && b.ConsumePlayerCount > 0 &&
                   b.GrabCounter >= b.ConsumePlayerCount - 1 && b.HitCounter + 1 < b.Boss_Defeat_Amount;
        if (warn && !warned && warningCue.Length > 0)
        {
            Engine.Cues.Play(warningCue, 0.8f, null, 0f, warningVariation);
        }

        warned = warn;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)(Time.Time * 9.0));
        warning.Visible = warn;
        if (warn)
        {
            warning.Transform.LocalScale = new Vector2(1f + 0.12f * pulse);
            warning.Color = warning.Color.WithAlpha(alpha * (0.45f + 0.5f * pulse));
        }

        var eye = warn ? alertColor : eyeColor;
        foreach (var e in eyes)
        {
            e.Color = eye.WithAlpha(e.Color.a);
        }
    }

    private void Strike(float alpha, float dt)
    {
        if (boss.HitCounter != lastHit)
        {
            lastHit = boss.HitCounter;
            hitLeft = HitFlashSeconds;
        }

        hitLeft = MathF.Max(0f, hitLeft - dt);
        hitFlash.Color = hitFlash.Color.WithAlpha(0.85f * alpha * hitLeft / HitFlashSeconds);
    }

    private void Hold(float alpha)
    {
        var holding = boss.IsHolding;
        var ball = boss.GrabbedPalyer;
        if (holding && !wasHolding)
        {
            Flash(vanishFlash, ref vanishLeft);
            TakeBallParts(ball);
        }

        if (!holding && wasHolding)
        {
            arrowLeft = ArrowAfterThrowSeconds;
        }

        // The moment the boss starts to show again at its new spot, still holding the ball.
        if (holding && boss.IsTeleporting && previousAlpha <= 0.01f && alpha > previousAlpha)
        {
            Flash(appearFlash, ref appearLeft);
            showArrow = true;
        }

        wasHolding = holding;
        var pulling = holding && ball is { IsDestroyed: false } && Vector2.Distance(ball.Transform.Position, Transform.Position) > 0.08f;
        beam.Visible = pulling;
        if (pulling)
        {
            var offset = ball!.Transform.Position - Transform.Position;
            var t = beam.Transform;
            t.LocalPosition = offset * 0.5f;
            t.LocalRotation = MathF.Atan2(offset.Y, offset.X) * Mathf.Rad2Deg;
            t.LocalScale = new Vector2(offset.Length(), 1f);
            beam.Color = beam.Color.WithAlpha(MathF.Max(alpha, 0.35f));
        }

        // The ball's own sprite fades with the boss; its other parts (the shine) follow it.
        if (heldSprite is not null)
        {
            var a = heldSprite.IsDestroyed ? 1f : heldSprite.Color.a;
            for (var i = 0; i < ballParts.Count; i++)
            {
                if (!ballParts[i].IsDestroyed)
                {
                    ballParts[i].Color = ballParts[i].Color.WithAlpha(ballPartAlphas[i] * a);
                }
            }

            if (!holding && a >= 0.999f)
            {
                heldSprite = null;
                ballParts.Clear();
                ballPartAlphas.Clear();
            }
        }
    }

    private void TakeBallParts(GameObject? ball)
    {
        ballParts.Clear();
        ballPartAlphas.Clear();
        heldSprite = ball?.GetComponent<ballManager>()?.ballSprite;
        if (ball is null || heldSprite is null)
        {
            heldSprite = null;
            return;
        }

        ball.GetComponentsInChildren(ballParts);
        ballParts.Remove(heldSprite);
        foreach (var part in ballParts)
        {
            ballPartAlphas.Add(part.Color.a);
        }
    }

    private void Flash(SpriteRenderer flash, ref float left)
    {
        flash.Transform.Position = Transform.Position;
        left = TeleportFlashSeconds;
    }

    private void Flashes(float dt)
    {
        vanishLeft = MathF.Max(0f, vanishLeft - dt);
        appearLeft = MathF.Max(0f, appearLeft - dt);
        var v = vanishLeft / TeleportFlashSeconds;
        var a = appearLeft / TeleportFlashSeconds;
        // The vanish collapses inward onto the boss; the reappearance bursts outward.
        vanishFlash.Visible = v > 0f;
        vanishFlash.Transform.LocalScale = new Vector2(0.25f + 1.6f * v);
        vanishFlash.Color = vanishFlash.Color.WithAlpha(v);
        appearFlash.Visible = a > 0f;
        appearFlash.Transform.LocalScale = new Vector2(0.3f + 1.7f * (1f - a));
        appearFlash.Color = appearFlash.Color.WithAlpha(a);
    }

    private void Arrow(float alpha, float dt)
    {
        arrowLeft = MathF.Max(0f, arrowLeft - dt);
        if (!boss.IsHolding && arrowLeft <= 0f)
        {
            showArrow = false;
        }

        var visible = showArrow && Engine.Services.Find<LevelManager>() is not null;
        foreach (var chevron in arrows)
        {
            chevron.Visible = visible;
        }

        if (!visible)
        {
            return;
        }

        var to = Engine.Services.Find<LevelManager>()!.holePosition.Position - Transform.Position;
        var length = to.Length();
        var direction = length > 1e-4f ? to / length : Vector2.UnitX;
        var angle = MathF.Atan2(direction.Y, direction.X) * Mathf.Rad2Deg;
        // The chevrons creep towards the hole, each fainter than the one before, and fade out after the throw.
        var march = (float)(Time.Time * 1.6 % 1.0);
        var fade = boss.IsHolding ? MathF.Max(alpha, 0.85f) : arrowLeft / ArrowAfterThrowSeconds;
        for (var i = 0; i < arrows.Length; i++)
        {
            var t = arrows[i].Transform;
            t.Position = Transform.Position + direction * (arrowDistance + arrowStep * (i + march));
            t.LocalRotation = angle;
            var own = 1f - (i + march) / (arrows.Length + 0.5f);
            arrows[i].Color = arrows[i].Color.WithAlpha(fade * own);
        }
    }

    private void Pupils()
    {
        if (pupils.Length == 0)
        {
            return;
        }

        var ball = boss.currentBall;
        var target = ball is { IsDestroyed: false } && !boss.IsHolding
            ? ball.Transform.Position
            : Engine.Services.Find<LevelManager>()?.holePosition.Position ?? Vector2.Zero;
        var to = target - Transform.Position;
        var length = to.Length();
        var look = length > 1e-4f ? to / length * pupilReach : Vector2.Zero;
        for (var i = 0; i < pupils.Length && i < pupilRest.Length; i++)
        {
            pupils[i].LocalPosition = pupilRest[i] + look;
        }
    }
}
