using Gyre.Engine.Time;

namespace Gyre.Engine.Tweening;

/// <summary>Advances every running tween of one engine in scaled time.</summary>
public sealed class TweenRunner
{
    private readonly GameClock clock;

    internal TweenRunner(GameClock clock) => this.clock = clock;

    internal GameClock Clock => clock;

    internal void Update()
    {
    }
}
