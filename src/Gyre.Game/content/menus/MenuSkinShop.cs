/*
 * Builds the skin shop as a drawer screen and wires its parts together once. Build lays out the
 * sheet, then has SkinCard make one card per entry of SkinLooks.All, then adds a single
 * not-enough-gems note that the cards share. The preview floors gather in one ChangeColors
 * component, which the SWAP FLOOR button drives. The finished skins go to ui.ballSkins; a click on
 * a card runs BallSkin.ActivateSkin and pops the gem pill if the balance moved.
 */
using System.Globalization;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The ball skin shop: four skins on a sliding sheet, each bought once with gems and then worn by every ball.</summary>
internal static class MenuSkinShop
{
    /// <summary>
    /// MenuShopRow looks the drawer up under the UI manager's transform by this name, and its SKINS
    /// button does nothing when the lookup finds no drawer, so the screen has to be built with this
    /// same string.
    /// </summary>
    public const string ScreenName = "SkinShop";

    /// <summary>The two floors a preview can stand on: level 1's deep blue and level 2's amber.</summary>
    private static readonly Color FloorOne = new(0.1f, 0.12f, 0.32f);
    private static readonly Color FloorTwo = new(0.3f, 0.18f, 0.04f);

    public static DrawerScreen Build(GameObject canvas, UIManager ui)
    {
        var (screen, sheet) = MenuDrawers.Screen(canvas, ui, ScreenName, color: 0, Yellow);
        Label(sheet, "Title", "BALL SKINS", 104f, Yellow, At(0.5f, 0.93f), new Vector2(900f, 130f), bold: true);

        var pill = UIFactory.CreateImage(sheet, "GemPill", Ink, ImageShape.RoundedRect);
        pill.CornerRadius = 45f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(At(0.5f, 0.85f), new Vector2(300f, 90f));
        Rim(pill.GameObject, Cyan.WithAlpha(0.85f), 45f);
        Gem(pill.GameObject, At(0f, 0.5f), 48f, new Vector2(60f, 0f));
        // The offsets keep the number clear of the gem: in the 300-wide pill the gem spans 36 to
        // 84 from the left edge, and this box, centred at 150 + 30, spans 100 to 260.
        var balance = Label(pill.GameObject, "Gems", "0", 52f, White, At(0.5f, 0.5f), new Vector2(160f, 76f), new Vector2(30f, 0f), bold: true, align: TextAnchor.MiddleLeft);
        // The balance pops when a purchase changes it: a drawer of its own, restarted on its own notification.
        ScaleTweens.Pop(pill.GameObject, 1.25f, 0.35f);
        var popDrawer = pill.GameObject.AddComponent<MenuDrawer>();
        popDrawer.miniDrawer = true;
        popDrawer.ignoreColor = true;
        balance.GameObject.AddComponent<GemCounter>().text = balance;

        // Has to exist before the cards, because SkinCard adds each preview floor to its
        // changeLevel list. The two colours are the pair the floors trade between.
        var swap = sheet.AddComponent<ChangeColors>();
        swap.selectedType = ChangeColors.ChangeType.colorChange;
        swap.blueColor = FloorOne;
        swap.yellowColor = FloorTwo;

        var skins = new BallSkin[SkinLooks.All.Length];
        var cards = new Button[skins.Length];
        for (var id = 0; id < skins.Length; id++)
        {
            var column = id % 2;
            var row = id / 2;
            // Ids fill the grid left to right, then down: id 3 gives column 1, row 1, so (0.735,
            // 0.33). Only two rows have a height of their own; an id of 4 would be row 2 and land
            // on id 2's place.
            var at = At(column == 0 ? 0.265f : 0.735f, row == 0 ? 0.645f : 0.33f);
            (skins[id], cards[id]) = SkinCard(sheet, ui, id, at, swap);
        }

        // Made after the cards so that it lies over them.
        var (fade, text) = Reminder(sheet);
        // The skins share one note, so its fade and text can only be handed out once both the
        // cards and the note exist.
        foreach (var skin in skins)
        {
            skin.reminder = fade;
            skin.reminderText = text;
        }

        // The array index equals each skin's skinID, because the loop passes the same id to
        // SkinCard.
        ui.ballSkins = skins;
        Outline(sheet, "FloorButton", "SWAP FLOOR", Cyan, At(0.265f, 0.085f), new Vector2(420f, 120f), swap.ChangeLevelColors, 48f);
        Solid(sheet, "SkinsBackButton", "BACK", Cyan, At(0.735f, 0.085f), new Vector2(420f, 120f), screen.Close, 60f);
        // The cards are the screen's main controls, in id order; SWAP FLOOR and BACK are left out
        // of that list. Going back closes the drawer just as the BACK button does.
        Focus(screen.GameObject, screen.Close, cards);
        return screen;
    }

    /// <summary>
    /// Makes one card from the entry at this id. The plate is only glass; the rim image that fills
    /// it is the button, and the floor, sample and texts are the rim's children.
    /// </summary>
    private static (BallSkin Skin, Button Card) SkinCard(GameObject sheet, UIManager ui, int id, Vector2 at, ChangeColors swap)
    {
        var (name, cost, look) = SkinLooks.All[id];
        var plate = UIFactory.CreateImage(sheet, "Card" + id.ToString(CultureInfo.InvariantCulture), Glass, ImageShape.RoundedRect);
        plate.CornerRadius = 44f;
        plate.RaycastTarget = false;
        plate.RectTransform.Place(at, new Vector2(420f, 480f));

        // The button's own image is the rim: it takes the skin's state colour, and so does the price.
        var rim = UIFactory.CreateImage(plate.GameObject, "Skin" + id.ToString(CultureInfo.InvariantCulture), Soft, ImageShape.RoundedRect);
        rim.CornerRadius = 44f;
        rim.OutlineWidth = 6f;
        rim.RectTransform.Fill();
        var button = rim.GameObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        // These four tints repeat the values MenuStyle sets on its own buttons, since this button
        // is not made by Solid or Outline; change them together to keep one look.
        button.NormalColor = new Color(0.86f, 0.86f, 0.86f);
        button.HighlightedColor = Color.white;
        button.SelectedColor = Color.white;
        button.PressedColor = new Color(0.62f, 0.62f, 0.62f);
        var card = rim.GameObject;

        var floor = UIFactory.CreateImage(card, "Floor", FloorOne, ImageShape.Circle);
        floor.RaycastTarget = false;
        floor.RectTransform.Place(At(0.5f, 0.64f), new Vector2(250f, 250f));
        swap.changeLevel.Add(floor);
        var sample = UIFactory.CreateImage(card, "Sample", new Color(0.93f, 0.95f, 1f), ImageShape.Circle);
        sample.RaycastTarget = false;
        sample.Material = look;
        sample.RectTransform.Place(At(0.5f, 0.64f), new Vector2(190f, 190f));
        var shine = UIFactory.CreateImage(sample.GameObject, "Shine", new Color(1f, 1f, 1f, 0.8f), ImageShape.Circle);
        shine.RaycastTarget = false;
        shine.RectTransform.Place(At(0.33f, 0.68f), new Vector2(60f, 60f));

        Label(card, "Name", name, 48f, White, At(0.5f, 0.31f), new Vector2(380f, 64f), bold: true);
        // Price and sub line start in Soft, the same colour the skin gets as offColor below.
        var price = Label(card, "Cost", cost.ToString(CultureInfo.InvariantCulture), 46f, Soft, At(0.5f, 0.15f), new Vector2(360f, 120f), bold: true);
        var sub = Label(card, "Sub", "GEMS", 28f, Soft, At(0.5f, 0.045f), new Vector2(300f, 40f));

        var skin = card.AddComponent<BallSkin>();
        skin.costText = price;
        skin.subText = sub;
        skin.skinCost = cost;
        skin.skinID = id;
        skin.sampleImage = sample;
        skin.offColor = Soft;
        skin.onColor = Yellow;
        button.onClick.Add(() =>
        {
            // The balance is read before and after the activation, and any difference counts as a
            // purchase. Choosing a skin that leaves the gems alone pops nothing, and with no
            // GameManager both reads are null, so they compare equal.
            var before = button.Engine.Services.Find<GameManager>()?.gems;
            skin.ActivateSkin();
            // A purchase changes the balance: its pill pops.
            if (button.Engine.Services.Find<GameManager>()?.gems != before)
            {
                ui.DrawerMiniRestart();
            }
        });
        return (skin, button);
    }

    /// <summary>The not-enough-gems note: it fades in under the cards and out again by itself, never catching a click.</summary>
    private static (SCENEfade Fade, UIText Text) Reminder(GameObject sheet)
    {
        var note = UIFactory.CreateImage(sheet, "Reminder", new Color(0.35f, 0.02f, 0.12f, 0.96f), ImageShape.RoundedRect);
        note.CornerRadius = 50f;
        note.RaycastTarget = false;
        // In the gap between the cards and the buttons, so it hides no price.
        note.RectTransform.Place(At(0.5f, 0.15f), new Vector2(760f, 76f));
        var text = Label(note.GameObject, "ReminderText", "", 46f, White, At(0.5f, 0.5f), new Vector2(720f, 66f), bold: true);
        var fade = Fade(note.GameObject, 3f, hideDelay: 1.2f);
        fade.AutoHide = true;
        fade.doNotAutoShow = true;
        fade.doNotCloseObject = true;
        // Must come after Fade, which adds the canvas group when the note has none; before it, the
        // lookup would return null.
        note.GetComponent<CanvasGroup>()!.Interactable = false;
        return (fade, text);
    }
}
