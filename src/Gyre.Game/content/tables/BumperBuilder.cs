/*
 * Turns the layout's pillar and bumper entries into solid, drawn objects and joins them to their
 * lamps and scores. Each method makes the object with its collider, adds a hit sound, then fills
 * in the game component from the FeatureLayout and the LightRig. Lamps are matched to features by
 * index, so the rig must be built from the same layout. A table without pillars yields an empty
 * array, while a missing big bumper or an empty top bumper list yields null.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>Pillars, the big bumper and the top bumpers with their group.</summary>
internal static class BumperBuilder
{
    public static Pillar[] BuildPillars(GameEngine engine, GameObject root, TableLayout layout, LightRig rig)
    {
        var features = layout.Features;
        var pillars = new Pillar[features.Pillars.Length];
        for (var i = 0; i < pillars.Length; i++)
        {
            var radius = features.PillarRadius;
            var post = TableParts.Make(engine, $"Pillar{i + 1}", root, features.Pillars[i], Tags.Pillar);
            TableParts.Circle(post, radius, material: TableMaterials.Post);
            TableParts.Draw(post, Shape.Circle(radius), new Color(0.1f, 0.55f, 0.7f), 5);
            var top = TableParts.Make(engine, "Top", post, Vector2.Zero);
            TableParts.Draw(top, Shape.Ring(radius * 0.45f, radius * 0.75f), new Color(0.6f, 0.95f, 1f), 6);
            post.AddComponent<ContactSound>().cue = Cues.BumperV02;
            var pillar = post.AddComponent<Pillar>();
            // Pillar i takes lamp set i, so the rig needs an entry for each pillar position; a
            // shorter array throws here.
            pillar.lights = rig.Pillars[i];
            pillar.scoreAmounts = features.PillarScores;
            pillar.CONDITION = Conditions_Triggers.PillarComplete;
            pillars[i] = pillar;
        }

        return pillars;
    }

    public static BigBumper? BuildBigBumper(GameEngine engine, GameObject root, TableLayout layout, LightRig rig)
    {
        if (layout.Features.BigBumper is not { } placed)
        {
            return null;
        }

        var go = TableParts.Make(engine, "BigBumper", root, placed.Position, Tags.Bouncy);
        TableParts.Circle(go, placed.Radius, material: TableMaterials.Bouncer);
        TableParts.Draw(go, Shape.Circle(placed.Radius), new Color(0.75f, 0.08f, 0.12f), 5);
        var cap = TableParts.Make(engine, "Cap", go, Vector2.Zero);
        TableParts.Draw(cap, Shape.Ring(placed.Radius * 0.35f, placed.Radius * 0.7f), new Color(1f, 0.55f, 0.5f), 6);
        ScaleTweens.Pop(go, 1.18f, 0.25f, cap);
        go.AddComponent<ContactSound>().cue = Cues.BumperV04;
        var bumper = go.AddComponent<BigBumper>();
        bumper.LightsFlasher = rig.BigBumperStages;
        bumper.LOCKEDLights = rig.BigBumperLocked;
        bumper.Scores = layout.Features.BigBumperScores;
        bumper.CONDITION = Conditions_Triggers.BigBumperComplete;
        // Hits reach the bumper through this subscription; the sound component is separate and
        // does not score.
        go.AddComponent<BallContact>().onBallHit.Add(bumper.BumperHit);
        return bumper;
    }

    public static BumperTop? BuildTopBumpers(GameEngine engine, GameObject root, TableLayout layout, LightRig rig)
    {
        var features = layout.Features;
        if (features.TopBumpers.Length == 0)
        {
            return null;
        }

        // Made before the bumpers because each one subscribes the group's CheckHit. The bumpers
        // themselves are children of root, so the group object only holds the logic.
        var group = TableParts.Make(engine, "TopBumpers", root, Vector2.Zero).AddComponent<BumperTop>();
        var bumpers = new Bumprtcontrol[features.TopBumpers.Length];
        for (var i = 0; i < bumpers.Length; i++)
        {
            var (position, kick) = features.TopBumpers[i];
            var radius = features.TopBumperRadius;
            var go = TableParts.Make(engine, $"TopBumper{i + 1}", root, position, Tags.Bump);
            TableParts.Circle(go, radius, material: TableMaterials.Bouncer);
            TableParts.Draw(go, Shape.Circle(radius), new Color(0.1f, 0.6f, 0.25f), 5);
            var cap = TableParts.Make(engine, "Cap", go, Vector2.Zero);
            TableParts.Draw(cap, Shape.Circle(radius * 0.55f), new Color(0.7f, 1f, 0.75f), 6);
            go.AddComponent<ContactSound>().cue = Cues.BumperV01;
            var bumper = go.AddComponent<Bumprtcontrol>();
            // Only the direction of the kick matters: (3, 4) becomes (0.6, 0.8). The layout must
            // not give a zero vector, which normalises to NaN.
            bumper.Forcedirection = Vector2.Normalize(kick);
            bumper.LightActions = rig.TopBumpers[i];
            bumper.Scores = features.TopBumperScores;
            bumper.anim = ScaleTweens.Pop(go, 1.25f, 0.2f, cap);
            bumper.onAction.Add(group.CheckHit);
            bumpers[i] = bumper;
        }

        // Set after the loop, when the array is full. CheckHit is already subscribed by then, so
        // no bumper may be hit before this method finishes.
        group.Bumpers = bumpers;
        // Flattens the lamps of the separate bumpers into one list in bumper order, so the group
        // can flash them together while each bumper keeps its own set.
        group.LightsFlashes = rig.TopBumpers.SelectMany(l => l).ToArray();
        group.CONDITION = Conditions_Triggers.TopLeftComplete;
        return group;
    }
}
