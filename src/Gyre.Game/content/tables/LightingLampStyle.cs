using Gyre.Engine.Maths;

namespace Gyre.Game.content;

/// <summary>How one family of lamps looks and flashes: level data shared by the lamps of a feature.</summary>
/// <param name="Diamond">Drawn as a diamond, not a disc: lamps near a ball's size must never read as a ball.</param>
public sealed record LightingLampStyle(
    Color32 Colour,
    float Size = 0.22f,
    int Flashes = 3,
    float OnSpeed = 0.06f,
    float OffSpeed = 0.12f,
    float OnTime = 0.08f,
    float AfterOffDelay = 0.04f,
    float MaxIntensity = 1.3f,
    float MinIntensity = 0f,
    float GlowRadius = 1.1f,
    bool LeaveOn = false,
    bool Diamond = false,
    int Order = TableLights.LampSortingOrder);
