using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>The hole in the middle: its look, the trigger that swallows the ball, the ring and the pull.</summary>
internal static class HoleBuilder
{
    public static (GameObject Hole, PointEffector2D Suction, MaskMode Void) Build(GameEngine engine, GameObject root, TableLayout layout)
    {
        var hole = TableParts.Make(engine, "Hole", root, Vector2.Zero, Tags.Hole);
        TableParts.Draw(hole, Shape.Circle(layout.HoleRadius + 0.35f), layout.TableEdgeColor.WithAlpha(0.6f), 3);
        var pit = TableParts.Make(engine, "HolePit", hole, Vector2.Zero);
        TableParts.Draw(pit, Shape.Circle(layout.HoleRadius), new Color(0f, 0f, 0f, 1f), 4);
        TableParts.Circle(hole, layout.HoleTriggerRadius, trigger: true);
        var voidRing = BuildVoid(engine, hole, pit, layout);

        var ring = TableParts.Make(engine, "Ring", root, Vector2.Zero, Tags.Ring);
        TableParts.Circle(ring, layout.RingRadius, trigger: true);
        TableParts.Draw(ring, Shape.Ring(layout.RingRadius - 0.05f, layout.RingRadius + 0.05f), layout.AccentColor.WithAlpha(0.5f), 3);

        // The pull reaches the whole floor, so a ball never comes to rest away from the hole. It acts on the balls by
        // their distance, with no trigger area: a floor-sized one would hold every ball in an overlap test each step.
        var suction = TableParts.Make(engine, "SuctionHole", root, Vector2.Zero);
        var effector = suction.AddComponent<PointEffector2D>();
        effector.Radius = layout.Radius + 0.5f;
        effector.ForceMagnitude = layout.SuctionSpeed;
        effector.ForceMode = EffectorForceMode2D.Constant;
        return (hole, effector, voidRing);
    }

    /// <summary>The void: a ring that swells up out of the pit and sinks back into it, seen only inside the pit.</summary>
    private static MaskMode BuildVoid(GameEngine engine, GameObject hole, GameObject pit, TableLayout layout)
    {
        var mask = pit.AddComponent<SpriteMask>();
        mask.Shape = Shape.Circle(layout.HoleRadius);
        // Only the void's own layer: the ball keeps to the masks it already knows.
        mask.IsCustomRangeActive = true;
        mask.BackSortingOrder = VoidSortingOrder - 1;
        mask.FrontSortingOrder = VoidSortingOrder;
        var swirl = TableParts.Make(engine, "Void", hole, Vector2.Zero);
        var glow = layout.AccentColor;
        var look = TableParts.Draw(swirl, Shape.Ring(layout.HoleRadius * 1.55f, layout.HoleRadius * 2f), new Color(glow.r * 0.7f, glow.g * 0.7f, glow.b * 0.7f, 0f), VoidSortingOrder);
        look.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mode = swirl.AddComponent<MaskMode>();
        mode.sprite = look;
        mode.doAnim = true;
        mode.startDelay = 0.5f;
        return mode;
    }

    /// <summary>Just over the pit, under the ball.</summary>
    private const int VoidSortingOrder = 5;
}
