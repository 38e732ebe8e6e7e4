using Gyre.Engine.Scene;

namespace Gyre.Game.boss;

/// <summary>The level's boss: the table raises its strength after each defeat and asks it to re-target.</summary>
/// <remarks>The fight itself (grab, teleport, throw, strikes) comes with the boss feature.</remarks>
public sealed class Boss : Component
{
    public int Boss_Defeat_Amount;

    public void FindCurrentBall()
    {
    }
}
