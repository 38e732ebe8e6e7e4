using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Window.Rendering;

namespace Gyre.Desktop.Tests;

/// <summary>
/// Follows the brightness the window shows of every light (its additive glow, as the world renderer works it out) and
/// every sprite (its colour times its alpha), frame by frame, and counts how often each turns between brighter and darker.
/// </summary>
internal sealed class DrawnBrightness
{
    /// <summary>A change smaller than this (of full white) is not a turn: rounding, not a flash.</summary>
    private const float Noticeable = 0.002f;

    private readonly Dictionary<Component, Track[]> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Light2D> lights = new();
    private readonly List<SpriteRenderer> sprites = new();

    /// <summary>Reads this frame's picture; call after every frame.</summary>
    public void Sample(GameEngine engine)
    {
        var time = engine.Clock.UnscaledTime;
        lights.Clear();
        engine.FindObjectsOfType(lights);
        foreach (var light in lights)
        {
            Add(light, LightGlow.Added(light), time);
        }

        sprites.Clear();
        engine.FindObjectsOfType(sprites);
        foreach (var sprite in sprites)
        {
            var c = sprite.Color;
            Add(sprite, sprite.IsDrawn ? new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a) : Color.clear, time);
        }
    }

    /// <summary>The most turns any one thing made within one second, and what it was.</summary>
    public (int Turns, string What) Worst()
    {
        var worst = (0, "nothing");
        foreach (var (owner, measures) in tracks)
        {
            foreach (var track in measures)
            {
                var most = track.MostInOneSecond();
                if (most > worst.Item1)
                {
                    worst = (most, $"{owner.GameObject.Name} ({owner.GetType().Name}, {track.Name})");
                }
            }
        }

        return worst;
    }

    /// <summary>The most turns the named object's drawn brightness made within one second.</summary>
    public int WorstOf(string name) =>
        tracks.Where(t => t.Key.GameObject.Name == name).SelectMany(t => t.Value).Select(t => t.MostInOneSecond()).DefaultIfEmpty(0).Max();

    private void Add(Component owner, Color added, double time)
    {
        if (!tracks.TryGetValue(owner, out var measures))
        {
            measures = [new Track("luminance"), new Track("red"), new Track("green"), new Track("blue")];
            tracks.Add(owner, measures);
        }

        measures[0].Add(0.2126f * added.r + 0.7152f * added.g + 0.0722f * added.b, time);
        measures[1].Add(added.r, time);
        measures[2].Add(added.g, time);
        measures[3].Add(added.b, time);
    }

    /// <summary>One measure of one thing: its turning points, timed where the value peaked or bottomed out.</summary>
    private sealed class Track(string name)
    {
        private readonly List<double> turns = new();
        private int direction;
        private float extreme = float.NaN;
        private double extremeAt;

        public string Name { get; } = name;

        public void Add(float value, double time)
        {
            if (float.IsNaN(extreme))
            {
                (extreme, extremeAt) = (value, time);
            }
            else if (direction == 0)
            {
                if (MathF.Abs(value - extreme) > Noticeable)
                {
                    direction = value > extreme ? 1 : -1;
                    (extreme, extremeAt) = (value, time);
                }
            }
            else if (direction * (value - extreme) >= 0f)
            {
                // Still going the same way: the extreme moves on.
                (extreme, extremeAt) = (value, time);
            }
            else if (MathF.Abs(value - extreme) > Noticeable)
            {
                // Back the other way: the extreme was a turn.
                turns.Add(extremeAt);
                direction = -direction;
                (extreme, extremeAt) = (value, time);
            }
        }

        public int MostInOneSecond()
        {
            var most = 0;
            for (var i = 0; i < turns.Count; i++)
            {
                var n = 0;
                for (var j = i; j < turns.Count && turns[j] < turns[i] + 1.0; j++)
                {
                    n++;
                }

                most = Math.Max(most, n);
            }

            return most;
        }
    }
}
