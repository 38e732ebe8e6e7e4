using Gyre.Engine;
using Gyre.Engine.Platform;

namespace Gyre.Game.table;

/// <summary>How the table's big moments feel in the hands: a shake of the pad for each, asked of the engine's rumble queue.</summary>
public static class TableRumble
{
    /// <summary>A controller kicking the ball back out: short and light, so a rally does not blur into one long buzz.</summary>
    public static readonly RumbleRequest ControllerKick = new(0.15f, 0.45f, 0.08f);

    /// <summary>A bumper knocking the ball away.</summary>
    public static readonly RumbleRequest BumperHit = new(0.35f, 0.6f, 0.1f);

    /// <summary>The boss taking hold of the ball: a heavy pull.</summary>
    public static readonly RumbleRequest BossGrab = new(0.8f, 0.5f, 0.45f);

    /// <summary>The table tilting: the strongest, longest shake.</summary>
    public static readonly RumbleRequest Tilt = new(1f, 1f, 0.6f);

    /// <summary>Impact speeds (units a second) below which a hit is a touch and shakes nothing, and from which it shakes fully.</summary>
    public const float QuietBelowSpeed = 1.5f;

    public const float FullSpeed = 8f;

    /// <summary>Asks for a shake, unless the player switched rumble off.</summary>
    public static void Play(GameEngine engine, RumbleRequest request)
    {
        if (RumbleOption.Get(engine))
        {
            RumbleQueue.For(engine).Request(request);
        }
    }

    /// <summary>A shake for a hit at <paramref name="speed"/>: none for a touch, softer for a slow hit.</summary>
    public static void PlayHit(GameEngine engine, RumbleRequest request, float speed)
    {
        if (speed >= QuietBelowSpeed)
        {
            Play(engine, speed >= FullSpeed ? request : request.Scaled(0.5f));
        }
    }
}
