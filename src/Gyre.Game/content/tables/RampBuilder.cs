using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>
/// The ramp: a raised lane from a mouth near the hole up towards the rim. A ball that enters the mouth rides
/// on it between side walls; a ball that crosses its path on the floor passes under it, drawn beneath.
/// </summary>
/// <remarks>
/// The ball sorts at <see cref="BallSortingOrder"/>, between the floor's two orders (4 with a ball on it, 7 over
/// a ball beneath it); the side walls always draw over the ball.
/// </remarks>
internal static class RampBuilder
{
    public const int BallSortingOrder = 6;

    private static readonly Color FloorColor = new(0.55f, 0.75f, 0.2f, 0.88f);
    private static readonly Color SideColor = new(0.85f, 1f, 0.35f);

    public static (Ramp Ramp, Collider2D[] Checks)? Build(GameEngine engine, GameObject root, TableLayout layout)
    {
        if (layout.Features.Ramp is not { } placed)
        {
            return null;
        }

        var along = placed.Top - placed.Mouth;
        var length = along.Length();
        var half = new Vector2(placed.Width * 0.5f, length * 0.5f);
        var lane = TableParts.Make(engine, "Ramp", root, (placed.Mouth + placed.Top) * 0.5f);
        // Local y runs up the lane, from the mouth to the top.
        lane.Transform.LocalRotation = TableParts.AngleOf(along) - 90f;

        // A shadow on the table floor beneath the lane: it reads as raised.
        var shadow = TableParts.Make(engine, "RampShadow", root, lane.Transform.LocalPosition + new Vector2(0.18f, -0.22f));
        shadow.Transform.LocalRotation = lane.Transform.LocalRotation;
        TableParts.Draw(shadow, Shape.RoundedBox(new Vector2(placed.Width + 0.35f, length + 0.25f), 0.22f), new Color(0f, 0f, 0f, 0.45f), 2);

        var floorObject = TableParts.Make(engine, "RampFloor", lane, Vector2.Zero);
        var floor = TableParts.Draw(floorObject, Shape.RoundedBox(new Vector2(placed.Width + 0.3f, length + 0.2f), 0.2f), FloorColor, 7);

        Vector2[] walls = [new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)];
        var sideObject = TableParts.Make(engine, "RampSides", lane, Vector2.Zero, Tags.Sides);
        var side = TableParts.Draw(sideObject, Shape.Line(walls, 0.12f), SideColor, 7);
        var sidecol = TableParts.Chain(sideObject, walls, loop: false, TableMaterials.Wall);

        // Only a ball whose middle is between the walls is on the ramp: one brushing the lane from outside stays on the floor.
        var on = TableParts.Make(engine, "RampEntry", lane, Vector2.Zero, Tags.Ramp);
        TableParts.Box(on, new Vector2(MathF.Max(0.1f, placed.Width - 2f * layout.BallRadius), length), trigger: true);
        // Wider than the lane and clear of the mouth: a ball coming in from the side is under the ramp before it could be on it.
        var under = TableParts.Make(engine, "UnderRamp", lane, new Vector2(0f, 0.4f), Tags.UnderRamp);
        TableParts.Box(under, new Vector2(placed.Width + 0.6f, length - 0.8f), trigger: true);

        var checks = new Collider2D[2];
        float[] at = [0.45f, 0.88f];
        for (var i = 0; i < checks.Length; i++)
        {
            var check = TableParts.Make(engine, "RampCheck" + (i + 1), lane, new Vector2(0f, -half.Y + length * at[i]), Tags.RampCheck);
            checks[i] = TableParts.Box(check, new Vector2(placed.Width, 0.3f), trigger: true);
        }

        // Posts frame the mouth so the lane reads as an entrance.
        var posts = new Collider2D[2];
        for (var i = 0; i < posts.Length; i++)
        {
            var x = (i == 0 ? -1f : 1f) * (half.X + 0.12f);
            var post = TableParts.Make(engine, "MouthPost" + (i + 1), lane, new Vector2(x, -half.Y), Tags.Sides);
            posts[i] = TableParts.Circle(post, 0.14f, material: TableMaterials.Post);
            TableParts.Draw(post, Shape.Circle(0.14f), SideColor, 7);
        }

        var ramp = lane.AddComponent<Ramp>();
        ramp.rampScore = placed.Score;
        ramp.rampSide = side;
        ramp.rampFloor = floor;
        ramp.sidecol = sidecol;
        ramp.backCol1 = posts[0];
        ramp.backCol2 = posts[1];
        ramp.RampCondition = Conditions_Triggers.RampComplete;
        return (ramp, checks);
    }
}
