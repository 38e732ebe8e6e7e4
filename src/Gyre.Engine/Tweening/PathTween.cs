using System.Numerics;

namespace Gyre.Engine.Tweening;

/// <summary>Moves this object along waypoints at constant speed, straight or on a smooth curve, set up in content.</summary>
/// <remarks>The path starts at the object's position when the tween is built, unless <see cref="StartFromCurrent"/> is off.</remarks>
public sealed class PathTween : TweenPlayer, ITweenProgress
{
    private const int SamplesPerSegment = 16;
    private Vector2[] samples = [];
    private float[] lengths = [];

    public PathTween()
    {
        Ease = Ease.Linear;
    }

    /// <summary>The points to pass through, in order.</summary>
    public List<Vector2> Waypoints { get; } = new();

    public PathType PathType { get; set; } = PathType.Linear;

    /// <summary>Waypoints are local positions (relative to the parent); off for world positions.</summary>
    public bool IsLocal { get; set; } = true;

    /// <summary>Returns to the first point at the end.</summary>
    public bool IsClosed { get; set; }

    /// <summary>Begins at the object's position, then visits the waypoints.</summary>
    public bool StartFromCurrent { get; set; } = true;

    /// <summary>The path's length in world or local units, once built.</summary>
    public float PathLength => lengths.Length > 0 ? lengths[^1] : 0f;

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector2 Evaluate(float progress)
    {
        if (samples.Length == 0)
        {
            return IsLocal ? Transform.LocalPosition : Transform.Position;
        }

        if (samples.Length == 1 || PathLength <= 0f)
        {
            return samples[0];
        }

        var target = Math.Clamp(progress, 0f, 1f) * PathLength;
        var lo = 0;
        var hi = lengths.Length - 1;
        while (lo < hi - 1)
        {
            var mid = (lo + hi) / 2;
            if (lengths[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = lengths[hi] - lengths[lo];
        var t = span > 0f ? (target - lengths[lo]) / span : 0f;
        return Vector2.Lerp(samples[lo], samples[hi], t);
    }

    void ITweenProgress.ApplyProgress(float progress)
    {
        var p = Evaluate(progress);
        if (IsLocal)
        {
            Transform.LocalPosition = p;
        }
        else
        {
            Transform.Position = p;
        }
    }

    protected override Tween BuildTween()
    {
        BuildSamples();
        return Engine.Tweens.Progress(this, Duration).From(0f);
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void BuildSamples()
    {
        var points = new List<Vector2>(Waypoints.Count + 2);
        if (StartFromCurrent)
        {
            points.Add(IsLocal ? Transform.LocalPosition : Transform.Position);
        }

        points.AddRange(Waypoints);
        if (IsClosed && points.Count > 1)
        {
            points.Add(points[0]);
        }

        if (points.Count < 2 || PathType == PathType.Linear)
        {
            samples = points.ToArray();
        }
        else
        {
            var segments = points.Count - 1;
            samples = new Vector2[segments * SamplesPerSegment + 1];
            for (var s = 0; s < segments; s++)
            {
                var p0 = s > 0 ? points[s - 1] : IsClosed ? points[^2] : points[0];
                var p3 = s + 2 < points.Count ? points[s + 2] : IsClosed ? points[1] : points[^1];
                for (var k = 0; k < SamplesPerSegment; k++)
                {
                    samples[s * SamplesPerSegment + k] = CatmullRom(p0, points[s], points[s + 1], p3, k / (float)SamplesPerSegment);
                }
            }

            samples[^1] = points[^1];
        }

        lengths = new float[samples.Length];
        for (var i = 1; i < samples.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(samples[i - 1], samples[i]);
        }
    }
}
