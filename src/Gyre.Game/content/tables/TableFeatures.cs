using Gyre.Engine;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>
/// The table's passive parts: bouncers, soft pads, side light lanes, the launch lane and the minions.
/// Scoring features (targets, letter words, triangle groups, pillars, big and top bumpers, ramp, locks,
/// power-ups) and the boss are built by their own builders, where the table's <see cref="FeatureLayout"/> puts them.
/// </summary>
internal static class TableFeatures
{
    /// <summary>Each bouncer has a voice of its own, so a rally across the table plays a little tune.</summary>
    private static readonly string[] BouncerCues = [Cues.BumperV01, Cues.BumperV02, Cues.BumperV03, Cues.BumperV04, Cues.BumperV05];

    public static void BuildBouncers(GameEngine engine, GameObject root, TableLayout layout)
    {
        for (var i = 0; i < layout.Bouncers.Length; i++)
        {
            var (position, radius) = layout.Bouncers[i];
            var bouncer = TableParts.Make(engine, $"Bouncer{i + 1}", root, position, Tags.Bouncy);
            TableParts.Circle(bouncer, radius, material: TableMaterials.Bouncer);
            bouncer.AddComponent<ContactSound>().cue = BouncerCues[i % BouncerCues.Length];
            TableParts.Draw(bouncer, Shape.Circle(radius), layout.AccentColor, 6);
            var cap = TableParts.Make(engine, "Cap", bouncer, Vector2.Zero);
            TableParts.Draw(cap, Shape.Circle(radius * 0.6f), new Color(1f, 0.85f, 0.95f), 7);
            ScaleTweens.Pop(bouncer, 1.25f, 0.2f, cap);
        }

        for (var i = 0; i < layout.SoftPads.Length; i++)
        {
            var (position, size, angle) = layout.SoftPads[i];
            var pad = TableParts.Make(engine, $"SoftPad{i + 1}", root, position, Tags.Soft);
            pad.Transform.LocalRotation = angle;
            TableParts.Box(pad, size, material: TableMaterials.Soft);
            TableParts.Draw(pad, Shape.RoundedBox(size, size.Y * 0.5f), layout.TableEdgeColor.WithAlpha(0.9f), 6);
        }
    }

    /// <summary>The two side lanes whose triggers swap the side lights.</summary>
    public static (GameObject Left, GameObject Right) BuildSideLanes(GameEngine engine, GameObject root, TableLayout layout)
    {
        var right = TableParts.Make(engine, "RightLightLane", root, layout.RightLane, Tags.RightTableLight);
        TableParts.Box(right, new Vector2(1.2f, 1.6f), trigger: true);
        var left = TableParts.Make(engine, "LeftLightLane", root, layout.LeftLane, Tags.LeftTableLight);
        TableParts.Box(left, new Vector2(1.2f, 1.6f), trigger: true);
        return (left, right);
    }

    /// <summary>The launch lane's cover: the waiting ball peeks out from under it.</summary>
    public static void BuildLaunchLane(GameEngine engine, GameObject root, TableLayout layout)
    {
        var position = layout.LaunchPosition - new Vector2(0.45f, 0f);
        var lane = TableParts.Make(engine, "LaunchLane", root, position, Tags.RampStart);
        TableParts.Draw(lane, Shape.RoundedBox(new Vector2(1.0f, 0.86f), 0.2f), layout.TableEdgeColor, 12);
        var mask = lane.AddComponent<SpriteMask>();
        mask.Shape = Shape.RoundedBox(new Vector2(1.0f, 0.86f), 0.2f);
    }

    /// <summary>The three minions a player can hire before a game; each helps keep the ball off the hole.</summary>
    public static GameObject[] BuildMinions(GameEngine engine, GameObject root, TableLayout layout)
    {
        var minions = new GameObject[3];
        var spots = new[] { new Vector2(0f, 3.9f), new Vector2(0f, -3.9f), new Vector2(-3.9f, 0f) };
        for (var i = 0; i < minions.Length; i++)
        {
            var tag = i == 2 ? Tags.Interact : Tags.Bouncy;
            var minion = TableParts.Make(engine, $"Minion{i + 1}", root, spots[i], tag);
            TableParts.Circle(minion, 0.38f, material: TableMaterials.Bouncer);
            TableParts.Draw(minion, Shape.Circle(0.38f), new Color(1f, 0.87f, 0.05f), 6);
            var eye = TableParts.Make(engine, "Eye", minion, new Vector2(0f, 0.08f));
            TableParts.Draw(eye, Shape.Circle(0.12f), new Color(0.1f, 0.05f, 0.2f), 7);
            if (i == 2)
            {
                // The third minion shoves the ball back out whatever its speed.
                minion.AddComponent<ForceDampen>().force = new Vector2(-300f, 0f);
            }

            minion.SetActive(false);
            minions[i] = minion;
        }

        return minions;
    }
}
