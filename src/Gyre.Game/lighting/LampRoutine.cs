namespace Gyre.Game.lighting;

/// <summary>The routines a lamp runs: flashes, a ramp for the global light shows, glides and delayed starts.</summary>
internal enum LampRoutine
{
    FlashOn = 1,
    FlashOff,
    FlashFromTo,
    GlobalLight,
    GlideIn,
    GlideOut,
    OnDelay,
    OffDelay,
}
