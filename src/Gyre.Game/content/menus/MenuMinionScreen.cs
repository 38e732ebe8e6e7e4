using System.Globalization;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The minion shop before each game: a headline, three minions for gems, and skip.</summary>
internal static class MenuMinionScreen
{
    // Prices are fixed by the shop; the blurbs say what each minion does on the table.
    private static readonly (int Number, string Name, string Blurb, int Price, Color Accent)[] Offers =
    [
        new(1, "TOP\nGUARD", "bumps the ball away from the top", 3, Cyan),
        new(2, "LOW\nGUARD", "bumps the ball away from the bottom", 3, Magenta),
        new(3, "PUSHER", "shoves the ball back from the left", 1, Yellow),
    ];

    public static void Build(GameObject canvas, UIManager ui)
    {
        var menu = UIFactory.CreatePanel(canvas, "MinionsMenu").GameObject;
        // The HUD's score bar and gem count stay in sight above the shop.
        var dim = UIFactory.CreateImage(menu, "Backdrop", Backdrop);
        dim.RectTransform.Stretch(Vector2.Zero, Vector2.One, top: 330f);
        // Beside a landscape table the HUD's columns are not in the way: the backdrop covers all.
        Landscape(dim, ScreenColumn.None, new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
        // A grown portrait HUD reaches further down: the shade starts under its pills, and the shop keeps below it.
        var shade = dim.GetComponent<ScreenPlacement>()!;
        shade.grown = new Placement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -MenuHud.GrownPillsBottom / 2f), new Vector2(0f, -MenuHud.GrownPillsBottom));
        shade.grownWithHud = true;
        menu.AddComponent<ScreenScale>().fills.Add(dim.RectTransform);
        var group = menu.AddComponent<CanvasGroup>();
        var fade = Fade(menu, 4f);
        // Closing the shop makes it ignore input; it takes input again the next time it is shown.
        fade.onAppear.Add(() => group.Interactable = true);
        fade.onDisappear.Add(() => group.Interactable = true);

        var headline = Label(menu, "MinionMenuText", "", 104f, White, At(0.5f, 0.7f), new Vector2(1000f, 470f), bold: true);
        headline.LineSpacing = 0.95f;
        ScaleTweens.Pop(headline.GameObject, 0.8f, 0.4f);
        ui.minionMenuText = headline;

        var row = UIFactory.CreatePanel(menu, "Offers");
        row.Place(At(0.5f, 0.43f), new Vector2(1020f, 470f));
        for (var i = 0; i < Offers.Length; i++)
        {
            OfferCard(row.GameObject, ui, Offers[i], new Vector2((i - 1) * 340f, 0f));
        }

        ScaleTweens.Pop(menu, 0.9f, 0.35f, row.GameObject);

        var skip = Outline(menu, "SkipButton", "SKIP", Soft, At(0.5f, 0.22f), new Vector2(440f, 130f), () => ui.BuyMinion(0), 58f);
        // Skipping is free, so it is what Enter does; going back gives up the game for the main menu.
        Focus(menu, () => Leave(ui), skip);
        ui.minionsMenu = menu;
        menu.SetActive(false);
    }

    private static void Leave(UIManager ui)
    {
        ui.minionsMenu.SetActive(false);
        ui.MainMenuScreen();
    }

    private static void OfferCard(GameObject row, UIManager ui, (int Number, string Name, string Blurb, int Price, Color Accent) offer, Vector2 position)
    {
        var number = offer.Number;
        var card = Solid(row, "Minion" + number, "", Glass, At(0.5f, 0.5f), new Vector2(310f, 450f), () => ui.BuyMinion(number));
        var image = (UIImage)card.TargetGraphic!;
        image.CornerRadius = 44f;
        card.RectTransform.AnchoredPosition = position;
        var go = card.GameObject;
        Rim(go, offer.Accent, 44f);

        var face = UIFactory.CreateImage(go, "Face", offer.Accent, ImageShape.Circle);
        face.RaycastTarget = false;
        face.RectTransform.Place(At(0.5f, 0.8f), new Vector2(110f, 110f));
        var eye = UIFactory.CreateImage(face.GameObject, "Eye", Ink, ImageShape.Circle);
        eye.RaycastTarget = false;
        eye.RectTransform.Place(At(0.5f, 0.58f), new Vector2(36f, 36f));

        Label(go, "Name", offer.Name, 50f, offer.Accent, At(0.5f, 0.55f), new Vector2(290f, 120f), bold: true);
        Label(go, "Blurb", offer.Blurb, 28f, Soft, At(0.5f, 0.34f), new Vector2(270f, 90f));
        // The price in gems, beside the gem mark the purse and the shops show.
        var price = UIFactory.CreateImage(go, "Price", Glass, ImageShape.RoundedRect);
        price.CornerRadius = 34f;
        price.RaycastTarget = false;
        price.RectTransform.Place(At(0.5f, 0.12f), new Vector2(200f, 68f));
        Rim(price.GameObject, offer.Accent, 34f, 4f);
        Label(price.GameObject, "Cost", offer.Price.ToString(CultureInfo.InvariantCulture), 48f, offer.Accent, At(0.62f, 0.5f), new Vector2(90f, 60f), bold: true);
        Gem(price.GameObject, At(0.3f, 0.5f), 40f);
    }
}
