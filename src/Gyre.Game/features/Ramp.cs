/*
 * Switches the ramp's colliders and sorting orders between fixed states. SetBallOnRamp and
 * SetBallOffRamp are a pair around the side wall, which Start leaves off; neither checks the
 * earlier state, so repeating a call gives the same result.
 */
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>The table's ramp: its side wall and drawing order follow the ball on and off it.</summary>
public sealed class Ramp : Component
{
    public int rampScore;
    public SpriteRenderer? rampSide;
    public SpriteRenderer? rampFloor;
    public Collider2D? sidecol;
    public Collider2D? rampCol;
    public Collider2D? backCol1;
    public Collider2D? backCol2;
    public Conditions_Triggers RampCondition;
    public EventHook RampComplete = new();

    protected override void Start() => SetEnabled(sidecol, false);

    /// <summary>
    /// The floor drops to order 4 while the side stays at 7, which opens a gap between them; off
    /// the ramp both share 7.
    /// </summary>
    public void SetBallOnRamp()
    {
        SetEnabled(sidecol, true);
        SetOrder(rampSide, 7);
        SetOrder(rampFloor, 4);
    }

    public void SetBallOffRamp()
    {
        SetEnabled(sidecol, false);
        SetOrder(rampSide, 7);
        SetOrder(rampFloor, 7);
    }

    /// <summary>
    /// Leaves the sorting orders as they are.
    /// </summary>
    public void ResetRamp()
    {
        SetEnabled(sidecol, false);
        SetEnabled(rampCol, false);
        SetEnabled(backCol2, true);
        SetEnabled(backCol1, true);
    }

    /// <summary>
    /// Unassigned parts are skipped, so a ramp may lack some of them.
    /// </summary>
    private static void SetEnabled(Collider2D? collider, bool on)
    {
        if (collider is not null)
        {
            collider.Enabled = on;
        }
    }

    private static void SetOrder(SpriteRenderer? sprite, int order)
    {
        if (sprite is not null)
        {
            sprite.SortingOrder = order;
        }
    }
}
