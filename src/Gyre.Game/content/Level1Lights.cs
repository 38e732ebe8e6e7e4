/*
 * Builds the lamps, mood lights, condition shows and named chases of one table as scene objects
 * under a single "Lights" object, and returns them in a LightRig. Build runs BuildAll inside
 * engine.Build; BuildAll places the lamps first, through shape helpers that all end in Lamp, then
 * the mood lights, and last the shows and chases that drive what is already made. The later steps
 * find their lights by array position: shows pick mood lights by index, and chases slice the ring
 * and hole lamps in threes. Chases are tied to their actions by name, so counts, order and names
 * must change together.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Game.lighting;

namespace Gyre.Game.content;

/// <summary>
/// Level 1's lights as level data: a lamp on every feature's place, the multiplier row, the mega bonus,
/// the side lights, the ring and the hole, mood lights with their pulses, a show for every condition
/// and the named chases.
/// </summary>
/// <remarks>
/// The table is round (radius 10, hole radius 1.6, centred at the origin, y up). Lamp groups by feature
/// (also in <see cref="LightRig.Groups"/>): "Targets" 6, "WordLeft" 4, "WordRight" 4, "ResetCounter" 5,
/// "TriangleLeft" / "TriangleRight" 3 groups × 3 levels, "PillarLeft" / "PillarRight" 4, "BigBumperStages" 4,
/// "BigBumperLocked" 4, "TopBumper0..2" 3 each, "Ramp" 5, "Locks" 3, "LockAlerts" 3, "Ring" 24, "Hole" 12,
/// "Multiplier" 5, "MegaBonus", "LeftTable", "RightTable", "GroundDemo" 8.
/// Suggested level-manager conditions: <c>CONDITION_PRE</c> StartON, <c>CONDITION</c> GameOn,
/// <c>CONDITION_fiN</c> LevelComplete, <c>CONDITION_BOSS</c> BossBattle, <c>CONDITION_BOSS_DEFEAT</c>
/// BossDefeated; the ball's <c>CONDITION_launch</c> BallLaunch.
/// </remarks>
public static class Level1Lights
{
    /// <summary>A sweep around the rim, three times.</summary>
    public const string RingSweep = "RingSweep";

    /// <summary>The hole's lamps turning, four times.</summary>
    public const string HoleSpin = "HoleSpin";

    /// <summary>From the hole out to the rim across the upper half, twice.</summary>
    public const string Cascade = "Cascade";

    /// <summary>Sorting order of lamp sockets; glows draw one above.</summary>
    public const int LampSortingOrder = 5;

    /// <summary>
    /// Used to place the ring lamps, whose circle is inset 0.65 from it: 10 - 0.65 gives a radius
    /// of 9.35.
    /// </summary>
    private const float TableRadius = 10f;

    /// <summary>
    /// One style serves a whole lamp group. Arguments left out take the style record's defaults,
    /// and Lamp turns the colour into the socket, glow and 2D light colours, so a change here
    /// recolours all three.
    /// </summary>
    private static readonly LightingLampStyle TargetStyle = new(new Color32(255, 214, 40));
    private static readonly LightingLampStyle WordStyle = new(new Color32(255, 60, 200), LeaveOn: true);
    private static readonly LightingLampStyle ResetStyle = new(new Color32(170, 90, 255), Size: 0.2f, LeaveOn: true);
    private static readonly LightingLampStyle TriangleStyle = new(new Color32(255, 140, 30), Size: 0.18f);
    private static readonly LightingLampStyle PillarStyle = new(new Color32(40, 230, 255), Size: 0.16f, LeaveOn: true);
    private static readonly LightingLampStyle BigBumperStyle = new(new Color32(255, 50, 50), Size: 0.2f);
    private static readonly LightingLampStyle MarkerStyle = new(new Color32(255, 255, 255), Size: 0.12f, GlowRadius: 0.6f);
    private static readonly LightingLampStyle TopBumperStyle = new(new Color32(80, 255, 110), Size: 0.16f, LeaveOn: true);
    private static readonly LightingLampStyle RampStyle = new(new Color32(190, 255, 40), Size: 0.2f, Flashes: 4);
    private static readonly LightingLampStyle LockStyle = new(new Color32(255, 30, 30), Size: 0.24f, LeaveOn: true);
    private static readonly LightingLampStyle AlertStyle = new(new Color32(255, 170, 0), Size: 0.14f, Flashes: 6, GlowRadius: 0.7f);
    private static readonly LightingLampStyle RingStyle = new(new Color32(90, 170, 255), Size: 0.2f, Flashes: 2, GlowRadius: 1.3f);
    private static readonly LightingLampStyle HoleStyle = new(new Color32(255, 120, 40), Size: 0.16f, Flashes: 2, GlowRadius: 0.9f);
    private static readonly LightingLampStyle MultiplierStyle = new(new Color32(255, 190, 60), Size: 0.3f, LeaveOn: true, GlowRadius: 1.4f);
    private static readonly LightingLampStyle MegaStyle = new(new Color32(255, 250, 210), Size: 0.42f, Flashes: 6, LeaveOn: true, MaxIntensity: 1.8f, GlowRadius: 2f);
    private static readonly LightingLampStyle SideStyle = new(new Color32(40, 255, 200), Size: 0.34f, Flashes: 2, LeaveOn: true, GlowRadius: 2.2f);
    /// <summary>
    /// The flash count is large but finite: 10000 flashes with 0.3 held on and 0.3 after off come
    /// to 6000, before any fade time.
    /// </summary>
    private static readonly LightingLampStyle DemoStyle = new(new Color32(255, 255, 255), Size: 0.18f, Flashes: 10000, OnTime: 0.3f, AfterOffDelay: 0.3f);

    /// <summary>Makes level 1's lights under <paramref name="tableRoot"/>; call once per level scene.</summary>
    public static LightRig Build(GameEngine engine, GameObject tableRoot)
    {
        // The callback fills this variable, so the non-null return below relies on engine.Build
        // running the callback before it returns.
        LightRig? rig = null;
        engine.Build(() => rig = BuildAll(engine, tableRoot));
        return rig!;
    }

    /// <summary>
    /// Order matters here: the condition shows need the mood lights, and the chases need the ring,
    /// hole, target and word lamps, so both come after everything they refer to.
    /// </summary>
    private static LightRig BuildAll(GameEngine engine, GameObject tableRoot)
    {
        // Everything hangs under this object, so the positions below are local to the table root
        // and the lights move with it.
        var root = engine.CreateObject("Lights", tableRoot);
        // Keys are compared by exact characters, case included. Apart from the triangles, each
        // entry is the array the rest of the method uses, not a copy.
        var groups = new Dictionary<string, LightFlash[]>(StringComparer.Ordinal);

        // Files the lamps under a name and passes the same array back, so a group can be made,
        // recorded and kept in one line. A repeated name would silently replace the earlier group.
        LightFlash[] Group(string name, LightFlash[] lamps)
        {
            groups[name] = lamps;
            return lamps;
        }

        // Angles fall from 145 to 35 in steps of 22 degrees (145, 123, 101, 79, 57, 35), so
        // Target0 is the leftmost and the numbers run left to right over the top.
        var targets = Group("Targets", Arc(engine, root, "Target", TargetStyle, 7.6f, 145f, 35f, 6));
        // Both word arcs also run left to right, 12 degrees apart: 160, 148, 136, 124 here and 56,
        // 44, 32, 20 for the right word.
        var wordLeft = Group("WordLeft", Arc(engine, root, "WordLeft", WordStyle, 6.2f, 160f, 124f, 4));
        var wordRight = Group("WordRight", Arc(engine, root, "WordRight", WordStyle, 6.2f, 56f, 20f, 4));
        // Five lamps 0.8 apart from x = -1.6 end at x = 1.6, which centres the row under the hole.
        // Changing the count or the step means moving the start too.
        var reset = Group("ResetCounter", Row(engine, root, "Reset", ResetStyle, new Vector2(-1.6f, -3.1f), new Vector2(0.8f, 0f), 5));

        // Kept as groups of lamps for the rig, while the named group needs one flat array. There,
        // level k of group g sits at index g * 3 + k, so group 2 starts at index 6.
        var triangleLeft = Triangle(engine, root, "TriangleLeft", new Vector2(-5.4f, 1.4f));
        var triangleRight = Triangle(engine, root, "TriangleRight", new Vector2(5.4f, 1.4f));
        groups["TriangleLeft"] = triangleLeft.SelectMany(g => g).ToArray();
        groups["TriangleRight"] = triangleRight.SelectMany(g => g).ToArray();

        // Index 0 is the left pillar and 1 the right. Each has lamps at 90, 180, 270 and 360
        // degrees, so lamp 0 is the top one.
        var pillars = new[]
        {
            Group("PillarLeft", Circle(engine, root, "PillarLeft", PillarStyle, new Vector2(-3.1f, 4.4f), 0.55f, 4, 90f)),
            Group("PillarRight", Circle(engine, root, "PillarRight", PillarStyle, new Vector2(3.1f, 4.4f), 0.55f, 4, 90f)),
        };

        // Both circles share this centre and the start angle of 135 degrees, so each locked marker
        // lies 0.4 straight outside the stage lamp with the same index.
        var bigBumperCentre = new Vector2(-4.6f, -5.2f);
        var bigStages = Group("BigBumperStages", Circle(engine, root, "BigBumperStage", BigBumperStyle, bigBumperCentre, 1.05f, 4, 135f));
        var bigLocked = Group("BigBumperLocked", Circle(engine, root, "BigBumperLocked", MarkerStyle, bigBumperCentre, 1.45f, 4, 135f));

        // Listed left, middle, right; the position in this array becomes the number in the group
        // name and the index in the rig.
        var topCentres = new[] { new Vector2(-1.7f, 7.2f), new Vector2(0f, 8.1f), new Vector2(1.7f, 7.2f) };
        var topBumpers = new LightFlash[topCentres.Length][];
        for (var i = 0; i < topCentres.Length; i++)
        {
            topBumpers[i] = Group("TopBumper" + i, Circle(engine, root, "TopBumper" + i, TopBumperStyle, topCentres[i], 0.6f, 3, 90f));
        }

        // Climbs the right side with a slight outward lean, from (6.4, -4.2) to (7.28, -0.6), so
        // lamp 0 is the lowest.
        var ramp = Group("Ramp", Row(engine, root, "Ramp", RampStyle, new Vector2(6.4f, -4.2f), new Vector2(0.22f, 0.9f), 5));
        // Lock i and alert i share an angle on the lower side of the hole, with the alert 0.55
        // further out, so the two arrays must stay the same length and order.
        var lockAngles = new[] { 215f, 270f, 325f };
        var locks = new LightFlash[lockAngles.Length];
        var alerts = new LightFlash[lockAngles.Length];
        for (var i = 0; i < lockAngles.Length; i++)
        {
            locks[i] = Lamp(engine, root, "Lock" + i, LockStyle, Polar(2.75f, lockAngles[i]));
            alerts[i] = Lamp(engine, root, "LockAlert" + i, AlertStyle, Polar(3.3f, lockAngles[i]));
        }

        Group("Locks", locks);
        Group("LockAlerts", alerts);

        // Lamp 0 is at the right and the rest follow counter-clockwise, 15 degrees apart. Chases
        // cuts these 24 lamps into eight threes and the 12 hole lamps into four, so a new count
        // needs new slices there.
        var ring = Group("Ring", Circle(engine, root, "Ring", RingStyle, Vector2.Zero, TableRadius - 0.65f, 24, 0f));
        var hole = Group("Hole", Circle(engine, root, "Hole", HoleStyle, Vector2.Zero, 2.1f, 12, 0f));
        var multiplier = Group("Multiplier", Row(engine, root, "Multiplier", MultiplierStyle, new Vector2(-2.2f, -4.4f), new Vector2(1.1f, 0f), 5));
        // The rig holds these three as single lamps; the one-element arrays below exist so that
        // they can be found by group name as well.
        var mega = Lamp(engine, root, "MegaBonus", MegaStyle, new Vector2(0f, 5.4f));
        var left = Lamp(engine, root, "LeftTable", SideStyle, new Vector2(-8.1f, -3.6f));
        var right = Lamp(engine, root, "RightTable", SideStyle, new Vector2(8.1f, -3.6f));
        Group("MegaBonus", [mega]);
        Group("LeftTable", [left]);
        Group("RightTable", [right]);

        // These lamps get a parent of their own, so one SetActive call on it shows or hides all
        // eight.
        var demo = engine.CreateObject("GroundDemoLights", root);
        var demoLamps = Group("GroundDemo", Circle(engine, demo, "Demo", DemoStyle, Vector2.Zero, 5f, 8, 22.5f));
        foreach (var lamp in demoLamps)
        {
            lamp.isOnEnable = true;
            lamp.turnOffOnDisable = true;
        }

        // Switched off only after the lamps and their flags are set. The rig hands out this parent
        // as GroundDemoLights, and the group stays dark until it is activated.
        demo.SetActive(false);

        var mood = MoodLights(engine, root);
        var shows = ConditionShows(root, mood);
        var (chases, actions) = Chases(root, ring, hole, targets, wordLeft, wordRight);

        // Words holds the left word at index 0 and the right at 1, the same left-then-right order
        // as Pillars.
        return new LightRig
        {
            Targets = targets,
            Words = [wordLeft, wordRight],
            ResetCounter = reset,
            TriangleLeft = triangleLeft,
            TriangleRight = triangleRight,
            Pillars = pillars,
            BigBumperStages = bigStages,
            BigBumperLocked = bigLocked,
            TopBumpers = topBumpers,
            Ramp = ramp,
            Locks = locks,
            LockAlerts = alerts,
            Ring = ring,
            Hole = hole,
            Multiplier = multiplier,
            MegaBonus = mega,
            LeftTable = left,
            RightTable = right,
            GroundDemoLights = demo,
            MoodLights = mood,
            ConditionShows = shows,
            Chases = chases,
            ChaseActions = actions,
            Groups = groups,
        };
    }

    /// <summary>
    /// Turns an angle in degrees, counter-clockwise from the positive x axis, into an offset from
    /// the origin: radius 2 at 90 degrees gives about (0, 2).
    /// </summary>
    private static Vector2 Polar(float radius, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
    }

    /// <summary>
    /// Spreads the lamps evenly with one on each end angle; from may be larger than to, which
    /// numbers them clockwise.
    /// </summary>
    private static LightFlash[] Arc(GameEngine engine, GameObject parent, string name, LightingLampStyle style, float radius, float from, float to, int count)
    {
        var lamps = new LightFlash[count];
        for (var i = 0; i < count; i++)
        {
            // With both ends included there are count - 1 gaps: 4 lamps from 160 to 124 step by
            // -36 / 3 = -12. A single lamp would divide zero by zero and land at NaN, so it takes
            // the start angle instead.
            var a = count == 1 ? from : from + (to - from) * i / (count - 1);
            lamps[i] = Lamp(engine, parent, name + i, style, Polar(radius, a));
        }

        return lamps;
    }

    /// <summary>
    /// Places lamps evenly round a full turn, counter-clockwise from startAngle, which is in
    /// degrees.
    /// </summary>
    private static LightFlash[] Circle(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 centre, float radius, int count, float startAngle)
    {
        var lamps = new LightFlash[count];
        for (var i = 0; i < count; i++)
        {
            // Divides by count, not count - 1 as Arc does, because a lamp at the full turn would
            // land on the first. Eight lamps from 22.5 go 45 degrees apart and end at 337.5.
            lamps[i] = Lamp(engine, parent, name + i, style, centre + Polar(radius, startAngle + 360f * i / count));
        }

        return lamps;
    }

    private static LightFlash[] Row(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 start, Vector2 step, int count)
    {
        var lamps = new LightFlash[count];
        for (var i = 0; i < count; i++)
        {
            // Lamp 0 is exactly at start and the last at start + step * (count - 1), so step
            // carries both the spacing and the direction.
            lamps[i] = Lamp(engine, parent, name + i, style, start + step * i);
        }

        return lamps;
    }

    /// <summary>Three bumper groups at a triangle's corners, three ladder lamps beside each.</summary>
    private static LightFlash[][] Triangle(GameEngine engine, GameObject parent, string name, Vector2 centre)
    {
        var groups = new LightFlash[3][];
        for (var g = 0; g < 3; g++)
        {
            // The corners lie 1.1 from the centre at 90, 210 and 330 degrees, so group 0 is the
            // top one and the others follow counter-clockwise.
            var corner = centre + Polar(1.1f, 90f + 120f * g);
            var outward = Vector2.Normalize(corner - centre);
            // The outward direction turned a quarter counter-clockwise, which lays the row of
            // lamps square to the line from centre to corner.
            var across = new Vector2(-outward.Y, outward.X);
            // Starting 0.35 back along the row puts the middle lamp straight outside the corner.
            // For group 0 of the left triangle, centred at (-5.4, 1.4), the lamps are at y = 3.2
            // and x = -5.05, -5.4 and -5.75.
            groups[g] = Row(engine, parent, name + g + "_", TriangleStyle, corner + outward * 0.7f - across * 0.35f, across * 0.35f, 3);
        }

        return groups;
    }

    /// <summary>A lamp: a dim socket that always shows, a glow sprite whose alpha follows the light, and a small 2D light.</summary>
    private static LightFlash Lamp(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 position)
    {
        // Socket, 2D light and flash component share this object; the glow needs a child because
        // it is a second sprite with its own size, alpha and sorting order.
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var colour = style.Colour.ToColor();

        var socket = go.AddComponent<SpriteRenderer>();
        socket.Shape = Shape.Circle(style.Size);
        // About a third of the lamp's colour at full opacity, so an unlit lamp can still be seen
        // and told apart by colour.
        socket.Color = new Color(colour.r * 0.32f, colour.g * 0.32f, colour.b * 0.32f, 1f);
        socket.SortingOrder = LampSortingOrder;

        var glowObject = engine.CreateObject(name + "Glow", go);
        var glow = glowObject.AddComponent<SpriteRenderer>();
        // Slightly larger than the socket and drawn above it, so a lit glow covers the socket. It
        // starts at alpha 0, which leaves only the socket showing.
        glow.Shape = Shape.Circle(style.Size * 1.15f);
        glow.Color = colour.WithAlpha(0f);
        glow.SortingOrder = LampSortingOrder + 1;

        var light = go.AddComponent<Light2D>();
        light.Color = colour;
        // Starts at the style's minimum, the same value given to the flash component below, so the
        // light's first state agrees with its resting level.
        light.Intensity = style.MinIntensity;
        light.InnerRadius = style.Size;
        light.OuterRadius = style.GlowRadius;

        var lamp = go.AddComponent<LightFlash>();
        // The flash component drives the light and glow made above, so both must exist before they
        // are handed over.
        lamp.Light = light;
        lamp.LightImage = glow;
        lamp.minlightIntensity = style.MinIntensity;
        lamp.maxlightIntensity = style.MaxIntensity;
        lamp.onSpeed = style.OnSpeed;
        lamp.offSpeed = style.OffSpeed;
        lamp.OnTime = style.OnTime;
        lamp.AfterOffDelay = style.AfterOffDelay;
        lamp.NumberOfFlashes = style.Flashes;
        lamp.LeaveOnAfterFlash = style.LeaveOn;
        // Both levels scale with the style's maximum: a maximum of 1.8 gives 1.08 here and 0.54
        // for final.
        lamp.to = style.MaxIntensity * 0.6f;
        lamp.final = style.MaxIntensity * 0.3f;
        // Both ends of the colour fade are the same, so a lamp keeps its hue and only its
        // brightness changes.
        lamp.toLightColour = style.Colour;
        lamp.returnLightColour = style.Colour;
        lamp.colorFadeTime = style.OnSpeed;
        return lamp;
    }

    /// <summary>
    /// A and Low describe the resting state, B and High the bright one. Drift is an offset from
    /// Position, and zero means the light stays put.
    /// </summary>
    private readonly record struct Mood(string Name, Vector2 Position, float Radius, Color32 A, Color32 B, float Low, float High, float Period, Vector2 Drift);

    private static lightDefault[] MoodLights(GameEngine engine, GameObject root)
    {
        // The order is a contract with ConditionShows, which picks these by index: 0 top, 1 left,
        // 2 right, 3 bottom, 4 hole, then the rim at 5 north-east, 6 north-west, 7 south-west and
        // 8 south-east. Add new lights at the end.
        Mood[] moods =
        [
            new("TopGlow", new Vector2(0f, 6.2f), 6.5f, new Color32(90, 60, 255), new Color32(40, 140, 255), 0.35f, 0.7f, 2.4f, new Vector2(0.6f, 0f)),
            new("LeftGlow", new Vector2(-6f, 0.5f), 5.5f, new Color32(0, 200, 190), new Color32(40, 90, 255), 0.3f, 0.6f, 2.9f, new Vector2(0f, 0.6f)),
            new("RightGlow", new Vector2(6f, 0.5f), 5.5f, new Color32(230, 40, 200), new Color32(120, 40, 255), 0.3f, 0.6f, 2.7f, new Vector2(0f, -0.6f)),
            new("BottomGlow", new Vector2(0f, -6.3f), 5.5f, new Color32(40, 110, 255), new Color32(0, 210, 170), 0.3f, 0.55f, 3.1f, new Vector2(-0.6f, 0f)),
            new("HoleGlow", Vector2.Zero, 3.2f, new Color32(255, 90, 20), new Color32(255, 30, 90), 0.45f, 0.9f, 1.8f, Vector2.Zero),
            new("RimGlowNE", Polar(7.4f, 45f), 3.6f, new Color32(60, 160, 255), new Color32(150, 80, 255), 0.2f, 0.45f, 2.2f, Vector2.Zero),
            new("RimGlowNW", Polar(7.4f, 135f), 3.6f, new Color32(150, 80, 255), new Color32(60, 160, 255), 0.2f, 0.45f, 2.6f, Vector2.Zero),
            new("RimGlowSW", Polar(7.4f, 225f), 3.6f, new Color32(60, 160, 255), new Color32(0, 200, 160), 0.2f, 0.45f, 2.3f, Vector2.Zero),
            new("RimGlowSE", Polar(7.4f, 315f), 3.6f, new Color32(0, 200, 160), new Color32(60, 160, 255), 0.2f, 0.45f, 2.5f, Vector2.Zero),
        ];

        var lights = new lightDefault[moods.Length];
        for (var i = 0; i < moods.Length; i++)
        {
            var m = moods[i];
            var go = engine.CreateObject(m.Name, root);
            go.Transform.LocalPosition = m.Position;
            var light = go.AddComponent<Light2D>();
            // Colour and intensity begin at the values the pulse finishes on, so the first cycle
            // starts from the resting look.
            light.Color = m.A.ToColor();
            light.Intensity = m.Low;
            light.InnerRadius = m.Radius * 0.2f;
            light.OuterRadius = m.Radius;
            light.FalloffIntensity = 0.7f;

            // The light's lookup of its 2D light needs the light first.
            var pulse = go.AddComponent<lightDefault>();
            pulse.IsInfinite = true;
            pulse.startDelay = 0.4f;
            // Half the period goes to each fade and the two 0.3 waits come on top, so TopGlow with
            // a period of 2.4 has 1.2 + 0.3 + 1.2 + 0.3 = 3.0 in a cycle. The periods differ
            // between lights, which keeps the glows from pulsing in step.
            pulse.OnSpeed = m.Period * 0.5f;
            pulse.OffSpeed = m.Period * 0.5f;
            pulse.TimeOn = 0.3f;
            pulse.AfterOff_Delay = 0.3f;
            // The start values are the bright end of the pulse and the finish values the resting
            // end, hence B before A and High before Low.
            pulse.Colourstart = m.B;
            pulse.ColourTofinish = m.A;
            pulse.startIntensity = m.High;
            pulse.finishIntensity = m.Low;

            // The hole and rim glows have no drift and get no tween, so they pulse in place.
            if (m.Drift != Vector2.Zero)
            {
                var drift = go.AddComponent<TweenAnimation>();
                drift.AnimationType = TweenAnimationType.LocalMove;
                // The move takes an end point, not an offset, so the light's own position is
                // added: TopGlow sways between (0, 6.2) and (0.6, 6.2). One way lasts twice the
                // period, 4.8 for that light, and the yoyo brings it back.
                drift.EndVector = m.Position + m.Drift;
                drift.Duration = m.Period * 2f;
                drift.Loops = -1;
                drift.LoopType = LoopType.Yoyo;
                drift.Ease = Ease.InOutSine;
            }

            lights[i] = pulse;
        }

        return lights;
    }

    /// <summary>
    /// Keeps the show table below short. The start colour and intensity are the flash itself and
    /// the finish pair is what it fades to; on and off are the fade times, with hold and rest the
    /// waits after each.
    /// </summary>
    private static LightSettings Setting(Light2D?[] lights, Color32 start, Color32 finish, float startIntensity, float finishIntensity,
        float on, float off, float hold = 0.05f, float rest = 0.05f, int repeats = 0, bool infinite = false, float delay = 0f, bool back = false) => new()
        {
            Lights = lights,
            Colourstart = start,
            ColourTofinish = finish,
            startIntensity = startIntensity,
            finishIntensity = finishIntensity,
            OnSpeed = on,
            OffSpeed = off,
            TimeOn = hold,
            AfterDelayOff = rest,
            repeat_Number = repeats,
            IsInfinite = infinite,
            startDelay = delay,
            GoBackPrevious = back,
        };

    private static GlobalLightActions ConditionShows(GameObject root, lightDefault[] mood)
    {
        // Looks up the 2D lights by their place in the mood array while building, so the shows
        // hold the lights themselves. These are the same lights the mood pulses drive, and an
        // index outside the array throws.
        Light2D?[] L(params int[] indices) => indices.Select(i => mood[i].GetComponent<Light2D>()).ToArray();
        // Written out by hand: a further mood light joins the whole-table shows only when its
        // index is added here.
        var all = L(0, 1, 2, 3, 4, 5, 6, 7, 8);
        var sides = L(1, 2);
        // The top glow with the two upper rim glows; bottom pairs the bottom glow with the two
        // lower ones in the same way.
        var top = L(0, 5, 6);
        var bottom = L(3, 7, 8);
        var hole = L(4);
        var white = new Color32(255, 255, 255);
        var gold = new Color32(255, 200, 60);
        var red = new Color32(255, 20, 20);
        var dark = new Color32(10, 10, 30);

        // Takes several settings so that one condition can treat light groups differently: Locked
        // and Unlocked flash the hole brighter and with more repeats than the bottom lights.
        GlobalLightActions.AllLightSequences AllLights(Conditions_Triggers c, params LightSettings[] s) => new() { CONDITIONS = c, LiGHTSetting = s };

        // The first light of each group rises a frame before the next: the show rolls across the table.
        LightSettings[] Rolling(Light2D?[] lights, Func<Light2D?[], LightSettings> make) => lights.Select(l => make([l])).ToArray();

        var go = root.CreateChild("ConditionShows");
        var shows = go.AddComponent<GlobalLightActions>();
        // LevelComplete and BossBattle are set to run without end; the others have a fixed repeat
        // count of 0 to 3. In the rolling shows the index order is the path of the light:
        // RampComplete goes 3, 8, 2, 5, 0, from the bottom up the right side to the top.
        shows.LightSequences =
        [
            AllLights(Conditions_Triggers.StartON, Rolling(all, l => Setting(l, dark, white, 0f, 0.8f, 0.2f, 0.9f, hold: 0.1f))),
            AllLights(Conditions_Triggers.GameOn, Setting(all, white, gold, 1.4f, 0.5f, 0.1f, 0.5f, repeats: 1)),
            AllLights(Conditions_Triggers.PillarComplete, Setting(top, new Color32(40, 230, 255), dark, 1.2f, 0.3f, 0.1f, 0.25f, repeats: 2)),
            AllLights(Conditions_Triggers.TriangleComplete, Setting(sides, new Color32(255, 140, 30), dark, 1.3f, 0.3f, 0.1f, 0.25f, repeats: 2)),
            AllLights(Conditions_Triggers.RampComplete, Rolling(L(3, 8, 2, 5, 0), l => Setting(l, new Color32(190, 255, 40), dark, 1.3f, 0.25f, 0.08f, 0.3f, repeats: 3))),
            AllLights(Conditions_Triggers.TopLeftComplete, Setting(top, new Color32(80, 255, 110), new Color32(255, 250, 200), 1.3f, 0.4f, 0.1f, 0.3f, repeats: 2)),
            AllLights(Conditions_Triggers.BigBumperComplete, Setting(L(1, 3, 7), red, dark, 1.4f, 0.3f, 0.1f, 0.3f, repeats: 2)),
            AllLights(Conditions_Triggers.LevelComplete, Setting(all, gold, white, 1.2f, 0.6f, 0.5f, 0.5f, infinite: true)),
            AllLights(Conditions_Triggers.BallLaunch, Rolling(L(3, 4, 1, 2, 0), l => Setting(l, white, new Color32(60, 160, 255), 1.5f, 0.5f, 0.06f, 0.35f))),
            AllLights(Conditions_Triggers.BossBattle, Setting(all, red, new Color32(90, 0, 30), 1.0f, 0.35f, 0.8f, 0.8f, hold: 0.2f, rest: 0.2f, infinite: true)),
            AllLights(Conditions_Triggers.BossDefeated, Setting(all, gold, white, 1.5f, 0.5f, 0.15f, 0.4f, repeats: 3)),
            AllLights(Conditions_Triggers.Words, Setting(top, new Color32(255, 60, 200), dark, 1.3f, 0.3f, 0.1f, 0.25f, repeats: 2)),
            AllLights(Conditions_Triggers.Locked, Setting(hole, red, dark, 1.6f, 0.4f, 0.1f, 0.3f, repeats: 2), Setting(bottom, red, dark, 1f, 0.3f, 0.15f, 0.3f, repeats: 1)),
            AllLights(Conditions_Triggers.Unlocked, Setting(hole, new Color32(40, 255, 120), dark, 1.6f, 0.4f, 0.1f, 0.3f, repeats: 2), Setting(bottom, new Color32(40, 255, 120), dark, 1f, 0.3f, 0.15f, 0.3f, repeats: 1)),
        ];
        return shows;
    }

    private static (GlobalLights, LightsActions) Chases(GameObject root, LightFlash[] ring, LightFlash[] hole, LightFlash[] targets, LightFlash[] wordLeft, LightFlash[] wordRight)
    {
        var go = root.CreateChild("Chases");
        var actions = go.AddComponent<LightsActions>();
        var list = new List<LightsActions.LightSequences>();

        // Adds one named step to the list: a set of lamps going from a start colour and intensity
        // to a finish. By default it falls from 1.6 to 0, so the lamps end dark.
        void Action(string name, LightFlash[] lamps, Color32 start, Color32 finish, float time, float startI = 1.6f, float finishI = 0f, float delay = 0f) =>
            list.Add(new LightsActions.LightSequences
            {
                name = name,
                Lights = lamps,
                Colourstart = start,
                ColourTofinish = finish,
                TimeOn = time,
                startIntensity = startI,
                finishIntensity = finishI,
                startDelay = delay,
            });

        var white = new Color32(255, 255, 255);
        var blue = new Color32(60, 140, 255);
        // Cuts the ring into eight neighbouring threes: Ring0 takes lamps 0 to 2 at 0, 15 and 30
        // degrees, and Ring7 takes 21 to 23. Skip and Take do not throw on a short array, so a
        // smaller ring would just leave later steps short or empty.
        for (var i = 0; i < 8; i++)
        {
            Action("Ring" + i, ring.Skip(i * 3).Take(3).ToArray(), white, blue, 0.07f);
        }

        // The same cut for the 12 hole lamps, 30 degrees apart, makes four steps of a quarter turn
        // each.
        for (var i = 0; i < 4; i++)
        {
            Action("Hole" + i, hole.Skip(i * 3).Take(3).ToArray(), new Color32(255, 220, 120), new Color32(255, 60, 20), 0.09f);
        }

        Action("Targets", targets, new Color32(255, 240, 160), new Color32(255, 180, 0), 0.12f);
        Action("Words", [.. wordLeft, .. wordRight], new Color32(255, 180, 240), new Color32(255, 40, 180), 0.12f);
        // Lamps 2 to 10 of the ring, which at 15 degrees apart cover 30 to 150 degrees, the top of
        // the rim.
        Action("RingTop", ring.Skip(2).Take(9).ToArray(), white, blue, 0.14f);
        // The list is copied into an array at this point, so an action added after this line would
        // not reach the component.
        actions.AllLightActions = [.. list];

        // Wraps action names for a chase. The strings must match those given to Action above, and
        // nothing here checks that they do.
        GlobalLights.LightActionNumber[] Names(params string[] names) => names.Select(n => new GlobalLights.LightActionNumber(n)).ToArray();

        var chases = go.AddComponent<GlobalLights>();
        chases.AllAction = actions;
        // RingSweep builds its names with the same "Ring" + i pattern and count of eight as the
        // loop above, so the two must change together. Cascade lists its steps by growing distance
        // from the centre: hole at 2.1, words at 6.2, targets at 7.6 and rim at 9.35.
        chases.LightSequences =
        [
            new GlobalLights.AllLightSequences { name = RingSweep, ReapeatSequence = 3, LightNumber = Names(Enumerable.Range(0, 8).Select(i => "Ring" + i).ToArray()) },
            new GlobalLights.AllLightSequences { name = HoleSpin, ReapeatSequence = 4, LightNumber = Names("Hole0", "Hole1", "Hole2", "Hole3") },
            new GlobalLights.AllLightSequences { name = Cascade, ReapeatSequence = 2, LightNumber = Names("Hole0", "Hole1", "Hole2", "Hole3", "Words", "Targets", "RingTop") },
        ];
        return (chases, actions);
    }
}
