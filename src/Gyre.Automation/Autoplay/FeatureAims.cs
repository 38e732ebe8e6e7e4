using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Game.boss;
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Automation.Autoplay;

/// <summary>The table's scoring features as directions from the hole, for the pilot to play shots at.</summary>
internal sealed class FeatureAims
{
    /// <summary>Largest angle between the ball and the controller's middle that still meets the ball safely.</summary>
    public const float MaxOffset = 38f;

    /// <summary>Each triangle corner's weight while the locks are open: triangle hits fill the boss counter, the way to the boss.</summary>
    private const int TriangleWeight = 4;

    /// <summary>How much more the lock openers (pillars, the ramp) are played while a lock holds the counter back.</summary>
    private const int OpenerBoost = 4;

    /// <summary>How far inside a controller's tip the ball must still meet it.</summary>
    private const float TipMargin = 10f;

    /// <summary>How many features' worth the boss counts for while it can be struck: beating it is the shot that matters.</summary>
    private const int BossWeight = 24;

    /// <summary>How many features' worth a shown power-up counts for.</summary>
    private const int PowerupWeight = 40;

    /// <summary>Distance from the hole of a ball meeting a controller (the controllers' arc, half their thickness and a ball).</summary>
    private const float ContactRadius = 3.2f;

    private readonly List<float> angles = new(64);
    private readonly List<float> corners = new(12);
    private readonly List<(float Angle, int Weight)> openers = new(8);
    private readonly List<float> candidates = new(64);
    private readonly List<Score> scores = new(32);
    private readonly List<TriangleChekcer> triangles = new(4);
    private readonly List<TriangleBumper> faces = new(3);
    private readonly List<Pillar> pillars = new(4);
    private readonly List<Bumprtcontrol> bumpers = new(4);
    private readonly List<BigBumper> bigBumpers = new(2);
    private readonly List<Collectable> powerups = new(4);
    private LevelManager? table;
    private UnlockerBumpers? locks;

    /// <summary>A feature the ball can be kicked at from where it is coming in, or null when none is in reach.</summary>
    public float? Pick(GameEngine engine, LevelManager level, float ballAngle, float kickOffset, GameRandom random)
    {
        if (!ReferenceEquals(table, level))
        {
            Gather(engine, level);
        }

        candidates.Clear();
        var reach = SafeOffset(level);
        foreach (var angle in angles)
        {
            Consider(angle, 1, ballAngle, kickOffset, reach);
        }

        // While a lock is closed triangle hits count for nothing: open it first.
        var locked = locks is { isLocked: true };
        foreach (var angle in corners)
        {
            Consider(angle, locked ? 1 : TriangleWeight, ballAngle, kickOffset, reach);
        }

        foreach (var (angle, weight) in openers)
        {
            Consider(angle, locked ? weight * OpenerBoost : weight, ballAngle, kickOffset, reach);
        }

        if (BossAim(level, ballAngle, kickOffset, reach) is { } boss)
        {
            for (var i = 0; i < BossWeight; i++)
            {
                candidates.Add(boss);
            }
        }

        // A power-up on show is worth more than any feature: it may not be there next time.
        foreach (var powerup in powerups)
        {
            if (powerup.IsSpawned && powerup.CollectableObj.ActiveInHierarchy &&
                ThroughAim(level, powerup.Transform.Position, ballAngle, kickOffset, reach) is { } aim)
            {
                for (var i = 0; i < PowerupWeight; i++)
                {
                    candidates.Add(aim);
                }
            }
        }

        return candidates.Count == 0 ? null : candidates[random.Range(0, candidates.Count)];
    }

    /// <summary>Adds a feature <paramref name="weight"/> times when the controller's middle can stand within reach of the ball for it.</summary>
    private void Consider(float angle, int weight, float ballAngle, float kickOffset, float reach)
    {
        if (MathF.Abs(Mathf.WrapAngle(angle - kickOffset - ballAngle)) < reach)
        {
            for (var i = 0; i < weight; i++)
            {
                candidates.Add(angle);
            }
        }
    }

    /// <summary>The aim that sends a ball met at <paramref name="ballAngle"/> into the boss, or null when no boss can be struck or it is out of reach.</summary>
    private static float? BossAim(LevelManager level, float ballAngle, float kickOffset, float safeOffset)
    {
        if (!level.BossIsActive || level.boss is not { ActiveInHierarchy: true } go || go.GetComponent<Boss>() is not { } boss ||
            boss.IsDefeated || boss.IsTeleporting || !boss.Col.Enabled)
        {
            return null;
        }

        return ThroughAim(level, go.Transform.Position, ballAngle, kickOffset, safeOffset);
    }

    /// <summary>
    /// The aim that sends a ball met at <paramref name="ballAngle"/> through <paramref name="point"/>, or null when that
    /// is out of reach. Points close to the controllers (the boss, the power-ups) are not in their bare direction from
    /// the hole: the kick's line from the meeting point through the point is followed out to the aiming circle.
    /// </summary>
    private static float? ThroughAim(LevelManager level, Vector2 point, float ballAngle, float kickOffset, float safeOffset)
    {
        var hole = level.holePosition.Position;
        var target = point - hole;
        var a = ballAngle * Mathf.Deg2Rad;
        var meet = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ContactRadius;
        var along = target - meet;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return null;
        }

        var d = along / length;
        var reach = level.ctrlTargetR.LocalPosition.Length();
        var b = Vector2.Dot(meet, d);
        var c = meet.LengthSquared() - reach * reach;
        var t = -b + MathF.Sqrt(MathF.Max(0f, b * b - c));
        var aim = meet + d * t;
        var angle = MathF.Atan2(aim.Y, aim.X) * Mathf.Rad2Deg;
        return MathF.Abs(Mathf.WrapAngle(angle - kickOffset - ballAngle)) < safeOffset ? angle : null;
    }

    /// <summary>
    /// The safe angle between ball and middle for the controllers in use: shrunken ones (the boss shrinks them) leave
    /// less room before the tip.
    /// </summary>
    public static float SafeOffset(LevelManager level)
    {
        var variants = level.Controllers;
        var index = level.CurrentController_Selected;
        if (index < 0 || index >= variants.Length ||
            variants[index].ControllerObject.GetComponentInChildren<SpriteRenderer>() is not { Shape: { Kind: ShapeKind.Arc } arc })
        {
            return MaxOffset;
        }

        return MathF.Min(MaxOffset, (arc.EndAngle - arc.StartAngle) * 0.5f - TipMargin);
    }

    private void Gather(GameEngine engine, LevelManager level)
    {
        table = level;
        angles.Clear();
        corners.Clear();
        openers.Clear();
        locks = engine.FindObjectOfType<UnlockerBumpers>();
        var hole = level.holePosition.Position;
        float AngleOf(Vector2 p) => MathF.Atan2(p.Y - hole.Y, p.X - hole.X) * Mathf.Rad2Deg;
        // Features that lift the multiplier or open locks are played more often than plain targets.
        void Add(Vector2 p, int weight = 1)
        {
            var angle = AngleOf(p);
            for (var i = 0; i < weight; i++)
            {
                angles.Add(angle);
            }
        }

        scores.Clear();
        engine.FindObjectsOfType(scores);
        scores.ForEach(s => Add(s.Transform.Position));
        triangles.Clear();
        engine.FindObjectsOfType(triangles);
        // Each corner of a triangle: a shot past a corner meets the face beside it, so every ladder gets played.
        foreach (var triangle in triangles)
        {
            faces.Clear();
            triangle.GameObject.GetComponentsInChildren(faces);
            foreach (var face in faces)
            {
                corners.Add(AngleOf(face.Transform.TransformPoint(face.GetComponent<PolygonCollider2D>()!.Points[1])));
            }
        }
        pillars.Clear();
        engine.FindObjectsOfType(pillars);
        pillars.ForEach(p => openers.Add((AngleOf(p.Transform.Position), 2)));
        bumpers.Clear();
        engine.FindObjectsOfType(bumpers);
        bumpers.ForEach(b => Add(b.Transform.Position, 2));
        powerups.Clear();
        engine.FindObjectsOfType(powerups);
        bigBumpers.Clear();
        engine.FindObjectsOfType(bigBumpers);
        bigBumpers.ForEach(b => Add(b.Transform.Position, 3));
        if (level.levelRamp is { } ramp)
        {
            // A ramp is played up its lane: a kick aimed at its top end runs along the lane through the mouth.
            var length = ramp.rampFloor?.Shape?.Size.Y ?? 0f;
            openers.Add((AngleOf(ramp.Transform.TransformPoint(new Vector2(0f, length * 0.5f))), 3));
        }
    }
}
