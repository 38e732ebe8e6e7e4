/*
 * Assembles a table's boss fight from its BossLayout and returns the pieces as BossParts. Build
 * hands the work to BuildAll inside engine.Build; BuildAll makes the boss under a root object,
 * fills in Boss and BossLook from the helpers' results, then adds the arena and the door. The
 * arena, door and portal hang from the table instead of the root, so switching the root off hides
 * the boss and leaves them in place. Sizes are mostly fractions of the layout's radius, so
 * changing the radius rescales the body, eyes, crown and warning ring together.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.boss;
using Gyre.Game.lighting;
using Gyre.Game.ui;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>The parts of a table's boss that the level's hooks reach.</summary>
internal sealed record BossParts(Boss Boss, GameObject Root, BossArena Arena, TweenAnimation Door, BossDoorControl DoorControl, BossLayout Layout);

/// <summary>
/// A table's boss: its body, crown and eyes, its light, health pips and warning ring, its path and teleport spots,
/// the flashes and the throw arrow of its teleport, the portal at the top of the table, and the fight's arena.
/// </summary>
/// <remarks>The boss waits hidden (its root inactive) until the level's boss-start hook brings it out.</remarks>
internal static class BossBuilder
{
    /// <summary>Over the table's features and lamps, under the ball (a held ball shows on top of the boss).</summary>
    private const int BodyOrder = 5;

    /// <summary>
    /// One below BodyOrder, so the portal and its swirl lie under the door bar, and the warning
    /// ring under the body.
    /// </summary>
    private const int WarningOrder = 4;

    /// <summary>Over everything on the table.</summary>
    private const int FlashOrder = 10;

    /// <summary>
    /// Number of pips made up front. With the layout's default of 12 strikes and four more per
    /// defeat, 40 is reached after seven defeats (12 + 7 × 4).
    /// </summary>
    private const int MaxPips = 40;

    private static readonly Color Alert = new(1f, 0.16f, 0.1f);

    private static readonly Color PupilColor = new(0.08f, 0.01f, 0.12f);

    /// <summary>
    /// Returns null when the layout names no boss, so callers must handle a table without one.
    /// </summary>
    public static BossParts? Build(GameEngine engine, GameObject table, TableLayout layout)
    {
        if (layout.Features.Boss is not { } data)
        {
            return null;
        }

        // Assigned inside the callback and read straight after it, so engine.Build has to run the
        // callback before it returns.
        BossParts? parts = null;
        // Every field is wired before the parts wake, so the boss's look sees a finished boss.
        engine.Build(() => parts = BuildAll(engine, table, data));
        return parts;
    }

    private static BossParts BuildAll(GameEngine engine, GameObject table, BossLayout data)
    {
        var r = data.Radius;
        var root = TableParts.Make(engine, "BossRoot", table, Vector2.Zero);
        // The first path point is the boss's own starting position, so Path needs at least one
        // entry; an empty array throws here.
        var go = TableParts.Make(engine, data.Name, root, data.Path[0], Tags.Boss);
        var col = TableParts.Circle(go, r, material: TableMaterials.Bouncer);
        go.AddComponent<ContactSound>().cue = Cues.BumperV04;

        var path = go.AddComponent<PathTween>();
        // The start is left out because the object already stands on it: a path of four points
        // gives three waypoints.
        path.Waypoints.AddRange(data.Path.Skip(1));
        path.PathType = PathType.CatmullRom;
        path.Duration = data.PathSeconds;
        path.Ease = Ease.InOutSine;
        // Endless yoyo: the boss runs to the last waypoint and back again. Duration covers one
        // way, so the default 8 seconds makes a 16-second round trip.
        path.Loops = -1;
        path.LoopType = LoopType.Yoyo;
        path.AutoPlay = false;
        path.OnDisableBehaviour = TweenDisableBehaviour.Pause;

        var (bodyObject, sprites, skin, eyes, pupils, crown, hitFlash) = Body(engine, go, data);
        var breathe = ScaleTweens.Breathe(bodyObject, 1f, 1.06f, 0.9f);
        // Not started here; the tween goes to the boss as tweenToPause, which leaves its running
        // to the fight.
        breathe.AutoPlay = false;

        var boss = go.AddComponent<Boss>();
        boss.Boss_Defeat_Amount = data.DefeatAmount;
        boss.ConsumePlayerCount = data.StrikesPerGrab;
        boss.teleportSfx = Cues.Teleport;
        boss.throwBallSfx = Cues.BossThrow;
        boss.bossLight = Light(engine, go, data);
        boss.tweenToPause = breathe;
        boss.teleportTargets = data.TeleportTargets;
        // The boss gets a slider either way: the menu's bar if there is one, otherwise a spare.
        // The arena's healthBar further down takes the menu lookup as it is, so that one can be
        // null.
        boss.BossHealthSlider = MenuHudRefs.BossHealthBar(engine) ?? SpareBar(root);
        boss.BossHealthAndController = [.. data.Health.Select(h => new BossControllersHealth { Health = h.Hits, Controller = h.Controller })];
        boss.BossSprite = sprites;
        boss.pathBoss = path;
        boss.hideForRelease = [crown];
        boss.Col = col;

        var look = go.AddComponent<BossLook>();
        look.boss = boss;
        look.body = skin;
        look.eyes = eyes;
        look.eyeColor = data.EyeColor;
        look.alertColor = Alert;
        look.pupils = pupils;
        // Keeps the iris inside its eye. One eye has radius 0.55r and an iris of about 0.32r, so a
        // shift of 0.2r ends at 0.52r; three eyes have 0.3r and 0.174r, so 0.1r ends at 0.274r.
        // Change these together with the sizes in Body.
        look.pupilReach = r * (data.Eyes == 1 ? 0.2f : 0.1f);
        look.hitFlash = hitFlash;
        // Places the pips between the crown's tips (1.3r) and the warning ring (from 1.58r). Pips
        // have a fixed radius of 0.07, so at r = 0.55 they span about 0.73 to 0.87 and just fit; a
        // smaller boss would make them touch the ring.
        look.pipRadius = r * 1.45f;
        look.pipLit = data.RimColor;
        look.pips = Pips(engine, go);
        look.warning = TableParts.Draw(TableParts.Make(engine, "Warning", go, Vector2.Zero), Shape.Ring(r * 1.58f, r * 1.74f), Alert, WarningOrder);
        look.beam = TableParts.Draw(TableParts.Make(engine, "Beam", go, Vector2.Zero), Shape.RoundedBox(new Vector2(1f, 0.16f), 0.08f), data.RimColor, BodyOrder);
        // The flashes and arrows hang from the root, not the boss object, so the boss's travel
        // does not drag them along.
        look.vanishFlash = Flash(engine, root, "VanishFlash", data.GlowColor);
        look.appearFlash = Flash(engine, root, "AppearFlash", Color.white);
        look.arrows = [Arrow(engine, root, 1), Arrow(engine, root, 2), Arrow(engine, root, 3)];
        // The arrow shape reaches 0.3 behind its centre, so one centred here and pointing outwards
        // starts 0.05 clear of the body.
        look.arrowDistance = r + 0.35f;

        var arena = TableParts.Make(engine, "BossArena", table, Vector2.Zero).AddComponent<BossArena>();
        arena.healthBar = MenuHudRefs.BossHealthBar(engine);
        var (door, doorControl) = Door(engine, table, data);

        // Done last, once everything below the root exists, and still inside the engine.Build
        // callback.
        root.SetActive(false);
        return new BossParts(boss, root, arena, door, doorControl, data);
    }

    private static (GameObject Body, SpriteRenderer[] Sprites, SpriteRenderer Skin, SpriteRenderer[] Eyes, Transform[] Pupils, GameObject Crown, SpriteRenderer HitFlash)
        Body(GameEngine engine, GameObject boss, BossLayout data)
    {
        var r = data.Radius;
        var body = TableParts.Make(engine, "Body", boss, Vector2.Zero);
        var sprites = new List<SpriteRenderer>();
        // Draws a part and records it in sprites, the list that becomes Boss.BossSprite. A part
        // that should fade with the body must be made through here.
        SpriteRenderer Part(string name, Vector2 at, Shape shape, Color colour, GameObject? parent = null)
        {
            // Every part starts see-through: the boss fades in when it comes out.
            var sprite = TableParts.Draw(TableParts.Make(engine, name, parent ?? body, at), shape, colour.WithAlpha(0f), BodyOrder);
            sprites.Add(sprite);
            return sprite;
        }

        // The notches between spikes sit at 0.92r, inside the skin's circle, so no gap shows
        // between crown and body.
        var crown = Part("Crown", Vector2.Zero, Star(data.Spikes, r * 1.3f, r * 0.92f), data.SpikeColor);
        var skin = Part("Skin", Vector2.Zero, Shape.Circle(r), data.BodyColor);
        Part("Rim", Vector2.Zero, Shape.Ring(r * 0.8f, r), data.RimColor);

        var eyes = new SpriteRenderer[data.Eyes];
        var irises = new Transform[data.Eyes];
        for (var i = 0; i < data.Eyes; i++)
        {
            // One big eye in the middle, or three round it; the iris turns to the ball.
            var at = data.Eyes == 1 ? Vector2.Zero : TableParts.Polar(r * 0.42f, 90f + 120f * i);
            // Three eyes stand at 90, 210 and 330 degrees. At 0.42r out with radius 0.3r they
            // reach 0.72r, inside the rim's inner edge at 0.8r, and do not touch one another.
            var size = data.Eyes == 1 ? r * 0.55f : r * 0.3f;
            eyes[i] = Part($"Eye{i + 1}", at, Shape.Circle(size), data.EyeColor);
            // The iris is a child of the eye and the pupil a child of the iris, so moving the iris
            // transform carries the pupil with it. These iris transforms are what BossLook
            // receives as pupils.
            var iris = Part("Iris", Vector2.Zero, Shape.Circle(size * 0.58f), data.RimColor, eyes[i].GameObject);
            Part("Pupil", Vector2.Zero, Shape.Circle(size * 0.3f), PupilColor, iris.GameObject);
            irises[i] = iris.Transform;
        }

        // Drawn without Part, which keeps it out of sprites: fading the body's sprites must not
        // turn this white disc on.
        var flash = TableParts.Draw(TableParts.Make(engine, "HitFlash", body, Vector2.Zero), Shape.Circle(r * 1.02f), Color.white.WithAlpha(0f), BodyOrder);
        return (body, [.. sprites], skin, eyes, irises, crown.GameObject, flash);
    }

    /// <summary>
    /// Builds the boss's glow, dark at first (intensity 0), with the flash settings that drive it.
    /// The resting value final equals the minimum, 0.35, and both flash colours are the glow
    /// colour, so a flash changes brightness and not hue.
    /// </summary>
    private static LightFlash Light(GameEngine engine, GameObject boss, BossLayout data)
    {
        var go = TableParts.Make(engine, "BossGlow", boss, Vector2.Zero);
        var light = go.AddComponent<Light2D>();
        light.Color = data.GlowColor;
        light.Intensity = 0f;
        light.InnerRadius = data.Radius;
        light.OuterRadius = data.Radius * 3f;
        var flash = go.AddComponent<LightFlash>();
        flash.Light = light;
        flash.minlightIntensity = 0.35f;
        flash.maxlightIntensity = 1.3f;
        flash.onSpeed = 0.1f;
        flash.offSpeed = 0.3f;
        flash.OnTime = 0.15f;
        flash.AfterOffDelay = 0.1f;
        flash.NumberOfFlashes = 3;
        flash.to = 1f;
        flash.final = 0.35f;
        flash.toLightColour = data.GlowColor;
        flash.returnLightColour = data.GlowColor;
        flash.colorFadeTime = 0.1f;
        return flash;
    }

    /// <summary>
    /// Makes the whole pool of pips at the boss's centre, transparent and not visible. BossLook
    /// gets them with pipRadius, lit colour and boss, and has to place and show them.
    /// </summary>
    private static SpriteRenderer[] Pips(GameEngine engine, GameObject boss)
    {
        var holder = TableParts.Make(engine, "Pips", boss, Vector2.Zero);
        var pips = new SpriteRenderer[MaxPips];
        for (var i = 0; i < pips.Length; i++)
        {
            pips[i] = TableParts.Draw(TableParts.Make(engine, $"Pip{i + 1}", holder, Vector2.Zero), Shape.Circle(0.07f), Color.white.WithAlpha(0f), BodyOrder);
            pips[i].Visible = false;
        }

        return pips;
    }

    private static SpriteRenderer Flash(GameEngine engine, GameObject root, string name, Color colour)
    {
        var go = TableParts.Make(engine, name, root, Vector2.Zero);
        // The outer radius is 1, so a scale set on the ring is also its radius in the root's
        // units.
        var ring = TableParts.Draw(go, Shape.Ring(0.75f, 1f), colour.WithAlpha(0f), FlashOrder);
        ring.Visible = false;
        return ring;
    }

    private static SpriteRenderer Arrow(GameEngine engine, GameObject root, int number)
    {
        var go = TableParts.Make(engine, $"ThrowArrow{number}", root, Vector2.Zero);
        // A chevron with its tip at +x, so zero rotation points right. The corners run round the
        // outline in order, with the notch at (0.04, 0); reordering them would cross the edges.
        Vector2[] chevron = [new(0.3f, 0f), new(-0.08f, 0.36f), new(-0.3f, 0.36f), new(0.04f, 0f), new(-0.3f, -0.36f), new(-0.08f, -0.36f)];
        var arrow = TableParts.Draw(go, Shape.Polygon(chevron), new Color(1f, 0.92f, 0.25f, 0f), FlashOrder);
        arrow.Visible = false;
        return arrow;
    }

    /// <summary>The portal high on the table: its door rises while the boss is out, and past y 7 the void shows behind it.</summary>
    private static (TweenAnimation Door, BossDoorControl Control) Door(GameEngine engine, GameObject table, BossLayout data)
    {
        // The portal sits where the door ends up, so this 0.8 must match door.EndFloat below: a
        // door closed at y 6.6 opens to 7.4, and the portal is centred there.
        var open = data.Door + new Vector2(0f, 0.8f);
        var portal = TableParts.Make(engine, "BossPortal", table, open);
        TableParts.Draw(portal, Shape.Circle(0.42f), new Color(0.02f, 0f, 0.04f, 0.95f), WarningOrder);
        var swirl = TableParts.Make(engine, "Swirl", portal, Vector2.Zero);
        TableParts.Draw(swirl, Shape.Arc(0.32f, 0.07f, 0f, 250f), data.GlowColor, WarningOrder);
        var spin = swirl.AddComponent<TweenAnimation>();
        spin.AnimationType = TweenAnimationType.Rotate;
        // One full relative turn at linear speed ends at the angle it began with, so the endless
        // loop shows no jump.
        spin.EndFloat = -360f;
        spin.IsRelative = true;
        spin.Duration = 1.4f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        portal.SetActive(false);

        var doorObject = TableParts.Make(engine, "BossDoor", table, data.Door);
        TableParts.Draw(doorObject, Shape.Capsule(new Vector2(0.9f, 0.2f)), data.RimColor, BodyOrder);
        var door = doorObject.AddComponent<TweenAnimation>();
        door.AnimationType = TweenAnimationType.LocalMoveY;
        door.EndFloat = 0.8f;
        door.IsRelative = true;
        door.Duration = 0.8f;
        door.Ease = Ease.InOutSine;
        door.AutoPlay = false;
        var control = doorObject.AddComponent<BossDoorControl>();
        control.voidEffect = portal;
        // The same check runs at both ends of the door's travel, opened and rewound, so DoorCheck
        // has to tell the two apart itself.
        door.onComplete.Add(control.DoorCheck);
        door.onRewind.Add(control.DoorCheck);
        return (door, control);
    }

    /// <summary>A bar for a table without menus: the boss keeps its health on it, and nothing draws it.</summary>
    private static Slider SpareBar(GameObject root)
    {
        var bar = UIFactory.CreateSlider(root, "BossHealthBar", 0f, 1f, 1f);
        bar.Interactable = false;
        bar.GameObject.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Alternates outer and inner corners, starting with a spike straight up. Ten points give 20
    /// corners, 18 degrees apart: 90 outer, 108 inner, 126 outer and so on.
    /// </summary>
    private static Shape Star(int points, float outer, float inner)
    {
        var outline = new Vector2[points * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            outline[i] = TableParts.Polar(i % 2 == 0 ? outer : inner, 90f + 180f * i / points);
        }

        return Shape.Polygon(outline);
    }
}
