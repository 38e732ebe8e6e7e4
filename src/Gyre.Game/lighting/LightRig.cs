using Gyre.Engine.Scene;

namespace Gyre.Game.lighting;

/// <summary>
/// The lights a table's content made, by feature, for the level builder to wire into the features and
/// the level manager. Arrays of arrays hold one entry per feature unit (a pillar, a triangle group, a top bumper).
/// </summary>
public sealed record LightRig
{
    /// <summary>Stand-up score targets across the upper half, left to right.</summary>
    public required LightFlash[] Targets { get; init; }

    /// <summary>Letter lamps of each word, one per letter, in reading order.</summary>
    public required LightFlash[][] Words { get; init; }

    /// <summary>The reset counter's row of five.</summary>
    public required LightFlash[] ResetCounter { get; init; }

    /// <summary>Triangle bumper groups: per triangle, one entry per ladder group (face 0, 1, 2), one lamp per level.</summary>
    public required LightFlash[][][] Triangles { get; init; }

    /// <summary>Each triangle's own object: its lamps are its children, so the feature builder puts the bumpers there too.</summary>
    public required GameObject[] TriangleAnchors { get; init; }

    /// <summary>Pillars, four lamps each.</summary>
    public required LightFlash[][] Pillars { get; init; }

    /// <summary>The big bumper's stage lamps (its <c>LightsFlasher</c>).</summary>
    public required LightFlash[] BigBumperStages { get; init; }

    /// <summary>The big bumper's stage markers (its <c>LOCKEDLights</c>).</summary>
    public required LightFlash[] BigBumperLocked { get; init; }

    /// <summary>Top bumpers, three lamps each (each bumper's <c>LightActions</c>).</summary>
    public required LightFlash[][] TopBumpers { get; init; }

    /// <summary>Ramp arrows, from the mouth up; empty on a table without a ramp.</summary>
    public required LightFlash[] Ramp { get; init; }

    /// <summary>One lamp per lock (the lock's <c>lightFlash</c>).</summary>
    public required LightFlash[] Locks { get; init; }

    /// <summary>One alert lamp per lock (the lock's <c>unlockAlertFlash</c>).</summary>
    public required LightFlash[] LockAlerts { get; init; }

    /// <summary>Rim lamps, counter-clockwise from the right.</summary>
    public required LightFlash[] Ring { get; init; }

    /// <summary>Lamps around the hole, counter-clockwise from the right.</summary>
    public required LightFlash[] Hole { get; init; }

    /// <summary>The global multiplier row (x2, x4, x6, x8, x8+): <c>GlobalMultiplierLightflash</c>.</summary>
    public required LightFlash[] Multiplier { get; init; }

    /// <summary><c>MegaBonuslIGHT</c>.</summary>
    public required LightFlash MegaBonus { get; init; }

    /// <summary><c>leftTableLightFlash</c>.</summary>
    public required LightFlash LeftTable { get; init; }

    /// <summary><c>RightTableLightFlash</c>.</summary>
    public required LightFlash RightTable { get; init; }

    /// <summary>The lights' object to show when the last ball is lost (<c>groundDemoLights</c>); starts hidden.</summary>
    public required GameObject GroundDemoLights { get; init; }

    /// <summary>The table's mood lights with their default pulses.</summary>
    public required lightDefault[] MoodLights { get; init; }

    /// <summary>The condition light shows; also <see cref="GlobalLightActions.instance"/>.</summary>
    public required GlobalLightActions ConditionShows { get; init; }

    /// <summary>The named chases; also <see cref="GlobalLights.instance"/>.</summary>
    public required GlobalLights Chases { get; init; }

    public required LightsActions ChaseActions { get; init; }

    /// <summary>Every lamp group by name, for tools and for wiring by name.</summary>
    public required IReadOnlyDictionary<string, LightFlash[]> Groups { get; init; }
}
