using Gyre.Engine.Scene;

namespace Gyre.Game.lighting;

/// <summary>The table's light actions: named groups of lamps with one colour and intensity ramp each.</summary>
public sealed partial class LightsActions : Component
{
    public LightSequences?[] AllLightActions = [];
}
