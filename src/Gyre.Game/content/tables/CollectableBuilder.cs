/*
 * Builds one pick-up per spot in the layout, in layout order. The outer object carries the floor
 * ring, the trigger and the Collectable logic, and its child "Shown" carries the jewel, glow and
 * sparkle. Collectable receives that child as CollectableObj, so the visible part can be switched
 * while the spot keeps working.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Game.features;

namespace Gyre.Game.content;

/// <summary>The table's power-up spots: a faint ring where one may appear, and the jewel with its glow that shows there.</summary>
internal static class CollectableBuilder
{
    public static Collectable[] Build(GameEngine engine, GameObject root, TableLayout layout)
    {
        var spots = layout.Features.Collectables;
        var made = new Collectable[spots.Length];
        var r = layout.Features.CollectableRadius;
        for (var i = 0; i < spots.Length; i++)
        {
            var spot = spots[i];
            var go = TableParts.Make(engine, $"Powerup{i + 1}", root, spot.Position);
            // The empty spot is marked on the table, dimmer for one that only wakes in a boss fight.
            TableParts.Draw(go, Shape.Ring(r * 0.86f, r), layout.TableEdgeColor.WithAlpha(spot.BossFightOnly ? 0.35f : 0.6f), 3);
            // A trigger, so the ball rolls through the spot instead of bouncing off it. It sits on
            // the outer object and stays there while the jewel is hidden.
            TableParts.Circle(go, r, trigger: true);

            var shown = TableParts.Make(engine, "Shown", go, Vector2.Zero);
            var glowObject = TableParts.Make(engine, "Glow", shown, Vector2.Zero);
            var glow = TableParts.Draw(glowObject, Shape.Ring(r * 0.78f, r * 1.05f), Color.white, 6);
            var cap = TableParts.Draw(TableParts.Make(engine, "Cap", shown, Vector2.Zero), Jewel(r * 0.66f), Color.white, 7);
            TableParts.Draw(TableParts.Make(engine, "Sparkle", shown, new Vector2(-r * 0.16f, r * 0.18f)), Shape.Circle(r * 0.14f), new Color(1f, 1f, 1f, 0.85f), 8);
            var pulse = ScaleTweens.Breathe(glowObject, 0.92f, 1.18f, 0.5f);
            // The glow starts under an inactive parent, so the pulse is told to play on enable; it
            // then runs whenever the jewel is brought out.
            pulse.OnEnableBehaviour = TweenEnableBehaviour.Play;
            shown.SetActive(false);

            var collectable = go.AddComponent<Collectable>();
            collectable.gemAmount = spot.GemAmount;
            collectable.appearTimer = spot.AppearSeconds;
            collectable.AppearChance = spot.AppearChance;
            collectable.disappearTimer = spot.VanishSeconds;
            collectable.disappearChance = spot.VanishChance;
            collectable.ChangeControllerChance = spot.ResizeChance;
            collectable.DisableWhenCollect = true;
            collectable.onBossFightOnly = spot.BossFightOnly;
            collectable.CollectableObj = shown;
            collectable.capSprite = cap;
            collectable.effectSprite = glow;
            // Sizes, not Resizes: it replaces a null list with the usual three, so the collectable
            // gets an array to choose from.
            collectable.PossibleControllers = spot.Sizes;
            go.AddComponent<CollectablePickup>().collectable = collectable;
            made[i] = collectable;
        }

        return made;
    }

    /// <summary>A cut jewel seen from above: a hexagon.</summary>
    private static Shape Jewel(float radius)
    {
        Span<Vector2> outline = stackalloc Vector2[6];
        for (var k = 0; k < outline.Length; k++)
        {
            // Corners at 60-degree steps from straight up: 90, 150, 210, 270, 330 and 390, which
            // is 30.
            outline[k] = TableParts.Polar(radius, 90f + k * 60f);
        }

        return Shape.Polygon(outline);
    }
}
