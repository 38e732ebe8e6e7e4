/*
 * Builds the upgrade shop and hands its changing texts to the UI manager. Build makes the purse,
 * four upgrade rows through Row, the info line and the reminder, then leaves the screen switched
 * off. Row returns the level and price texts through out parameters that write straight into the
 * UIManager's fields, and its buy button calls one of the GameManager's LevelUp methods.
 * OpenButton, placed on another screen, reaches the shop through the UpgradesPanel on the UI
 * manager's object.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The upgrade shop: the gems owned, four permanent upgrades with their levels and prices, the info line and the not-enough-gems reminder.</summary>
public static class MenuUpgrades
{
    public const string ScreenName = "UpgradesMenu";

    public const string OpenButtonName = "UpgradesButton";

    /// <summary>The buy buttons, in the shop's order: speed, duration, multiball chance, extra ball.</summary>
    public static readonly string[] BuyButtons = ["BuySpeedButton", "BuyDurationButton", "BuyMultiballButton", "BuyExtraBallButton"];

    private static readonly Vector2 RowSize = new(960f, 210f);

    public static UpgradesPanel Build(GameObject canvas, UIManager ui)
    {
        var screen = Screen(canvas, ScreenName, backdrop: true);
        // Added to the canvas so that it is not on the screen that gets switched off, and so that
        // OpenButton can find it through ui.GetComponent, which needs the UI manager on this same
        // object.
        var panel = canvas.AddComponent<UpgradesPanel>();
        panel.ui = ui;
        panel.screen = screen;
        Fade(screen, 4f);
        Label(screen, "Title", "UPGRADES", 120f, Cyan, At(0.5f, 0.9f), new Vector2(1000f, 160f), bold: true);
        Label(screen, "Subtitle", "PERMANENT, FOR EVERY GAME", 36f, Soft, At(0.5f, 0.845f), new Vector2(1000f, 56f));

        var purse = Card(screen, "GemCard", At(0.5f, 0.785f), new Vector2(300f, 100f), Cyan);
        purse.CornerRadius = 50f;
        Gem(purse.GameObject, At(0f, 0.5f), 52f, new Vector2(60f, 0f));
        ui.menuGemText = Label(purse.GameObject, "MenuGemText", "000", 60f, White, At(0.5f, 0.5f), new Vector2(170f, 84f), new Vector2(34f, 0f), bold: true, align: TextAnchor.MiddleLeft);

        // Looked up anew at each click and not once while building, so the shop can be built
        // before a GameManager is registered; while there is none, a buy button does nothing.
        var gm = () => ui.Engine.Services.Find<GameManager>();
        // The index picks the object name from BuyButtons, so the rows must keep that array's
        // order. Heights fall by 0.12 a row, from 0.68 to 0.32. Only this first row's button is
        // kept, as the control the screen opens with.
        var speed = Row(screen, 0, "SPEED", "the controllers turn faster", "LEVEL", Cyan, 0.68f, () => gm()?.LevelUpRotation(), out ui.rotationLevelTxt, out ui.rotationCostTxt);
        Row(screen, 1, "DURATION", "a shrunk pair recovers sooner", "LEVEL", Magenta, 0.56f, () => gm()?.LevelUpShrinkTimer(), out ui.shrinkLevelTxt, out ui.shrinkCostTxt);
        Row(screen, 2, "MULTIBALL", "more multiball power-ups", "LEVEL", Yellow, 0.44f, () => gm()?.LevelUpMultiChance(), out ui.multiballLevelTxt, out ui.multiballCostTxt);
        Row(screen, 3, "EXTRA BALL", "one more ball every game", "BALLS", Cyan, 0.32f, () => gm()?.LevelUpExtraBall(), out ui.extraballsTxt, out ui.extraballCostTxt);

        InfoLine(screen, ui);
        // Made after the info line so that it lies over it: the reminder is centred at 0.2,
        // between the info title at 0.225 and its value at 0.17.
        Reminder(screen, ui);

        Solid(screen, "BackButton", "BACK", Cyan, At(0.5f, 0.075f), new Vector2(520f, 140f), panel.Back, 72f);
        Focus(screen, panel.Back, speed);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>The main menu's button that opens the shop over it, its texts fresh.</summary>
    /// <summary>The button that opens the shop from <paramref name="from"/>, placed under <paramref name="parent"/>.</summary>
    public static Button OpenButton(GameObject parent, GameObject from, UIManager ui, Vector2 anchor, Vector2 size, float textSize)
    {
        // The button is its own click action's argument, hence the null start: the action reads
        // the variable only when clicked, after the next line has filled it. Where the panel is
        // missing, the click does nothing.
        Button button = null!;
        button = Outline(parent, OpenButtonName, "UPGRADES", Yellow, anchor, size, () => ui.GetComponent<UpgradesPanel>()?.Open(from, button), textSize);
        return button;
    }

    /// <summary>
    /// Makes one upgrade card and returns its buy button. The level and cost texts are placeholders
    /// here; the caller's out arguments decide who gets to update them.
    /// </summary>
    private static Button Row(GameObject screen, int index, string name, string blurb, string levelLabel, Color accent, float y, Action buy, out UIText? level, out UIText? cost)
    {
        var card = Card(screen, "Upgrade" + name.Replace(" ", "", StringComparison.Ordinal), At(0.5f, y), RowSize, accent);
        var go = card.GameObject;
        // The anchor is the card's left edge, so 48 is the margin and 240 half the box's width:
        // the text starts 48 units in and ends at 528.
        Label(go, "Name", name, 60f, accent, At(0f, 0.5f), new Vector2(480f, 76f), new Vector2(48f + 240f, 30f), bold: true, align: TextAnchor.MiddleLeft);
        Label(go, "Blurb", blurb, 34f, Soft, At(0f, 0.5f), new Vector2(480f, 56f), new Vector2(48f + 240f, -40f), align: TextAnchor.MiddleLeft);
        Label(go, "LevelLabel", levelLabel, 28f, Soft, At(0.62f, 0.5f), new Vector2(160f, 40f), new Vector2(0f, 44f));
        level = Label(go, "Level", "00", 72f, White, At(0.62f, 0.5f), new Vector2(180f, 90f), new Vector2(0f, -18f), bold: true);

        // The price in gems, beside the same gem mark as the purse's.
        var button = Outline(go, BuyButtons[index], "", accent, At(1f, 0.5f), new Vector2(250f, 140f), buy);
        // Outline takes no offset, so the button is moved afterwards: half its width of 250 plus a
        // margin of 40 puts its right edge 40 units inside the card.
        button.RectTransform.AnchoredPosition = new Vector2(-40f - 125f, 0f);
        // Outline has already made a text that fills the button, created empty here. It is reused
        // as the price and narrowed to leave room for the gem.
        var label = button.GetComponentInChildren<UIText>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.FontSize = 60f;
        // In the 250-wide button this box spans 91 to 231, while the gem below spans 36 to 80.
        label.RectTransform.Place(At(0.5f, 0.5f), new Vector2(140f, 100f), new Vector2(36f, 0f));
        Gem(button.GameObject, At(0f, 0.5f), 44f, new Vector2(58f, 0f));
        cost = label;
        return button;
    }

    private static void InfoLine(GameObject screen, UIManager ui)
    {
        var title = Label(screen, "InfoTitle", "", 48f, Yellow, At(0.5f, 0.225f), new Vector2(1000f, 70f), bold: true);
        ScaleTweens.Pop(title.GameObject, 0.6f, 0.35f);
        ui.infoTitleTxt = title;

        var value = Label(screen, "InfoValue", "", 76f, Cyan, At(0.5f, 0.17f), new Vector2(800f, 100f), bold: true);
        // The text may shrink from 76 down to 36 to fit its 800-wide box, so longer messages stay
        // on the line.
        value.AutoSize = true;
        value.FontSizeMin = 36f;
        value.FontSizeMax = 76f;
        var typing = value.GameObject.AddComponent<TweenAnimation>();
        typing.AnimationType = TweenAnimationType.Text;
        typing.Duration = 0.5f;
        typing.Ease = Ease.Linear;
        // The typing effect must not run on its own when the screen appears; it waits until
        // something plays it.
        typing.AutoPlay = false;
        ui.infoValueTxt = value;
    }

    private static void Reminder(GameObject screen, UIManager ui)
    {
        var card = Card(screen, "Reminder", At(0.5f, 0.2f), new Vector2(760f, 150f), Magenta);
        // The card lies over other elements even while faded out, so its image must not take their
        // clicks.
        card.RaycastTarget = false;
        Label(card.GameObject, "Text", "NOT ENOUGH GEMS", 64f, Magenta, At(0.5f, 0.5f), new Vector2(720f, 110f), bold: true);
        var fade = Fade(card.GameObject, 5f, hideDelay: 1.2f);
        // It stays on the screen, invisible, so a refused purchase can fade it in; it hides itself again.
        fade.doNotAutoShow = true;
        fade.doNotCloseObject = true;
        fade.AutoHide = true;
        ui.reminder = fade;
    }
}
