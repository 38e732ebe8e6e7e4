using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>How to play, shown at the first launch until the player turns it off.</summary>
/// <remarks>
/// It belongs to the HUD, so it goes when the HUD goes (game over) and lies under every other screen. Its backdrop
/// covers the launch button: the ball waits until the card is put away, and the first launch key does that.
/// </remarks>
internal static class MenuTutorial
{
    /// <summary>How to play, in the words of the card at launch and of the options' "How to play".</summary>
    public const string Rules =
        "Drag left or right anywhere to turn the controllers around the hole.\n" +
        "Keyboard: Left/Right or A/D to turn, Space to launch, Esc to pause.\n" +
        "Gamepad: stick or shoulders to turn, A to launch, Start to pause.\n\n" +
        "Hits fill the <color=#DD4DFF>BOSS</color> counter. At 35 % and 80 % a lock closes and holds it: " +
        "the words under the counter say what opens it.\n" +
        "The <color=#FFDD0D>\u00D72</color> to <color=#FFDD0D>\u00D78</color> under the gems multiplies every score.\n" +
        "The rim's colour, blue or red, is only this game's mood.\n\n" +
        "Keep the ball out of the <color=#FFDD0D>void</color>!";

    /// <summary>The card's title and rules on <paramref name="card"/>; its buttons are the caller's.</summary>
    public static void Text(GameObject card)
    {
        Label(card, "Title", "HOW TO PLAY", 76f, Cyan, At(0.5f, 0.925f), new Vector2(840f, 100f), bold: true);
        // Just under the title, whatever room the buttons below leave.
        var body = Label(card, "Body", Rules, 36f, White, At(0.5f, 0.55f), new Vector2(820f, 740f));
        body.Alignment = TextAnchor.UpperCenter;
        body.LineSpacing = 1.08f;
    }

    public static void Build(GameObject hud, UIManager ui)
    {
        var tutorial = Screen(hud, "TutorialMenu", backdrop: true);
        Fade(tutorial, 4f);
        var card = Card(tutorial, "Card", At(0.5f, 0.53f), new Vector2(920f, 1340f), Cyan);
        var go = card.GameObject;
        Text(go);
        var gotIt = Solid(go, "GotItButton", "GOT IT", Cyan, At(0.5f, 0.16f), new Vector2(560f, 130f), () => ui.TutorialConfirm(false), 60f);
        Outline(go, "NoMoreButton", "DON'T SHOW AGAIN", Soft, At(0.5f, 0.06f), new Vector2(620f, 100f), () => ui.TutorialConfirm(true), 42f);
        Focus(tutorial, () => ui.TutorialConfirm(false), gotIt);
        ui.TutorialMenu = tutorial;
        tutorial.SetActive(false);
    }
}
