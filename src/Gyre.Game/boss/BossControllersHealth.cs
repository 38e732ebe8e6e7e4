using Gyre.Game.table;

namespace Gyre.Game.boss;

/// <summary>One entry of the boss's health table: the controller size the player gets at a hit count.</summary>
public sealed class BossControllersHealth
{
    /// <summary>The boss's hit count (strikes since its last defeat) at which this entry applies.</summary>
    public float Health;

    public ControllerTypes Controller;
}
