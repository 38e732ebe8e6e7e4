using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>How to play, shown at the first launch until the player turns it off.</summary>
internal static class MenuTutorial
{
    private const string Steer =
        "Drag left or right anywhere to turn the controllers around the hole.\n\n" +
        "Keyboard: Left/Right or A/D to turn, Space to launch, Esc to pause.\n\n" +
        "Keep the ball out of the <color=#FFDD0D>void</color>!";

    public static void Build(GameObject canvas, UIManager ui)
    {
        var tutorial = Screen(canvas, "TutorialMenu", backdrop: false);
        var card = Card(tutorial, "Card", At(0.5f, 0.56f), new Vector2(920f, 960f), Cyan);
        var go = card.GameObject;
        Label(go, "Title", "HOW TO PLAY", 76f, Cyan, At(0.5f, 0.9f), new Vector2(840f, 100f), bold: true);
        var body = Label(go, "Body", Steer, 44f, White, At(0.5f, 0.56f), new Vector2(800f, 520f));
        body.LineSpacing = 1.15f;
        Solid(go, "GotItButton", "GOT IT", Cyan, At(0.5f, 0.22f), new Vector2(560f, 130f), () => ui.TutorialConfirm(false), 60f);
        Outline(go, "NoMoreButton", "DON'T SHOW AGAIN", Soft, At(0.5f, 0.08f), new Vector2(620f, 100f), () => ui.TutorialConfirm(true), 42f);
        ui.TutorialMenu = tutorial;
        tutorial.SetActive(false);
    }
}
