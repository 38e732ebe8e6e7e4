/*
 * Turns a TableLayout into the scene objects that light a table. Build runs BuildAll inside
 * engine.Build; Row, Circle and TriangleLadders work out positions, and each lamp they place is
 * made by Lamp. BuildAll keeps the lamp arrays both by name in a dictionary and by property in the
 * returned LightRig. ConditionShows and Chases run last, because they capture the mood lights and
 * lamps made before them. The parts are tied together by index order, lamp counts and name
 * strings: shows pick mood lights by index, chases slice the ring and hole arrays, and sequences
 * refer to actions by name.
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
/// A table's lights as level data: a lamp beside every feature (placed from the table's
/// <see cref="FeatureLayout"/>), the multiplier row, the mega bonus, the side lights, the rim and the hole,
/// mood lights with their pulses, a show for every condition and the named chases.
/// </summary>
/// <remarks>
/// Lamp groups by feature (also in <see cref="LightRig.Groups"/>): "Targets", "Word0", "Word1" …,
/// "ResetCounter" 5, "Triangle0_0" … (triangle, then ladder group; one lamp per level), "Pillar0" … 4 each,
/// "BigBumperStages" 4, "BigBumperLocked" 4, "TopBumper0" … 3 each, "Ramp" 5, "Locks" 3, "LockAlerts" 3,
/// "Ring" 24, "Hole" 12, "Multiplier" 5, "MegaBonus", "LeftTable", "RightTable", "GroundDemo" 8.
/// Suggested level-manager conditions: <c>CONDITION_PRE</c> StartON, <c>CONDITION</c> GameOn,
/// <c>CONDITION_fiN</c> LevelComplete, <c>CONDITION_BOSS</c> BossBattle, <c>CONDITION_BOSS_DEFEAT</c>
/// BossDefeated; the ball's <c>CONDITION_launch</c> BallLaunch.
/// </remarks>
public static class TableLights
{
    /// <summary>A sweep around the rim, three times.</summary>
    public const string RingSweep = "RingSweep";

    /// <summary>The hole's lamps turning, four times.</summary>
    public const string HoleSpin = "HoleSpin";

    /// <summary>From the hole out to the rim across the upper half, twice.</summary>
    public const string Cascade = "Cascade";

    /// <summary>Sorting order of lamp sockets; glows draw one above.</summary>
    public const int LampSortingOrder = 3;

    /// <summary>Lamps that ride on the ramp draw over its floor, whichever way the floor is sorted.</summary>
    public const int RampLampSortingOrder = 8;

    /// <summary>The mood lights' places are drawn for a table of this radius and scaled to the rim.</summary>
    private const float MoodTableRadius = 10f;

    /// <summary>
    /// Size is a radius: 0.16 gives a socket 0.32 across and, at 1.15 times that, a glow of radius
    /// 0.184. GlowRadius is separate and sets the outer reach of the Light2D. Arguments left out
    /// here fall back to the defaults of LightingLampStyle.
    /// </summary>
    private static readonly LightingLampStyle TargetStyle = new(new Color32(255, 214, 40), Size: 0.16f);
    private static readonly LightingLampStyle WordStyle = new(new Color32(255, 60, 200), Size: 0.36f, LeaveOn: true, GlowRadius: 0.9f);
    private static readonly LightingLampStyle ResetStyle = new(new Color32(170, 90, 255), Size: 0.17f, LeaveOn: true);
    private static readonly LightingLampStyle TriangleStyle = new(new Color32(255, 140, 30), Size: 0.11f, GlowRadius: 0.6f);
    private static readonly LightingLampStyle PillarStyle = new(new Color32(40, 230, 255), Size: 0.12f, LeaveOn: true, GlowRadius: 0.7f);
    private static readonly LightingLampStyle BigBumperStyle = new(new Color32(255, 50, 50), Size: 0.16f);
    /// <summary>
    /// Used for the outer "BigBumperLocked" circle; white and smaller than BigBumperStyle, so the
    /// two circles round the same bumper can be told apart.
    /// </summary>
    private static readonly LightingLampStyle MarkerStyle = new(new Color32(255, 255, 255), Size: 0.09f, GlowRadius: 0.5f);
    private static readonly LightingLampStyle TopBumperStyle = new(new Color32(80, 255, 110), Size: 0.12f, LeaveOn: true, GlowRadius: 0.7f);
    /// <summary>
    /// Order 8 puts the socket at 8 and the glow at 9, because Lamp draws the glow one above
    /// whatever Order says.
    /// </summary>
    private static readonly LightingLampStyle RampStyle = new(new Color32(190, 255, 40), Size: 0.15f, Flashes: 4, Order: RampLampSortingOrder);
    private static readonly LightingLampStyle LockStyle = new(new Color32(255, 30, 30), Size: 0.2f, LeaveOn: true);
    private static readonly LightingLampStyle AlertStyle = new(new Color32(255, 170, 0), Size: 0.1f, Flashes: 6, GlowRadius: 0.6f);
    private static readonly LightingLampStyle RingStyle = new(new Color32(90, 170, 255), Size: 0.16f, Flashes: 2, GlowRadius: 1.1f);
    private static readonly LightingLampStyle HoleStyle = new(new Color32(255, 120, 40), Size: 0.13f, Flashes: 2, GlowRadius: 0.75f);
    /// <summary>
    /// For a diamond, Size is half the height and the width is 0.8 of the height: 0.24 gives a
    /// socket 0.48 tall and 0.384 wide.
    /// </summary>
    private static readonly LightingLampStyle MultiplierStyle = new(new Color32(255, 190, 60), Size: 0.24f, LeaveOn: true, GlowRadius: 1.1f, Diamond: true);
    /// <summary>
    /// Raising MaxIntensity also raises the two levels Lamp derives from it: 1.8 gives a "to" of
    /// 1.08 and a "final" of 0.54.
    /// </summary>
    private static readonly LightingLampStyle MegaStyle = new(new Color32(255, 250, 210), Size: 0.34f, Flashes: 6, LeaveOn: true, MaxIntensity: 1.8f, GlowRadius: 1.6f, Diamond: true);
    private static readonly LightingLampStyle SideStyle = new(new Color32(40, 255, 200), Size: 0.27f, Flashes: 2, LeaveOn: true, GlowRadius: 1.8f, Diamond: true);
    /// <summary>
    /// These lamps hang under their own object, which BuildAll leaves inactive. The flash count is
    /// high so that the flashing goes on for a long time once it has started.
    /// </summary>
    private static readonly LightingLampStyle DemoStyle = new(new Color32(255, 255, 255), Size: 0.15f, Flashes: 10000, OnTime: 0.3f, AfterOffDelay: 0.3f);

    /// <summary>Makes level 1's lights under <paramref name="tableRoot"/>.</summary>
    public static LightRig Build(GameEngine engine, GameObject tableRoot) => Build(engine, tableRoot, Level1Table.Layout);

    /// <summary>Makes a table's lights under <paramref name="tableRoot"/>; call once per level scene.</summary>
    public static LightRig Build(GameEngine engine, GameObject tableRoot, TableLayout layout)
    {
        // The rig comes out through the captured variable, so the null-forgiving return depends on
        // engine.Build having run the callback by the time it returns.
        LightRig? rig = null;
        engine.Build(() => rig = BuildAll(engine, tableRoot, layout));
        return rig!;
    }

    /// <summary>
    /// Needs a layout whose targets stand off the origin and whose triangles have a radius above
    /// zero, since both are normalised to find a direction and a zero vector would give NaN
    /// positions. Optional features may be missing; their arrays are then empty, not null.
    /// </summary>
    private static LightRig BuildAll(GameEngine engine, GameObject tableRoot, TableLayout layout)
    {
        var features = layout.Features;
        var root = engine.CreateObject("Lights", tableRoot);
        // Filled as a side effect of the local Group function. Keys are compared ordinally, so a
        // lookup must match the case exactly.
        var groups = new Dictionary<string, LightFlash[]>(StringComparer.Ordinal);

        // Registers the lamps and returns the same array, so the rig's property and the dictionary
        // entry share one instance and a change to an element shows in both. A name used twice
        // replaces the earlier entry without an error.
        LightFlash[] Group(string name, LightFlash[] lamps)
        {
            groups[name] = lamps;
            return lamps;
        }

        // A target's lamp sits just inside its blade, towards the hole.
        var targets = Group("Targets", features.Targets
            .Select((t, i) => Lamp(engine, root, "Target" + i, TargetStyle, t.Position - Vector2.Normalize(t.Position) * 0.55f))
            .ToArray());
        // One group per word, in layout order, with the lamps in letter order: the third letter of
        // the first word is the lamp "Word0_2" in group "Word0". Chases later receives these
        // arrays flattened, word after word.
        var words = features.Words
            .Select((w, wi) => Group("Word" + wi, w.Letters.Select((p, i) => Lamp(engine, root, $"Word{wi}_{i}", WordStyle, p)).ToArray()))
            .ToArray();
        // The first of the five lamps stands on ResetCounterStart itself and the last four steps
        // further on.
        var reset = Group("ResetCounter", Row(engine, root, "Reset", ResetStyle, features.ResetCounterStart, features.ResetCounterStep, 5));

        var triangleAnchors = new GameObject[features.Triangles.Length];
        // Indexed by triangle, then face, then level, so triangles[1][2][0] is the first lamp on
        // the third face of the second triangle. The same row is in the groups as "Triangle1_2".
        var triangles = new LightFlash[features.Triangles.Length][][];
        for (var t = 0; t < features.Triangles.Length; t++)
        {
            var triangle = features.Triangles[t];
            // Lamps ride on the triangle, so a turning triangle carries its ladders round with it.
            var anchor = engine.CreateObject(triangle.Name, tableRoot);
            // The centre and rotation go on the anchor alone, which lets TriangleLadders work
            // about a local origin without knowing either. The anchor hangs from tableRoot and not
            // from the "Lights" object, so hiding or moving "Lights" does not affect the ladder
            // lamps.
            anchor.Transform.LocalPosition = triangle.Centre;
            anchor.Transform.LocalRotation = triangle.Rotation;
            triangleAnchors[t] = anchor;
            triangles[t] = TriangleLadders(engine, anchor, triangle.Name, triangle.Radius, triangle.Levels);
            // Three is the number of faces TriangleLadders returns; the two must stay equal.
            for (var g = 0; g < 3; g++)
            {
                Group($"Triangle{t}_{g}", triangles[t][g]);
            }
        }

        // Four lamps at 45, 135, 225 and 315 degrees, 0.3 outside the pillar's edge.
        var pillars = features.Pillars
            .Select((p, i) => Group("Pillar" + i, Circle(engine, root, "Pillar" + i, PillarStyle, p, features.PillarRadius + 0.3f, 4, 45f)))
            .ToArray();

        // Without a big bumper these stay empty and their names are never put in the groups, so
        // code that looks them up by name must allow for a missing key. The ramp below follows the
        // same rule.
        LightFlash[] bigStages = [];
        LightFlash[] bigLocked = [];
        if (features.BigBumper is { } big)
        {
            // Both circles start at 135 degrees with four lamps, so each marker stands straight
            // outside the stage lamp of the same index, 0.3 further from the bumper. Changing the
            // angle or count of one circle alone breaks that pairing.
            bigStages = Group("BigBumperStages", Circle(engine, root, "BigBumperStage", BigBumperStyle, big.Position, big.Radius + 0.32f, 4, 135f));
            bigLocked = Group("BigBumperLocked", Circle(engine, root, "BigBumperLocked", MarkerStyle, big.Position, big.Radius + 0.62f, 4, 135f));
        }

        // Three lamps at 90, 210 and 330 degrees: the first stands directly above the bumper. All
        // top bumpers share one radius from the layout.
        var topBumpers = features.TopBumpers
            .Select((b, i) => Group("TopBumper" + i, Circle(engine, root, "TopBumper" + i, TopBumperStyle, b.Position, features.TopBumperRadius + 0.28f, 3, 90f)))
            .ToArray();

        LightFlash[] ramp = [];
        if (features.Ramp is { } lane)
        {
            // Five lamps need six gaps to keep clear of both ends. On a ramp 6 units long the step
            // is 1 and the lamps stand 1, 2, 3, 4 and 5 units from the mouth. A different lamp
            // count needs the divisor changed to count plus one.
            var along = (lane.Top - lane.Mouth) / 6f;
            ramp = Group("Ramp", Row(engine, root, "Ramp", RampStyle, lane.Mouth + along, along, 5));
        }

        var locks = Group("Locks", Row(engine, root, "Lock", LockStyle, features.LocksStart, features.LocksStep, 3));
        // Uses the step of the lock lamps with a start 0.38 lower, so alert i always stands right
        // below lock i.
        var alerts = Group("LockAlerts", Row(engine, root, "LockAlert", AlertStyle, features.LocksStart - new Vector2(0f, 0.38f), features.LocksStep, 3));

        var r = layout.Radius;
        // The count of 24 is relied on by Chases, which cuts this array into eight runs of three.
        // Lamp 0 is at 0 degrees, on the right, and each next one is 15 degrees on. With the
        // default table radius of 8.1 the circle has a radius of 7.6.
        var ring = Group("Ring", Circle(engine, root, "Ring", RingStyle, Vector2.Zero, r - 0.5f, 24, 0f));
        // Chases cuts these twelve into four runs of three, so the count must change together with
        // the loop there. Lamps are 30 degrees apart, at radius 1.65 for the default hole radius
        // of 1.05.
        var hole = Group("Hole", Circle(engine, root, "Hole", HoleStyle, Vector2.Zero, layout.HoleRadius + 0.6f, 12, 0f));
        var multiplier = Group("Multiplier", Row(engine, root, "Multiplier", MultiplierStyle, features.MultiplierStart, features.MultiplierStep, 5));
        var mega = Lamp(engine, root, "MegaBonus", MegaStyle, features.MegaBonusLamp);
        // Scaling the lane's position by 0.86 pulls the lamp towards the hole along the same
        // radius: the default lane at (-6.95, -1.85) puts it at about (-5.98, -1.59).
        var left = Lamp(engine, root, "LeftTable", SideStyle, layout.LeftLane * 0.86f);
        var right = Lamp(engine, root, "RightTable", SideStyle, layout.RightLane * 0.86f);
        // Single lamps are wrapped in one-element arrays so that code working by group name can
        // treat them like the rest.
        Group("MegaBonus", [mega]);
        Group("LeftTable", [left]);
        Group("RightTable", [right]);

        var demo = engine.CreateObject("GroundDemoLights", root);
        // The lamps are children of the demo object, not of "Lights" directly, so one SetActive
        // call on that object switches the whole circle.
        var demoLamps = Group("GroundDemo", Circle(engine, demo, "Demo", DemoStyle, Vector2.Zero, r * 0.62f, 8, 22.5f));
        foreach (var lamp in demoLamps)
        {
            lamp.isOnEnable = true;
            lamp.turnOffOnDisable = true;
        }

        // Comes after the lamps are built and their flags set, so the circle starts hidden and is
        // fully set up when something activates it.
        demo.SetActive(false);

        // The mood table is drawn for radius 10, so the default table of 8.1 scales both places
        // and reaches by 0.81.
        var mood = MoodLights(engine, root, r / MoodTableRadius);
        var shows = ConditionShows(root, mood);
        // The order of the arguments matters: ring and hole are both LightFlash arrays, so
        // swapping them would compile and sweep the wrong lamps.
        var (chases, actions) = Chases(root, ring, hole, targets, words.SelectMany(w => w).ToArray());

        return new LightRig
        {
            Targets = targets,
            Words = words,
            ResetCounter = reset,
            Triangles = triangles,
            TriangleAnchors = triangleAnchors,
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
    /// Angles run from the positive x axis towards the positive y axis: Polar(2, 90) is about (0,
    /// 2), and Polar(7.4, 45) about (5.23, 5.23).
    /// </summary>
    private static Vector2 Polar(float radius, float degrees)
    {
        var a = degrees * Mathf.Deg2Rad;
        return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
    }

    /// <summary>
    /// Spreads the lamps evenly over a full turn, lamp i standing at startAngle + 360 * i / count.
    /// Four lamps from 45 give 45, 135, 225 and 315; the closing angle of 405 is not placed, so no
    /// two lamps overlap. Index order follows the angle, which the chases rely on to move round the
    /// circle. A count of 0 gives an empty array.
    /// </summary>
    private static LightFlash[] Circle(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 centre, float radius, int count, float startAngle)
    {
        var lamps = new LightFlash[count];
        for (var i = 0; i < count; i++)
        {
            lamps[i] = Lamp(engine, parent, name + i, style, centre + Polar(radius, startAngle + 360f * i / count));
        }

        return lamps;
    }

    /// <summary>
    /// Lamp 0 stands on start itself, so a caller that wants a gap at the beginning must add one
    /// step to start first, as the ramp and the triangle ladders do.
    /// </summary>
    private static LightFlash[] Row(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 start, Vector2 step, int count)
    {
        var lamps = new LightFlash[count];
        for (var i = 0; i < count; i++)
        {
            lamps[i] = Lamp(engine, parent, name + i, style, start + step * i);
        }

        return lamps;
    }

    /// <summary>
    /// One ladder per face of a triangle whose corners stand at <paramref name="radius"/> from its centre: the
    /// face's levels as a row of lamps just outside it, in the triangle's own frame.
    /// </summary>
    private static LightFlash[][] TriangleLadders(GameEngine engine, GameObject anchor, string name, float radius, int levels)
    {
        // Faces are kept in the order of TriangleGeometry.Face, so index g here means the same
        // face as g there.
        var groups = new LightFlash[3][];
        for (var g = 0; g < 3; g++)
        {
            var (a, b) = TriangleGeometry.Face(radius, g);
            // The corners are relative to the triangle's centre, so the middle of a face, taken as
            // a direction, points straight out of it. The lamps are moved 0.3 that way to clear
            // the edge.
            var outward = Vector2.Normalize((a + b) * 0.5f);
            // Dividing by levels + 1 keeps lamps off the corners: three levels stand at 1/4, 1/2
            // and 3/4 of the face, from the first corner to the second.
            var along = (b - a) / (levels + 1);
            groups[g] = Row(engine, anchor, name + g + "_", TriangleStyle, a + along + outward * 0.3f, along, levels);
        }

        return groups;
    }

    /// <summary>A lamp: a dim socket that always shows, a glow sprite whose alpha follows the light, and a small 2D light.</summary>
    /// <summary>A disc, or a diamond as tall as the disc is wide.</summary>
    private static Shape LampShape(LightingLampStyle style, float radius) =>
        style.Diamond ? Shape.Polygon(new(0f, radius), new(radius * 0.8f, 0f), new(0f, -radius), new(-radius * 0.8f, 0f)) : Shape.Circle(radius);

    /// <summary>
    /// Builds one object holding the socket sprite, the Light2D and the LightFlash, with a child
    /// object for the glow sprite. The position is local to the parent, so lamps under a triangle
    /// anchor move and turn with it. The components start in the unlit state and LightFlash is
    /// given references to the light and the glow, which it drives from then on.
    /// </summary>
    private static LightFlash Lamp(GameEngine engine, GameObject parent, string name, LightingLampStyle style, Vector2 position)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        var colour = style.Colour.ToColor();

        var socket = go.AddComponent<SpriteRenderer>();
        socket.Shape = LampShape(style, style.Size);
        // About a third of the lamp's colour at full alpha, so an unlit lamp can still be seen and
        // its colour recognised.
        socket.Color = new Color(colour.r * 0.32f, colour.g * 0.32f, colour.b * 0.32f, 1f);
        socket.SortingOrder = style.Order;

        var glowObject = engine.CreateObject(name + "Glow", go);
        var glow = glowObject.AddComponent<SpriteRenderer>();
        glow.Shape = LampShape(style, style.Size * 1.15f);
        // Starts fully transparent, matching a light that begins at its minimum intensity.
        glow.Color = colour.WithAlpha(0f);
        glow.SortingOrder = style.Order + 1;

        var light = go.AddComponent<Light2D>();
        light.Color = colour;
        light.Intensity = style.MinIntensity;
        light.InnerRadius = style.Size;
        light.OuterRadius = style.GlowRadius;

        var lamp = go.AddComponent<LightFlash>();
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
        // Both levels follow from the style's maximum: a MaxIntensity of 1.8 gives 1.08 and 0.54.
        lamp.to = style.MaxIntensity * 0.6f;
        lamp.final = style.MaxIntensity * 0.3f;
        // Both ends of the colour change are the same, so a flash set up here alters brightness
        // and not hue.
        lamp.toLightColour = style.Colour;
        lamp.returnLightColour = style.Colour;
        lamp.colorFadeTime = style.OnSpeed;
        return lamp;
    }

    /// <summary>
    /// A is the colour the light starts with and each pulse finishes on, paired with intensity Low;
    /// B is the colour a pulse starts from, paired with High. Position, Radius and Drift are in
    /// units of the radius-10 table and are scaled when used.
    /// </summary>
    private readonly record struct Mood(string Name, Vector2 Position, float Radius, Color32 A, Color32 B, float Low, float High, float Period, Vector2 Drift);

    private static lightDefault[] MoodLights(GameEngine engine, GameObject root, float scale)
    {
        // The order of this table is a contract with ConditionShows, which picks lights by index:
        // 0 top, 1 left, 2 right, 3 bottom, 4 hole, then the rim from 5 to 8 as NE, NW, SW, SE.
        // Add new entries at the end.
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
            go.Transform.LocalPosition = m.Position * scale;
            var light = go.AddComponent<Light2D>();
            light.Color = m.A.ToColor();
            light.Intensity = m.Low;
            // The inner radius is a fifth of the outer one: TopGlow's 6.5 at scale 0.81 reaches
            // 5.265 with a core of 1.053.
            light.InnerRadius = m.Radius * scale * 0.2f;
            light.OuterRadius = m.Radius * scale;
            light.FalloffIntensity = 0.7f;

            // The light's lookup of its 2D light needs the light first.
            var pulse = go.AddComponent<lightDefault>();
            pulse.IsInfinite = true;
            pulse.startDelay = 0.4f;
            // Period is split evenly between rise and fall, 1.2 each for TopGlow's 2.4. The two
            // 0.3 waits are set separately, so they are not part of Period. Differing periods keep
            // the glows from pulsing in step.
            pulse.OnSpeed = m.Period * 0.5f;
            pulse.OffSpeed = m.Period * 0.5f;
            pulse.TimeOn = 0.3f;
            pulse.AfterOff_Delay = 0.3f;
            pulse.Colourstart = m.B;
            pulse.ColourTofinish = m.A;
            pulse.startIntensity = m.High;
            pulse.finishIntensity = m.Low;

            // HoleGlow and the four rim glows have no drift and get no tween, so they stay where
            // they were placed.
            if (m.Drift != Vector2.Zero)
            {
                var drift = go.AddComponent<TweenAnimation>();
                drift.AnimationType = TweenAnimationType.LocalMove;
                // The end is a full local position, not an offset, and has to be scaled like the
                // start. At scale 0.81 TopGlow moves between (0, 5.022) and (0.486, 5.022).
                drift.EndVector = (m.Position + m.Drift) * scale;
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
    /// Keeps the show table below to one line per show: callers name only what differs from a short
    /// hold and rest of 0.05, no repeats, no delay and an end. Start and finish come in pairs,
    /// colours first and then intensities, so check the order when editing a call.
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
        // Finds lights by their place in the MoodLights table. Reordering that table would change
        // which lights the shows use without any error, while an index past its end throws.
        Light2D?[] L(params int[] indices) => indices.Select(i => mood[i].GetComponent<Light2D>()).ToArray();
        // The nine indices are written out by hand, so a mood light added to the table joins the
        // full-table shows only once its index is added here.
        var all = L(0, 1, 2, 3, 4, 5, 6, 7, 8);
        var sides = L(1, 2);
        // TopGlow with the two upper rim glows; the bottom set pairs BottomGlow with the two lower
        // ones in the same way.
        var top = L(0, 5, 6);
        var bottom = L(3, 7, 8);
        var hole = L(4);
        var white = new Color32(255, 255, 255);
        var gold = new Color32(255, 200, 60);
        var red = new Color32(255, 20, 20);
        var dark = new Color32(10, 10, 30);

        // The params array takes either separate settings or the whole array from Rolling. StartON
        // thus gets nine settings of one light each, while GameOn gets one setting that covers
        // nine lights together.
        GlobalLightActions.AllLightSequences AllLights(Conditions_Triggers c, params LightSettings[] s) => new() { CONDITIONS = c, LiGHTSetting = s };

        // The first light of each group rises a frame before the next: the show rolls across the table.
        LightSettings[] Rolling(Light2D?[] lights, Func<Light2D?[], LightSettings> make) => lights.Select(l => make([l])).ToArray();

        var go = root.CreateChild("ConditionShows");
        var shows = go.AddComponent<GlobalLightActions>();
        // One entry per condition. LevelComplete and BossBattle are marked infinite, so they have
        // no end of their own; the others are finite. Locked and Unlocked use two settings each,
        // to light the hole more strongly than the bottom glows.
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

    /// <summary>
    /// Works in two layers: LightsActions holds named actions, each a set of lamps with colours and
    /// timing, and GlobalLights holds sequences that list those actions by name. A name in a
    /// sequence must match an action's name exactly, so rename both together.
    /// </summary>
    private static (GlobalLights, LightsActions) Chases(GameObject root, LightFlash[] ring, LightFlash[] hole, LightFlash[] targets, LightFlash[] letters)
    {
        var go = root.CreateChild("Chases");
        var actions = go.AddComponent<LightsActions>();
        var list = new List<LightsActions.LightSequences>();

        // Appends to the shared list, which is copied into the component only after the last call;
        // an action added after that copy would be lost.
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
        // Eight runs of three cover the 24 ring lamps once: Ring0 takes lamps 0 to 2 (0 to 30
        // degrees) and Ring7 lamps 21 to 23 (315 to 345). Skip and Take do not throw on a shorter
        // ring; they would just give smaller or empty runs.
        for (var i = 0; i < 8; i++)
        {
            Action("Ring" + i, ring.Skip(i * 3).Take(3).ToArray(), white, blue, 0.07f);
        }

        // Four runs of three cover the twelve hole lamps, Hole0 being those at 0, 30 and 60
        // degrees.
        for (var i = 0; i < 4; i++)
        {
            Action("Hole" + i, hole.Skip(i * 3).Take(3).ToArray(), new Color32(255, 220, 120), new Color32(255, 60, 20), 0.09f);
        }

        // Made even when the table has no targets or words; the lamp array is then empty, but the
        // names that Cascade lists still exist.
        Action("Targets", targets, new Color32(255, 240, 160), new Color32(255, 180, 0), 0.12f);
        Action("Words", letters, new Color32(255, 180, 240), new Color32(255, 40, 180), 0.12f);
        // Lamps 2 to 10 stand at 30 to 150 degrees, an arc centred on the top of the rim.
        Action("RingTop", ring.Skip(2).Take(9).ToArray(), white, blue, 0.14f);
        actions.AllLightActions = [.. list];

        GlobalLights.LightActionNumber[] Names(params string[] names) => names.Select(n => new GlobalLights.LightActionNumber(n)).ToArray();

        var chases = go.AddComponent<GlobalLights>();
        chases.AllAction = actions;
        // Cascade lists the hole runs first, then words, targets and the upper rim, which is what
        // carries it outward. The repeat count covers the whole list: RingSweep's eight names
        // three times make 24 steps, HoleSpin's four names four times make 16.
        chases.LightSequences =
        [
            new GlobalLights.AllLightSequences { name = RingSweep, ReapeatSequence = 3, LightNumber = Names(Enumerable.Range(0, 8).Select(i => "Ring" + i).ToArray()) },
            new GlobalLights.AllLightSequences { name = HoleSpin, ReapeatSequence = 4, LightNumber = Names("Hole0", "Hole1", "Hole2", "Hole3") },
            new GlobalLights.AllLightSequences { name = Cascade, ReapeatSequence = 2, LightNumber = Names("Hole0", "Hole1", "Hole2", "Hole3", "Words", "Targets", "RingTop") },
        ];
        return (chases, actions);
    }
}
