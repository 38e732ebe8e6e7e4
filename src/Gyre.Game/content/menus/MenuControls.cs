/*
 * Builds the hidden controls screen and fills a ControlsPanel with its labels, leaving the panel
 * to write the bindings into them. Every action gets a row whose press calls Choose with that
 * action, and the panel finds the row's three texts by the action's number. Build has to run
 * first, since OpenButton needs its panel to put a "CONTROLS" button on another screen. The column
 * constants are measured from a row's left edge and serve both the rows and the headings above
 * them.
 */
using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The controls screen, over the options: a row per action with its keys and pad buttons, the line, restore and back.</summary>
public static class MenuControls
{
    public const string ScreenName = "ControlsScreen";

    /// <summary>The name of an action's row, which chooses it.</summary>
    public static string RowName(ControlAction action) => "Bind" + action + "Button";

    /// <summary>
    /// Heights are fractions of the screen from the bottom: row 3 sits at 0.838 - 3 × 0.0505 =
    /// 0.6865. The message line is at 0.212, so more actions or a larger step bring the last row
    /// down towards it.
    /// </summary>
    private const float FirstRow = 0.838f;
    private const float RowStep = 0.0505f;
    private static readonly Vector2 RowSize = new(1000f, 88f);

    // The row's columns, from its left edge: the action's name, its keys, its pad buttons.
    private const float KeysLeft = 350f;
    /// <summary>
    /// In a row 1000 wide the keys run from 350 to 750 and the pad buttons from 770 to 980, which
    /// leaves a gap of 20 between them and 20 at the right edge.
    /// </summary>
    private const float KeysWidth = 400f;
    private const float PadLeft = 770f;
    private const float PadWidth = 210f;

    public static ControlsPanel Build(GameObject canvas)
    {
        var engine = canvas.Engine;
        var screen = Screen(canvas, ScreenName, backdrop: true);
        Shade(screen);
        var panel = canvas.AddComponent<ControlsPanel>();
        panel.screen = screen;
        panel.normal = Soft;
        panel.clash = Magenta;
        panel.waiting = Yellow;
        Label(screen, "Title", "CONTROLS", 100f, Cyan, At(0.5f, 0.93f), new Vector2(1000f, 130f), bold: true);
        // Headings hang from the screen's middle, not from a row, so their x is converted: 350 +
        // 200 - 500 puts the keys heading at 50, right above its column.
        Label(screen, "KeysHeading", "KEYBOARD", 34f, Cyan, At(0.5f, 0.888f), new Vector2(KeysWidth, 50f), new Vector2(Column(KeysLeft, KeysWidth), 0f), bold: true, align: TextAnchor.MiddleLeft);
        Label(screen, "PadHeading", "GAMEPAD", 34f, Cyan, At(0.5f, 0.888f), new Vector2(PadWidth, 50f), new Vector2(Column(PadLeft, PadWidth), 0f), bold: true, align: TextAnchor.MiddleLeft);

        // The arrays are sized by the number of actions but indexed by the action's own value, so
        // the values in ControlBindings.All must run from 0 without gaps; a larger one would fall
        // outside them.
        var count = ControlBindings.All.Count;
        panel.titles = new UIText?[count];
        panel.keys = new UIText?[count];
        panel.buttons = new UIText?[count];
        Selectable? first = null;
        foreach (var action in ControlBindings.All)
        {
            var i = (int)action;
            var row = Outline(screen, RowName(action), ControlBindings.Title(action), Cyan, At(0.5f, FirstRow - (i * RowStep)), RowSize, () =>
            {
                engine.Services.Find<AudioManager>()?.Play(Cues.Click);
                panel.Choose(action);
            }, 36f);
            // Keeps the first row built, which Focus receives below; the list of actions must
            // therefore not be empty.
            first ??= row;
            // Fetched before the keys and pad labels are added, while the button's own caption is
            // the only text in the row.
            var title = row.GetComponentInChildren<UIText>()!;
            Column(title, 25f, KeysLeft - 45f);
            panel.titles[i] = title;
            // The zero size is only a placeholder, since Column sets the real place and size
            // straight after.
            panel.keys[i] = Column(Label(row.GameObject, "Keys", "", 34f, Soft, At(0f, 0.5f), Vector2.Zero), KeysLeft, KeysWidth);
            panel.buttons[i] = Column(Label(row.GameObject, "Pad", "", 34f, Soft, At(0f, 0.5f), Vector2.Zero), PadLeft, PadWidth);
        }

        panel.message = Label(screen, "Message", "", 36f, Yellow, At(0.5f, 0.212f), new Vector2(1000f, 56f));
        panel.message.AutoSize = true;
        panel.message.FontSizeMax = 36f;
        Label(screen, "SticksNote", "THE LEFT STICK STEERS AND MOVES IN MENUS; THE RIGHT STICK UP NUDGES AWAY", 28f, Soft, At(0.5f, 0.168f), new Vector2(1000f, 80f));

        var restore = Outline(screen, "RestoreDefaultsButton", "RESTORE DEFAULTS", Yellow, At(0.5f, 0.078f), new Vector2(560f, 110f), () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            panel.RestoreDefaults();
        }, 44f);
        // Both buttons share one anchor and are moved apart by hand: restore covers -495 to 65 and
        // back 95 to 455, so a wider button eats into the 30 between them.
        restore.RectTransform.AnchoredPosition = new Vector2(-215f, 0f);
        var back = Solid(screen, "ControlsBackButton", "BACK", Cyan, At(0.5f, 0.078f), new Vector2(360f, 120f), () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            panel.Back();
        }, 68f);
        back.RectTransform.AnchoredPosition = new Vector2(275f, 0f);
        Focus(screen, panel.Back, first!);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>A "CONTROLS" button on another screen that opens this one over it.</summary>
    public static Button OpenButton(GameObject from, ControlsPanel panel, Vector2 anchor, Vector2 size, float fontSize)
    {
        // Declared before it is assigned because the press handler passes the button itself to
        // Open; by the time a press can come, the variable is set.
        Button button = null!;
        button = Outline(from, "ControlsButton", "CONTROLS", Cyan, anchor, size, () =>
        {
            from.Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            panel.Open(from, button);
        }, fontSize);
        return button;
    }

    /// <summary>The x of a column's middle, from the row's left edge, for the headings laid out from the screen's middle.</summary>
    private static float Column(float left, float width) => left + (width / 2f) - (RowSize.X / 2f);

    /// <summary>Puts a row's text in its column, from <paramref name="left"/> pixels in, left aligned and shrinking to fit.</summary>
    private static UIText Column(UIText text, float left, float width)
    {
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.AutoSize = true;
        // The current font size becomes the upper limit, so a long binding shrinks, down to 20,
        // and a short one never grows.
        text.FontSizeMax = text.FontSize;
        text.FontSizeMin = 20f;
        // The offset is to the text's centre, hence half the width: the keys column is placed at
        // 350 + 200 = 550 from the row's left edge.
        text.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(width, 80f), new Vector2(left + (width / 2f), 0f));
        return text;
    }
}
