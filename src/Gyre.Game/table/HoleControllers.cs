using Gyre.Engine.Scene;

namespace Gyre.Game.table;

/// <summary>One size variant of the controllers.</summary>
public sealed class HoleControllers
{
    public float TimeActive;
    public bool infinite;
    public GameObject ControllerObject = null!;
}
