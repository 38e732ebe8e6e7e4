/*
 * Builds each triangle group from its layout entry and returns the checkers in the same order.
 * Under the anchor from the light rig stand a spinner, with the checker, the body drawing and
 * three face bumpers, and the level marks, which do not turn. A face number from 0 to 2 ties
 * together a bumper, its lamp ladder, its marks and its entry in the checker's groups.
 * TriangleGeometry supplies the corners to both the colliders and the marks, so they agree on
 * where a face lies.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.audio;

namespace Gyre.Game.content;

/// <summary>
/// Triangle bumper groups: one solid triangle whose three faces are the bumpers, a checker, and per face a
/// ladder of lamps with a mark per unlocked level. The faces together make one convex shape, so no notch
/// between them can hold a ball against the hole's pull.
/// </summary>
internal static class TriangleBuilder
{
    private static readonly Color FaceColor = new(1f, 0.55f, 0.12f);
    private static readonly Color BodyColor = new(0.35f, 0.12f, 0.02f);
    private static readonly Color MarkColor = new(1f, 0.85f, 0.4f);

    public static TriangleChekcer[] Build(GameEngine engine, TableLayout layout, LightRig rig, ResetManager counter)
    {
        var specs = layout.Features.Triangles;
        var checkers = new TriangleChekcer[specs.Length];
        for (var t = 0; t < specs.Length; t++)
        {
            // Anchors and lamp ladders are matched to the layout by index, so the rig must hold an
            // entry for each triangle.
            checkers[t] = BuildOne(engine, specs[t], rig.TriangleAnchors[t], rig.Triangles[t], counter);
        }

        return checkers;
    }

    private static TriangleChekcer BuildOne(GameEngine engine, TriangleLayout triangle, GameObject anchor, LightFlash[][] ladders, ResetManager counter)
    {
        // The faces sit on a part of their own: it turns on a turning triangle while the ladders stay put.
        var spinner = TableParts.Make(engine, "Bumpers", anchor, Vector2.Zero);
        var checker = spinner.AddComponent<TriangleChekcer>();
        checker.checkPosition = triangle.Spin != 0f;
        checker.combinedBumpers = triangle.Combined;
        checker.useLockSystem = true;
        checker.useResetManager = triangle.UseResetManager;
        checker.resetManager = counter;
        checker.resetReward = triangle.ResetReward;
        checker.useOnFx = true;
        checker.onFxName = Cues.LightOn;
        checker.incrementalPitch = true;
        checker.CONDITION = Conditions_Triggers.TriangleComplete;

        var groups = new TriangleParts[3];
        for (var g = 0; g < 3; g++)
        {
            // The flags start false, one per lamp in this face's ladder, while the number of marks
            // comes from the layout's level count. The three groups share one score array, so a
            // change to it shows on each face.
            groups[g] = new TriangleParts
            {
                Actions = ladders[g],
                LightToUnlock = Marks(engine, anchor, triangle, g),
                Scores = triangle.LevelScores,
                unlocked = new bool[ladders[g].Length],
                hit = new bool[ladders[g].Length],
            };
        }

        checker.TraingleActions = groups;

        // A triangle with no spin gets neither body nor tween, which also keeps the division below
        // away from zero.
        if (triangle.Spin != 0f)
        {
            TableParts.Body(spinner, RigidbodyType2D.Kinematic);
            var spin = spinner.AddComponent<TweenAnimation>();
            spin.AnimationType = TweenAnimationType.Rotate;
            spin.UseStartValue = true;
            // The sign of the spin only picks the direction: 0 to 360 or 360 to 0. Both ends are
            // the same pose, so a restart shows no jump.
            spin.StartFloat = triangle.Spin > 0f ? 0f : 360f;
            spin.EndFloat = triangle.Spin > 0f ? 360f : 0f;
            // Spin is a rate in degrees, so a full turn at 45 takes 8 and one at -90 takes 4.
            spin.Duration = 360f / MathF.Abs(triangle.Spin);
            spin.Ease = Ease.Linear;
            spin.Loops = -1;
            spin.LoopType = LoopType.Restart;
        }

        var r = triangle.Radius;
        TableParts.Draw(spinner, Shape.Polygon(TriangleGeometry.Corner(r, 0), TriangleGeometry.Corner(r, 1), TriangleGeometry.Corner(r, 2)), BodyColor, 5);
        for (var face = 0; face < 3; face++)
        {
            var (a, b) = TriangleGeometry.Face(r, face);
            var bumperObject = TableParts.Make(engine, "Face" + face, spinner, Vector2.Zero, Tags.Bouncy);
            var piece = bumperObject.AddComponent<PolygonCollider2D>();
            // A wedge from the centre to the face's two corners, a third of the triangle. The
            // three wedges meet at the centre and leave no hollow, yet each hit still belongs to
            // one face.
            piece.Points = [Vector2.Zero, a, b];
            piece.SharedMaterial = TableMaterials.Bouncer;
            // Moves the stripe outward, making up for most of the 0.9 shrink. With radius 1 the
            // face lies 0.5 from the centre; the shrunk line lies at 0.45, and this brings it to
            // 0.49, just inside the edge.
            var inset = (a + b) * 0.04f;
            TableParts.Draw(bumperObject, Shape.Line([a * 0.9f + inset, b * 0.9f + inset], 0.16f), FaceColor, 6);
            var bumper = bumperObject.AddComponent<TriangleBumper>();
            // Must equal the index used for the groups above, since it tells the checker which
            // face was hit.
            bumper.Number = face;
            bumper.Triangle = checker;
            bumper.hitSounds = [Cues.BumperV03];
            bumper.lowHitSound = Cues.LowHit;
            bumper.minPitch = 0.9f;
            bumper.maxPitch = 1.15f;
        }

        return checker;
    }

    /// <summary>One small chevron per level outside the face's lamps, shown as the level unlocks.</summary>
    private static GameObject[] Marks(GameEngine engine, GameObject anchor, TriangleLayout triangle, int face)
    {
        var (a, b) = TriangleGeometry.Face(triangle.Radius, face);
        var outward = Vector2.Normalize((a + b) * 0.5f);
        // Dividing by one more than the level count keeps marks off the corners: three levels
        // stand at a quarter, half and three quarters of the face.
        var along = (b - a) / (triangle.Levels + 1);
        var across = Vector2.Normalize(along);
        var marks = new GameObject[triangle.Levels];
        for (var i = 0; i < marks.Length; i++)
        {
            // The 0.55 is a fixed distance from the face and does not grow with the triangle's
            // radius.
            var at = a + along * (i + 1) + outward * 0.55f;
            var mark = TableParts.Make(engine, $"Mark{face}_{i}", anchor, at);
            TableParts.Draw(mark, Shape.Polygon(outward * 0.14f, -across * 0.1f, across * 0.1f), MarkColor, 5);
            // Marks start hidden; the checker holds them through LightToUnlock.
            mark.SetActive(false);
            marks[i] = mark;
        }

        return marks;
    }
}
