/*
 * Builds the advert screen once, hidden, and wires its texts and skip button into an AdInterlude
 * component that runs it. The component sits on the canvas rather than on the screen, so switching
 * the screen off doesn't switch it off too. Build returns it, and MenuContent hands it to the
 * local advert service.
 */
using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The game's own advert, over every other screen: a card, a countdown ring and the skip button that comes after two seconds.</summary>
internal static class MenuAdInterlude
{
    public const string SkipLabel = "SKIP AD";

    /// <summary>
    /// The cards with 1 or 2 present that level and those with 0 name none. Their texts repeat
    /// facts of the tables, such as words, pillars and the x8 multiplier, so they need changing
    /// along with the levels.
    /// </summary>
    private static readonly AdInterludeCard[] Cards =
    [
        new(0, "AIM WITH THE EDGE", "A controller kicks the ball a little round to the left of where it meets it.\n\nMeet it early to send it up the table."),
        new(2, "COMING UP: THE CHAMBER", "Level 2: a turning triangle, three pillars, the word ORBIT\nand the three-eyed warden.\n\nBeat the void eye to open it."),
        new(0, "WATCH THE LOCKS", "While a padlock under the hole is closed, words and triangles hold back their rewards.\n\nA ramp run opens the first."),
        new(1, "BACK TO THE TRIANGLE", "Level 1: GYRE and SPIN, the top bumpers' mega bonus\nand the void eye.\n\nPick it in the level select."),
        new(0, "RAISE THE MULTIPLIER", "Fill the reset counter, finish a triangle table or the big bumper:\nevery score is paid up to x8."),
    ];

    public static AdInterlude Build(GameObject canvas)
    {
        var screen = Screen(canvas, "AdInterlude", backdrop: true);
        Shade(screen);
        var interlude = canvas.AddComponent<AdInterlude>();
        interlude.panel = screen;
        interlude.cards = Cards;

        var card = Card(screen, "Card", At(0.5f, 0.52f), new Vector2(920f, 1180f), Yellow);
        var go = card.GameObject;
        Label(go, "Tag", "ADVERT", 36f, Soft, At(0.5f, 0.94f), new Vector2(400f, 60f));
        // Title and body start empty because their text differs from card to card; the component
        // keeps both labels to fill.
        interlude.titleText = Label(go, "Title", "", 68f, Yellow, At(0.5f, 0.83f), new Vector2(860f, 110f), bold: true);
        var body = Label(go, "Body", "", 44f, White, At(0.5f, 0.56f), new Vector2(820f, 480f));
        body.LineSpacing = 1.1f;
        interlude.bodyText = body;

        var ring = UIImageRing(go);
        interlude.countdownText = Label(ring, "Countdown", "5", 80f, Cyan, At(0.5f, 0.5f), new Vector2(180f, 140f), bold: true);

        var skip = Outline(go, "SkipAdButton", SkipLabel, Soft, At(0.5f, 0.08f), new Vector2(460f, 110f), interlude.Skip, 46f);
        interlude.skipButton = skip;
        // The button and the screen's back action share one handler, so both ways out go through
        // Skip.
        Focus(screen, interlude.Skip, skip);
        screen.SetActive(false);
        return interlude;
    }

    private static GameObject UIImageRing(GameObject parent)
    {
        // The outline width turns the filled circle into a ring. It takes no raycasts, so it can't
        // catch a press, and its object is returned so that the countdown can be centred inside
        // it.
        var ring = Engine.UI.UIFactory.CreateImage(parent, "CountdownRing", Cyan.WithAlpha(0.8f), Engine.UI.ImageShape.Circle);
        ring.OutlineWidth = 8f;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(At(0.5f, 0.24f), new Vector2(180f, 180f));
        return ring.GameObject;
    }
}
