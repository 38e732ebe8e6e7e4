using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>
/// Level 2, "the chamber": a tighter, faster table. A turning triangle crowns it, one long word runs along the
/// bottom, three pillars stand on the right, the big bumper on the left and the ramp climbs to the right rim.
/// </summary>
public static class Level2Table
{
    public static readonly TableLayout Layout = new()
    {
        Name = "2",
        ControllerArcs = [140f, 96f, 70f, 46f],
        SuctionSpeed = -3.1f,
        BallMaxVelocity = 23f,
        InitiateBossCount = 30,
        BossPrize = 50000,
        TableColor = new Color(0.03f, 0.1f, 0.12f),
        TableEdgeColor = new Color(0.1f, 0.75f, 0.55f),
        ControllerColor = new Color(0.55f, 1f, 0.3f),
        AccentColor = new Color(1f, 0.85f, 0.2f),
        Bouncers =
        [
            (TableParts.Polar(6.3f, 222f), 0.5f),
            (TableParts.Polar(6.3f, 318f), 0.5f),
        ],
        // Along a radius and on into the wall: an outer end short of the rim faces the pull, a shelf a ball rests on (or,
        // close to the rim, wedges in against the wall).
        SoftPads =
        [
            (TableParts.Polar(7.2f, 29f), new Vector2(1.9f, 0.3f), 29f),
        ],
        LeftLane = TableParts.Polar(7.3f, 195f),
        RightLane = TableParts.Polar(7.3f, 14f),
        Features = new FeatureLayout
        {
            Targets =
            [
                (TableParts.Polar(6.75f, 106f), 106f - 90f),
                (TableParts.Polar(6.75f, 74f), 74f - 90f),
                (TableParts.Polar(6.75f, 160f), 160f - 90f),
                (TableParts.Polar(6.75f, 205f), 205f - 90f),
            ],
            TargetScore = 750,
            Words =
            [
                new WordLayout("ORBIT", [TableParts.Polar(5.6f, 236f), TableParts.Polar(5.6f, 253f), TableParts.Polar(5.6f, 270f), TableParts.Polar(5.6f, 287f), TableParts.Polar(5.6f, 304f)], Reward: 8000),
            ],
            Triangles =
            [
                // A turning triangle: its faces take turns at the three ladders.
                new TriangleLayout("TriangleTop", new Vector2(0f, 5.35f), Radius: 1f, Rotation: 0f, Spin: 24f),
                new TriangleLayout("TriangleLeft", TableParts.Polar(5.1f, 172f), Rotation: 107f, Combined: true, UseResetManager: false),
            ],
            // Two balls clear of the controllers: closer, a ball rattles between a controller and a pillar.
            Pillars = [TableParts.Polar(4.6f, 42f), TableParts.Polar(5.9f, 52f), TableParts.Polar(4.6f, 64f)],
            PillarScores = [300, 600, 900, 2000],
            BigBumper = (TableParts.Polar(5.7f, 134f), 0.85f),
            MegaBonusLamp = TableParts.Polar(3.75f, 112f),
            // The mouth stands two balls clear of the controllers, so no ball rattles between them and its posts.
            Ramp = new RampLayout(TableParts.Polar(4.2f, 331.3f), TableParts.Polar(7.7f, 343f), Score: 5000),
            // Power-ups on the open left, between the big bumper, the triangle and the word; a third wakes for the fight.
            Collectables =
            [
                new CollectableLayout(TableParts.Polar(4.4f, 200f)),
                new CollectableLayout(TableParts.Polar(4.2f, 150f)),
                new CollectableLayout(TableParts.Polar(3.4f, 300f), BossFightOnly: true, AppearSeconds: 4f),
            ],
            MultiplierStart = new Vector2(-1.6f, -3.6f),
            LocksStart = new Vector2(-0.8f, -4.45f),
            ResetCounterStart = new Vector2(-1.1f, 3.55f),
            LockKeys = [LockKey.Pillar1, LockKey.Pillar2, LockKey.Ramp],
            // The warden keeps to the open right side, between the ramp and the pillars: kicked balls fly that way most.
            Boss = new BossLayout
            {
                Name = "Warden",
                Path = [TableParts.Polar(3.8f, 350f), TableParts.Polar(4.3f, 2f), TableParts.Polar(3.85f, 14f), TableParts.Polar(4.05f, 26f)],
                PathSeconds = 6f,
                TeleportTargets = [TableParts.Polar(4.7f, 358f), TableParts.Polar(4.8f, 18f), TableParts.Polar(5.3f, 8f)],
                Radius = 0.68f,
                DefeatAmount = 12,
                StrikesPerGrab = 4,
                Health = [(5, ControllerTypes.medium), (9, ControllerTypes.Small), (12, ControllerTypes.medium), (0, ControllerTypes.Default)],
                Door = new Vector2(1f, 6.7f),
                BodyColor = new Color(0.03f, 0.2f, 0.18f),
                RimColor = new Color(0.55f, 1f, 0.3f),
                SpikeColor = new Color(0.95f, 0.72f, 0.12f),
                EyeColor = new Color(1f, 0.85f, 0.3f),
                GlowColor = new Color(0.55f, 1f, 0.3f),
                Spikes = 6,
                Eyes = 3,
            },
        },
    };
}
