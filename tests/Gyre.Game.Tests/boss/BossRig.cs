using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Engine.UI;
using Gyre.Game.boss;
using Gyre.Game.game;
using Gyre.Game.table;
using Gyre.Game.Tests.table;

namespace Gyre.Game.Tests.boss;

/// <summary>
/// A real table with its boss already out: a game started, the ball launched and the fight begun. Strikes are
/// delivered as contacts; between them the ball waits static beside the boss, so nothing drains it by chance.
/// Frames are one physics step long, so a throw's push shows in the very next frame.
/// </summary>
internal sealed class BossRig : IDisposable
{
    public const float Step = 0.02f;

    public BossRig(string scene = "1", Action<Boss>? configure = null, string? dataFolder = null)
    {
        Engine = TableHarness.Boot(scene, dataFolder: dataFolder);
        TableHarness.StartAndLaunch(Engine);
        Run(0.3f);
        Boss = Level.boss!.GetComponent<Boss>()!;
        Park(Ball);
        configure?.Invoke(Boss);
        Level.BossFight();
        // The boss fades in after the level data's short delay.
        Run(3f);
        Park(Ball);
    }

    public GameEngine Engine { get; }

    public LevelManager Level => TableHarness.Level;

    public Boss Boss { get; }

    public Slider Bar => Boss.BossHealthSlider;

    public BossStats Stats => GameManager.instance!.Stats.Boss;

    /// <summary>The ball the boss goes for: the one carrying the ball light.</summary>
    public ballManager Ball => Level.lightToTransfer.GetComponentInParent<ballManager>()!;

    public void Run(float seconds) => Engine.RunSeconds(seconds, Step);

    public void Run(int frames) => Engine.RunFrames(frames, Step);

    /// <summary>One contact of <paramref name="ball"/> (the current ball when null) with the boss's body.</summary>
    public void Strike(ballManager? ball = null)
    {
        ball ??= Ball;
        if (!ball.IsHeld)
        {
            // A ball in play, touching the boss on its side towards the hole.
            ball.RB.BodyType = RigidbodyType2D.Dynamic;
            ball.RB.Velocity = Vector2.Zero;
        }

        var contact = Boss.Transform.Position - Vector2.Normalize(Boss.Transform.Position) * 0.5f;
        Engine.Physics.SimulateCollisionEnter(Boss.Col, ball.GetComponent<Collider2D>()!, contact);
        if (!ball.IsHeld)
        {
            Park(ball);
        }
    }

    /// <summary>Lets a grab run to its end (the boss back on its path) and parks the thrown ball again.</summary>
    public void Settle()
    {
        RunParked(12f, untilFree: true);
        Assert.False(Boss.IsTeleporting, "the grab-and-teleport routine ends");
        Park(Ball);
    }

    /// <summary>Runs on through a grab, parking the ball as soon as the boss throws it.</summary>
    public void RunParked(float seconds, bool untilFree = false)
    {
        for (var t = 0f; t < seconds && !(untilFree && !Boss.IsTeleporting); t += Step)
        {
            if (!Boss.IsHolding && !Ball.IsHeld && Ball.RB.BodyType == RigidbodyType2D.Dynamic)
            {
                Park(Ball);
            }

            Run(1);
        }
    }

    public void Dispose() => Engine.Dispose();

    /// <summary>Holds a ball still beside the boss, between the boss and the hole.</summary>
    public void Park(ballManager ball)
    {
        var at = Boss.Transform.Position;
        ball.RB.BodyType = RigidbodyType2D.Static;
        ball.Transform.Position = at - Vector2.Normalize(at) * 1f;
    }
}
