using Gyre.Engine;
using Gyre.Game.table;

namespace Gyre.Game.game;

/// <summary>
/// The stuck rule, and the watcher that fills the run summary's ball figures. A ball in play is stuck when for more
/// than <see cref="StuckAfter"/> seconds it stays within <see cref="StuckRadiusInBalls"/> ball radii of its mean
/// position (resting, or rattling in a pocket), or meets a controller every time within that circle of one spot,
/// at least every <see cref="LoopHitSeconds"/> on average while the controllers stand still (a loop the unsteered
/// controllers keep feeding; a ball the player keeps meeting with turning controllers is in play). The
/// table's <see cref="BallRescue"/> applies the rule, frees the ball and counts it in <see cref="RunStats.StuckBalls"/>.
/// </summary>
public sealed class BallWatch
{
    /// <summary>A ball slower than this (units/s) is resting.</summary>
    public const float RestSpeed = 0.1f;

    /// <summary>Seconds of game time a ball may keep to one small region before it counts as stuck.</summary>
    public const float StuckAfter = 10f;

    /// <summary>Radius of that region, in radii of the ball: about the ball's own width either way of its mean.</summary>
    public const float StuckRadiusInBalls = 2f;

    /// <summary>A controller loop kicks the ball from its spot at least this often, in seconds, on average.</summary>
    public const float LoopHitSeconds = 4f;

    /// <summary>Degrees the controllers may turn, all told, during a loop: more, and the player is playing the ball.</summary>
    public const float LoopSteerDegrees = 15f;

    /// <summary>Call once per frame after the engine's frame.</summary>
    public void Observe(GameEngine engine, RunStats stats)
    {
        if (engine.Services.Find<LevelManager>() is { } level && level.ballsInGame > stats.MaxBallsInPlay)
        {
            stats.MaxBallsInPlay = level.ballsInGame;
        }

        if (engine.Services.Find<LevelManager>() is not null && engine.Services.Find<GameManager>() is { } gm && gm.CurrentlevelPlayed is >= 1 and <= RunStats.MaxLevels)
        {
            stats.TableSeconds[gm.CurrentlevelPlayed - 1] += engine.Clock.DeltaTime;
        }
    }
}
