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
    private const string Steer =
        "Drag left or right anywhere to turn the controllers around the hole.\n\n" +
        "Keyboard: Left/Right or A/D to turn, Space to launch, Esc to pause.\n" +
        "Gamepad: stick or shoulders to turn, A to launch, Start to pause.\n\n" +
        "Keep the ball out of the <color=#FFDD0D>void</color>!";

    public static void Build(GameObject hud, UIManager ui)
    {
        var tutorial = Screen(hud, "TutorialMenu", backdrop: true);
        Fade(tutorial, 4f);
        var card = Card(tutorial, "Card", At(0.5f, 0.56f), new Vector2(920f, 960f), Cyan);
        var go = card.GameObject;
        Label(go, "Title", "HOW TO PLAY", 76f, Cyan, At(0.5f, 0.9f), new Vector2(840f, 100f), bold: true);
        var body = Label(go, "Body", Steer, 42f, White, At(0.5f, 0.56f), new Vector2(800f, 520f));
        body.LineSpacing = 1.1f;
        var gotIt = Solid(go, "GotItButton", "GOT IT", Cyan, At(0.5f, 0.22f), new Vector2(560f, 130f), () => ui.TutorialConfirm(false), 60f);
        Outline(go, "NoMoreButton", "DON'T SHOW AGAIN", Soft, At(0.5f, 0.08f), new Vector2(620f, 100f), () => ui.TutorialConfirm(true), 42f);
        Focus(tutorial, () => ui.TutorialConfirm(false), gotIt);
        ui.TutorialMenu = tutorial;
        tutorial.SetActive(false);
    }
}
