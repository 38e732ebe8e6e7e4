using System.Numerics;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>Level 1, "the triangle": two triangle groups on the flanks, two words over them, the ramp low on the left.</summary>
public static class Level1Table
{
    public static readonly TableLayout Layout = new()
    {
        Name = "1",
        InitiateBossCount = 24,
        Bouncers =
        [
            (TableParts.Polar(6.3f, 322f), 0.5f),
        ],
        LeftLane = TableParts.Polar(7.3f, 200f),
        RightLane = TableParts.Polar(7.3f, 340f),
        Features = new FeatureLayout
        {
            Targets =
            [
                (TableParts.Polar(6.75f, 57f), 57f - 90f),
                (TableParts.Polar(6.75f, 123f), 123f - 90f),
            ],
            Words =
            [
                new WordLayout("GYRE", [TableParts.Polar(5.6f, 157f), TableParts.Polar(5.6f, 148f), TableParts.Polar(5.6f, 139f), TableParts.Polar(5.6f, 130f)]),
                new WordLayout("SPIN", [TableParts.Polar(5.6f, 50f), TableParts.Polar(5.6f, 41f), TableParts.Polar(5.6f, 32f), TableParts.Polar(5.6f, 23f)]),
            ],
            Triangles =
            [
                // A corner points near the rim, turned a little off the radius: a face square to the rim is a shelf
                // the hole's pull bounces a ball on for ever, and one square to the hole plays ping-pong with a controller.
                new TriangleLayout("TriangleLeft", TableParts.Polar(5.2f, 178f), Rotation: 113f, Scores: [1000, 2500]),
                new TriangleLayout("TriangleRight", TableParts.Polar(5.2f, 2f), Rotation: 247f, Combined: true, UseResetManager: false, Scores: [1000, 2500]),
            ],
            Pillars = [TableParts.Polar(4.5f, 117f), TableParts.Polar(4.5f, 63f)],
            BigBumper = (TableParts.Polar(5.3f, 300f), 0.8f),
            TopBumpers =
            [
                (TableParts.Polar(6.6f, 108f), new Vector2(-1f, -0.25f)),
                (TableParts.Polar(6.95f, 90f), new Vector2(0.45f, -1f)),
                (TableParts.Polar(6.6f, 72f), new Vector2(1f, -0.25f)),
            ],
            MegaBonusLamp = new Vector2(0f, 5.55f),
            // The lane leans the way the controllers kick (round to the left), so a kicked ball can run up it. Its mouth
            // stands two balls clear of the controllers: closer, a ball rattles between them and the mouth's posts.
            Ramp = new RampLayout(TableParts.Polar(4.2f, 208f), TableParts.Polar(7.7f, 225f)),
            // Power-ups below the left triangle and the right one, where the controllers' kicks reach; a third wakes for the fight.
            Collectables =
            [
                new CollectableLayout(TableParts.Polar(5.3f, 197f)),
                new CollectableLayout(TableParts.Polar(4.6f, 345f)),
                new CollectableLayout(TableParts.Polar(3.5f, 40f), BossFightOnly: true, AppearSeconds: 4f),
            ],
            MultiplierStart = new Vector2(-1.6f, -3.75f),
            LocksStart = new Vector2(-0.8f, -4.7f),
            ResetCounterStart = new Vector2(-1.1f, -5.75f),
            // The first lock to close (at 35 %) is the third; a ramp run opens it.
            LockKeys = [LockKey.Pillar0, LockKey.Pillar1, LockKey.Ramp],
            // The void eye patrols the upper left, inside the pillar, the word and the left triangle: kicked balls fly that way most.
            Boss = new BossLayout
            {
                Name = "VoidEye",
                Path = [TableParts.Polar(3.8f, 129f), TableParts.Polar(3.95f, 141f), TableParts.Polar(3.65f, 154f), TableParts.Polar(3.6f, 166f)],
                PathSeconds = 6f,
                TeleportTargets = [TableParts.Polar(4.25f, 140f), TableParts.Polar(4.3f, 158f)],
                Radius = 0.65f,
                DefeatAmount = 12,
                StrikesPerGrab = 4,
                Health = [(5, ControllerTypes.medium), (10, ControllerTypes.Small), (0, ControllerTypes.Default)],
                Door = new Vector2(-1f, 6.7f),
            },
        },
    };
}
