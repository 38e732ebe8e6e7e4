using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Desktop.Autoplay;

/// <summary>The table's scoring features as directions from the hole, for the pilot to play shots at.</summary>
internal sealed class FeatureAims
{
    /// <summary>Largest angle between the ball and the controller's middle that still meets the ball safely.</summary>
    public const float MaxOffset = 38f;

    private readonly List<float> angles = new(64);
    private readonly List<float> candidates = new(64);
    private readonly List<Score> scores = new(32);
    private readonly List<TriangleChekcer> triangles = new(4);
    private readonly List<TriangleBumper> faces = new(3);
    private readonly List<Pillar> pillars = new(4);
    private readonly List<Bumprtcontrol> bumpers = new(4);
    private readonly List<BigBumper> bigBumpers = new(2);
    private LevelManager? table;

    /// <summary>A feature the ball can be kicked at from where it is coming in, or null when none is in reach.</summary>
    public float? Pick(GameEngine engine, LevelManager level, float ballAngle, float kickOffset, GameRandom random)
    {
        if (!ReferenceEquals(table, level))
        {
            Gather(engine, level);
        }

        candidates.Clear();
        foreach (var angle in angles)
        {
            // The controller's middle must stand within reach of the ball for this feature.
            if (MathF.Abs(Mathf.WrapAngle(angle - kickOffset - ballAngle)) < MaxOffset)
            {
                candidates.Add(angle);
            }
        }

        return candidates.Count == 0 ? null : candidates[random.Range(0, candidates.Count)];
    }

    private void Gather(GameEngine engine, LevelManager level)
    {
        table = level;
        angles.Clear();
        var hole = level.holePosition.Position;
        // Features that lift the multiplier or open locks are played more often than plain targets.
        void Add(Vector2 p, int weight = 1)
        {
            var angle = MathF.Atan2(p.Y - hole.Y, p.X - hole.X) * Mathf.Rad2Deg;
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
                Add(face.Transform.TransformPoint(face.GetComponent<PolygonCollider2D>()!.Points[1]), 3);
            }
        }
        pillars.Clear();
        engine.FindObjectsOfType(pillars);
        pillars.ForEach(p => Add(p.Transform.Position, 2));
        bumpers.Clear();
        engine.FindObjectsOfType(bumpers);
        bumpers.ForEach(b => Add(b.Transform.Position, 2));
        bigBumpers.Clear();
        engine.FindObjectsOfType(bigBumpers);
        bigBumpers.ForEach(b => Add(b.Transform.Position, 3));
        if (level.levelRamp is { } ramp)
        {
            // A ramp is played up its lane: a kick aimed at its top end runs along the lane through the mouth.
            var length = ramp.rampFloor?.Shape?.Size.Y ?? 0f;
            Add(ramp.Transform.TransformPoint(new Vector2(0f, length * 0.5f)), 3);
        }
    }
}
