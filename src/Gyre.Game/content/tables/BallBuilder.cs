using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>The table's first ball, the extra-ball and multiball templates, and the light that rides the ball.</summary>
internal static class BallBuilder
{
    /// <summary>How far the ball's black ring stands outside it, in world units.</summary>
    public const float OutlineWidth = 0.09f;

    public static ballManager BuildFirstBall(GameEngine engine, TableLayout layout, LightRig rig)
    {
        var go = engine.CreateObject("Ball");
        go.Transform.Position = layout.LaunchPosition;
        return Configure(go, layout, isMultiball: false, rig);
    }

    public static Template Template(string name, TableLayout layout, bool isMultiball, LightRig rig) =>
        new(name, go => Configure(go, layout, isMultiball, rig));

    /// <summary>The glow that follows the ball in play (the boss finds the ball through it).</summary>
    public static GameObject BuildBallLight(GameEngine engine, TableLayout layout)
    {
        var go = engine.CreateObject("BallLight");
        var light = go.AddComponent<Light2D>();
        light.Color = layout.ControllerColor;
        light.Intensity = layout.BallLightIntensity;
        light.OuterRadius = layout.BallLightOuterRadius;
        light.InnerRadius = layout.BallLightInnerRadius;
        return go;
    }

    private static ballManager Configure(GameObject go, TableLayout layout, bool isMultiball, LightRig rig)
    {
        go.Tag = Tags.Player;
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        body.Mass = 1f;
        body.LinearDrag = 0.12f;
        body.IsBullet = true;
        body.FreezeRotation = true;
        var collider = TableParts.Circle(go, layout.BallRadius, material: TableMaterials.Ball);
        // The collider wakes 0.15 s after the launch, once the ball is clear of the launch lane.
        collider.Enabled = false;
        var sprite = TableParts.Draw(go, Shape.Circle(layout.BallRadius), new Color(0.93f, 0.95f, 1f), RampBuilder.BallSortingOrder);
        sprite.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        // The one thing a player must always find: a black ring no lamp has, over the lamps' glow (the camera's lights order).
        sprite.OutlineWidth = OutlineWidth;
        sprite.OutlineColor = Color.black;
        var shine = TableParts.Make(go.Engine, "Shine", go, new Vector2(-0.09f, 0.1f));
        TableParts.Draw(shine, Shape.Circle(layout.BallRadius * 0.35f), new Color(1f, 1f, 1f, 0.85f), RampBuilder.BallSortingOrder);
        var ball = go.AddComponent<ballManager>();
        ball.ballSprite = sprite;
        ball.isMultiball = isMultiball;
        ball.impulseForce = true;
        ball.directionForce = layout.DirectionForce;
        ball.CONDITION_launch = Conditions_Triggers.BallLaunch;
        ball.BALL_IN_HOLE.Add(() => rig.Chases.startLightSequence(TableLights.HoleSpin));
        return ball;
    }
}
