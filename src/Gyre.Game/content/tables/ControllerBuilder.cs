/*
 * Builds the two controllers that face each other across the hole, once per size variant, under
 * one pivot with a Rotator. The variants and both kick targets are children of that pivot, so
 * turning it turns them together. Build switches on the default variant alone; AddController gives
 * each controller its solid arc, drawing, hit flash and clearance data from the same angles.
 */
using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>The pair of controllers about the hole, in its four size variants, and their aiming points.</summary>
internal static class ControllerBuilder
{
    /// <summary>
    /// The order is a contract: the index picks the entry in ControllerArcs and ControllerTimes and
    /// is compared with the ControllerTypes value. Add or move a name only together with those.
    /// </summary>
    private static readonly string[] VariantNames = ["Full", "Default", "Medium", "Small"];

    public static (HoleControllers[] Variants, Transform TargetR, Transform TargetL, Rotator Rotator) Build(
        GameEngine engine, GameObject root, TableLayout layout)
    {
        var pivot = TableParts.Make(engine, "Controllers", root, Vector2.Zero);
        var rotator = pivot.AddComponent<Rotator>();

        // Kicks aim outwards and to one side of each controller (they turn with it), so a kicked ball sweeps
        // round the table instead of bouncing straight back onto the same spot.
        var aim = layout.KickAimDegrees * Mathf.Deg2Rad;
        // Targets lie one unit inside the table's radius. With radius 8 and an aim of 60 degrees,
        // the right one is at about (3.5, 6.06) and the left one exactly opposite, at (-3.5,
        // -6.06).
        var reach = layout.Radius - 1f;
        var targetR = TableParts.Make(engine, "ctrlTargetR", pivot, new Vector2(MathF.Cos(aim), MathF.Sin(aim)) * reach).Transform;
        var targetL = TableParts.Make(engine, "ctrlTargetL", pivot, -new Vector2(MathF.Cos(aim), MathF.Sin(aim)) * reach).Transform;

        var variants = new HoleControllers[VariantNames.Length];
        for (var v = 0; v < variants.Length; v++)
        {
            var variant = TableParts.Make(engine, VariantNames[v], pivot, Vector2.Zero);
            var arc = layout.ControllerArcs[v];
            AddController(engine, variant, Tags.ControllerR, 0f, arc, layout);
            AddController(engine, variant, Tags.ControllerL, 180f, arc, layout);
            // Leaves a single variant active, since their arcs occupy the same ring around the
            // hole.
            variant.SetActive(v == (int)ControllerTypes.Default);
            // A time of zero or less marks the variant as infinite, with no time limit; a positive
            // time is how long it stays active.
            variants[v] = new HoleControllers
            {
                ControllerObject = variant,
                TimeActive = layout.ControllerTimes[v],
                infinite = layout.ControllerTimes[v] <= 0f,
            };
        }

        return (variants, targetR, targetL, rotator);
    }

    private static void AddController(GameEngine engine, GameObject variant, string tag, float centreDegrees, float arc, TableLayout layout)
    {
        var controller = TableParts.Make(engine, tag, variant, Vector2.Zero, tag);
        TableParts.Body(controller, RigidbodyType2D.Kinematic);
        // The arc is centred on the given angle: an arc of 60 runs from -30 to 30 on the right and
        // from 150 to 210 on the left.
        var from = centreDegrees - arc * 0.5f;
        var to = centreDegrees + arc * 0.5f;
        TableParts.ArcSolid(controller, layout.ControllerRadius, layout.ControllerThickness, from, to, TableMaterials.Controller);
        TableParts.Draw(controller, Shape.Arc(layout.ControllerRadius, layout.ControllerThickness, from, to), layout.ControllerColor, 8);

        // A soft white flash on every hit.
        var flash = TableParts.Make(engine, tag + "Flash", controller, Vector2.Zero);
        TableParts.Draw(flash, Shape.Arc(layout.ControllerRadius, layout.ControllerThickness * 0.45f, from, to), new Gyre.Engine.Maths.Color(1f, 1f, 1f, 0f), 9);
        var anim = flash.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.Fade;
        // The strip is drawn with alpha 0, so the fade needs its own start value: each play jumps
        // to 0.9 and falls to 0 in a quarter of a second.
        anim.UseStartValue = true;
        anim.StartFloat = 0.9f;
        anim.EndFloat = 0f;
        anim.Duration = 0.25f;
        anim.Ease = Ease.OutQuad;
        anim.AutoPlay = false;
        var fx = controller.AddComponent<ControllerFX>();
        fx.BumperAnim = anim;
        var clearance = controller.AddComponent<ControllerClearance>();
        // These four values repeat those of the solid arc above; if they differed, the clearance
        // would describe another shape than the one the ball hits.
        clearance.radius = layout.ControllerRadius;
        clearance.thickness = layout.ControllerThickness;
        clearance.fromDegrees = from;
        clearance.toDegrees = to;
    }
}
