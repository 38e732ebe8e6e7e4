/*
 * Assembles a playable table from a TableLayout: Build has the part builders create the objects,
 * hands their results and the layout's numbers to a new LevelManager, and returns it. The shell
 * comes first because its root is the parent passed to many later builders, and the lights come
 * before the features and balls that take the rig. BuildFeatures makes the feature parts and
 * passes back those the level has to be hooked to. FeatureWiring then ties locks, triangles, ramp
 * and boss to the level's events, so it runs last, when both sides exist.
 */
using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Physics;
using Gyre.Engine.UI;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;
using Gyre.Game.ui;

namespace Gyre.Game.content;

/// <summary>Builds a level scene's table from its layout: every part, and the level manager wired to them.</summary>
public static class TableBuilder
{
    /// <summary>The name of the boss counter text on the HUD, which each table shows its count in.</summary>
    public const string BossCounterTextName = "BossCounterText";

    public static LevelManager Build(GameEngine engine, TableLayout layout)
    {
        var (root, voidLines, rim) = TableShell.Build(engine, layout);
        var (hole, suction, voidRing) = HoleBuilder.Build(engine, root, layout);
        var (variants, targetR, targetL, _) = ControllerBuilder.Build(engine, root, layout);
        TableFeatures.BuildBouncers(engine, root, layout);
        var (leftLane, rightLane) = TableFeatures.BuildSideLanes(engine, root, layout);
        TableFeatures.BuildLaunchLane(engine, root, layout);
        var minions = TableFeatures.BuildMinions(engine, root, layout);

        var launch = TableParts.Make(engine, "LaunchPosition", root, layout.LaunchPosition).Transform;
        // LockBuilder makes one padlock for each entry of rig.Locks, so the rig sets how many
        // locks the table has and must exist before the features.
        var rig = TableLights.Build(engine, root, layout);
        var (locks, triangles, pillars, topBumpers, ramp) = BuildFeatures(engine, root, layout, rig, leftLane, rightLane);
        var ballLight = BallBuilder.BuildBallLight(engine, layout);
        var firstBall = BallBuilder.BuildFirstBall(engine, layout, rig);
        var groundLights = rig.GroundDemoLights;
        var boss = BossBuilder.Build(engine, root, layout);

        var managerObject = engine.CreateObject("LevelManager");
        var level = managerObject.AddComponent<LevelManager>();
        managerObject.AddComponent<BallRescue>().tableRadius = layout.Radius;
        level.SuctionHole = suction;
        // While a boss fights the void spills over the hole's rim; beaten, it sinks back inside.
        level.BOSS_START.Add(voidRing.VisibleIgnoreMask);
        level.BOSS_DEFEAT.Add(voidRing.VisibleInsideMask);
        // HoleBuilder has already given the effector this layout value as its ForceMagnitude, so
        // the level and the pull start out equal: both are -3.1 on level 2.
        level.SuctionSpeed = layout.SuctionSpeed;
        level.useRingForce = true;
        level.ringSuctionForce = layout.RingSuctionForce;
        level.ringDrag = layout.RingDrag;
        level.Controllers = variants;
        level.RotatorSpeed = layout.RotatorSpeed;
        // Both speeds come from the one layout value, so changing RotatorSpeed in a layout moves
        // the two together.
        level.RotatorSpeed_mobile = layout.RotatorSpeed;
        level.ctrlTargetR = targetR;
        level.ctrlTargetL = targetL;
        level.holePosition = hole.Transform;
        level.launchPosition = launch;
        level.lightToTransfer = ballLight;
        level.firstBall = firstBall;
        level.starterBall = BallBuilder.Template("ExtraBall", layout, isMultiball: false, rig);
        level.multiballTemplate = BallBuilder.Template("Multiball", layout, isMultiball: true, rig);
        level.GlobalMultiplierLightflash = rig.Multiplier;
        level.MegaBonuslIGHT = rig.MegaBonus;
        level.leftTableLightFlash = rig.LeftTable;
        level.RightTableLightFlash = rig.RightTable;
        // The lambda only registers the sweep; the lamps start running when gameStart fires, not
        // while the table is built.
        level.gameStart.Add(() => rig.Chases.startLightSequence(TableLights.RingSweep));
        level.gameOver.Add(() => rig.Chases.startLightSequence(TableLights.Cascade));
        level.groundDemoLights = groundLights;
        level.minions = minions;
        level.BallMaxVelocity = layout.BallMaxVelocity;
        level.BallStartVelocity = layout.BallStartVelocity;
        level.ExtraForceMultipler = layout.ExtraForceMultipler;
        level.InitiateBossCount = layout.InitiateBossCount;
        level.bossPrize = layout.BossPrize;
        level.MegaBonusAmount = layout.MegaBonusAmount;
        level.randomVoidColors = layout.VoidColors;
        level.voidLines = voidLines;
        level.spriteForColorChange = rim;
        level.CollectableAmountToChange = layout.CollectableAmountToChange;
        level.startobjects = [];
        level.startAnimations = [groundLights];
        level.disableAfterLaunch = [];
        level.BossText = MenuHudRefs.BossCounter(engine);
        level.capColorForGem = layout.CapColorForGem;
        level.fxColorForGem = layout.FxColorForGem;
        level.capColorForResize = layout.CapColorForResize;
        level.fxColorForResize = layout.FxColorForResize;
        level.capColorForMultiball = layout.CapColorForMultiball;
        level.fxColorForMultiball = layout.FxColorForMultiball;
        level.CONDITION_PRE = Conditions_Triggers.StartON;
        level.CONDITION = Conditions_Triggers.GameOn;
        level.CONDITION_fiN = Conditions_Triggers.LevelComplete;
        level.CONDITION_BOSS = Conditions_Triggers.BossBattle;
        level.CONDITION_BOSS_DEFEAT = Conditions_Triggers.BossDefeated;
        // Throws if a lock key names a feature the table lacks: Pillar2 gives index 2, so it needs
        // at least three pillars, and Ramp needs a ramp that is not null.
        FeatureWiring.Wire(level, layout, locks, triangles, pillars, topBumpers, ramp);
        // With null boss parts this returns at once, leaving level.boss unset and adding no boss
        // hooks.
        FeatureWiring.WireBoss(level, boss);
        return level;
    }

    /// <summary>
    /// Order matters here: the words take both the locks and the counter, and the triangles share
    /// that same counter. The top bumpers and the ramp may come back null, which FeatureWiring
    /// checks for.
    /// </summary>
    private static (UnlockerBumpers, TriangleChekcer[], Pillar[], BumperTop?, (Ramp, Collider2D[])?) BuildFeatures(
        GameEngine engine, GameObject root, TableLayout layout, LightRig rig, GameObject leftLane, GameObject rightLane)
    {
        var counter = TargetBuilder.BuildResetCounter(engine, root, rig);
        var locks = LockBuilder.Build(engine, root, layout, rig);
        TargetBuilder.BuildTargets(engine, root, layout, rig);
        // Adds to the lane objects BuildSideLanes made earlier, which is why they are passed in.
        TargetBuilder.BuildLaneSensors(leftLane, rightLane, layout);
        TargetBuilder.BuildWords(engine, root, layout, rig, locks, counter);
        // No lock group is passed: the triangle checkers find it by the object name LockBuilder
        // gave it, so renaming that object would break the link.
        var triangles = TriangleBuilder.Build(engine, layout, rig, counter);
        var pillars = BumperBuilder.BuildPillars(engine, root, layout, rig);
        BumperBuilder.BuildBigBumper(engine, root, layout, rig);
        var topBumpers = BumperBuilder.BuildTopBumpers(engine, root, layout, rig);
        // Null when the layout places no ramp; the level's ramp fields are then left unset.
        var ramp = RampBuilder.Build(engine, root, layout);
        CollectableBuilder.Build(engine, root, layout);
        return (locks, triangles, pillars, topBumpers, ramp);
    }
}
