/*
 * Builds the level select drawer from the level catalogue and wires it to the UI manager and the
 * game manager. Build makes the boss picture, the lore label and CONFIRM first, because each card
 * that LevelCard returns is then handed those same shared controls. Pressing a card runs its
 * LevelSelect, passes the level number to the GameManager and refreshes the score texts. CONFIRM
 * carries no level itself: it reads the choice back from the GameManager, leaves the drawer, then
 * starts or loads a game. Opening the drawer resets the shared controls through onOpen.
 */
using System.Globalization;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The level select: a level per card, locked until the boss before it falls, the boss's artwork and lore, and CONFIRM.</summary>
internal static class MenuLevelSelect
{
    public const string ScreenName = "LevelSelectMenu";

    /// <summary>Centre to centre across a row of cards, as a share of the screen's width.</summary>
    private const float CardSpacing = 0.47f;

    public static DrawerScreen Build(GameObject canvas, UIManager ui, LevelCatalogue levels)
    {
        var (screen, sheet) = MenuDrawers.Screen(canvas, ui, ScreenName, color: 1, Cyan);
        ui.LevelSelectMenu = screen.GameObject;
        Label(sheet, "Title", "SELECT LEVEL", 100f, Cyan, At(0.5f, 0.935f), new Vector2(900f, 130f), bold: true);
        Label(sheet, "LevelCaption", "LEVEL", 30f, Soft, At(0.3f, 0.877f), new Vector2(300f, 40f));
        ui.selectedLevelText = Label(sheet, "SelectedLevelText", "01", 52f, White, At(0.3f, 0.847f), new Vector2(300f, 60f), bold: true);
        Label(sheet, "BestCaption", "BEST", 30f, Soft, At(0.7f, 0.877f), new Vector2(300f, 40f));
        ui.MenuHighScoreText2 = Label(sheet, "MenuHighScoreText2", "0", 52f, Yellow, At(0.7f, 0.847f), new Vector2(420f, 60f), bold: true);

        // The boss is nested circles, pupil in eye in boss, so placing or scaling the outer one
        // carries the rest along.
        var boss = UIFactory.CreateImage(sheet, "BossImage", Soft.WithAlpha(0.5f), ImageShape.Circle);
        boss.RaycastTarget = false;
        boss.RectTransform.Place(At(0.5f, 0.7f), new Vector2(300f, 300f));
        var eye = UIFactory.CreateImage(boss.GameObject, "Eye", White, ImageShape.Circle);
        eye.RaycastTarget = false;
        eye.RectTransform.Place(At(0.5f, 0.55f), new Vector2(130f, 130f));
        var pupil = UIFactory.CreateImage(eye.GameObject, "Pupil", Ink, ImageShape.Circle);
        pupil.RaycastTarget = false;
        pupil.RectTransform.Place(At(0.5f, 0.42f), new Vector2(60f, 60f));

        var lore = Label(sheet, "BossLoreTitle", "PICK A LEVEL", 46f, White, At(0.5f, 0.53f), new Vector2(940f, 150f), bold: true);
        var loreAnim = ScaleTweens.Pop(lore.GameObject, 0.85f, 0.4f);

        var glow = UIFactory.CreateImage(sheet, "ConfirmGlow", Yellow.WithAlpha(0.3f), ImageShape.RoundedRect);
        // Half the glow's 172 height, which makes its ends fully round. At 620 by 172 it shows 20
        // units past each side of the 580 by 140 button and 16 above and below.
        glow.CornerRadius = 86f;
        glow.RaycastTarget = false;
        glow.RectTransform.Place(At(0.5f, 0.15f), new Vector2(620f, 172f));
        glow.GameObject.SetActive(false);
        var confirm = Outline(sheet, "ConfirmButton", "CONFIRM", Yellow, At(0.5f, 0.15f), new Vector2(580f, 140f), () => Confirm(ui, screen), 64f);
        // Outline returns only the button, so its label is looked up here; the cards and the reset
        // on opening both work on this one text.
        var confirmText = confirm.GetComponentInChildren<UIText>(true)!;
        confirmText.Color = Soft;
        confirm.Interactable = false;
        Dim(confirm, null);

        var entries = levels.Entries;
        var buttons = new LevelSelect[entries.Count];
        // One slot more than there are cards: CONFIRM takes the last, after the cards in catalogue
        // order.
        var selectables = new Selectable[entries.Count + 1];
        // Two cards fill the row; more share it, each smaller.
        var spacing = Math.Min(CardSpacing, 0.94f / entries.Count);
        // Three levels give a spacing of 0.313 and a scale of 0.667; one or two keep 0.47 and a
        // scale of 1. An empty catalogue divides to infinity, which Min turns back into 0.47, and
        // the loop doesn't run.
        var scale = spacing / CardSpacing;
        for (var i = 0; i < entries.Count; i++)
        {
            // Centres the row on 0.5 whatever the count: two cards land at 0.265 and 0.735, three
            // at about 0.187, 0.5 and 0.813.
            var at = At(0.5f + ((i - ((entries.Count - 1) / 2f)) * spacing), 0.33f);
            var button = LevelCard(sheet, ui, entries[i], at, confirm);
            if (scale < 1f)
            {
                button.Transform.LocalScale = new Vector2(scale, scale);
            }

            // All cards share these controls, so the latest pick decides what they show.
            button.confirmButton = confirm;
            button.confirmImage = glow.GameObject;
            button.confirmBtnText = confirmText;
            button.bossImage = boss;
            button.bossLoreTitle = lore;
            button.bossLoreTitleAnim = loreAnim;
            buttons[i] = button;
            selectables[i] = button.GetComponent<Button>()!;
        }

        selectables[^1] = confirm;
        ui.LevelButtons = buttons;
        Outline(sheet, "LevelsBackButton", "BACK", Cyan, At(0.5f, 0.055f), new Vector2(360f, 100f), screen.Close, 48f);

        // Each time it opens the screen starts from no pick, with the locks as the profile has them.
        screen.onOpen.Add(() =>
        {
            // A pick's changes to the shared controls would otherwise still be showing at the next
            // opening, so anything new that a pick alters needs its reset here too.
            ui.LevelUpdate();
            confirm.Interactable = false;
            confirmText.Text = "CONFIRM";
            confirmText.Color = Soft;
            glow.GameObject.SetActive(false);
            boss.Color = Soft.WithAlpha(0.5f);
            lore.Text = "PICK A LEVEL";
        });
        Focus(screen.GameObject, screen.Close, selectables);

        // The bosses' lines, kept with the screen that tells their lore.
        var dialogue = screen.GameObject.AddComponent<Dialogue>();
        // CharacterID below is an index into this list. Both come from entries in the same order,
        // so filtering or sorting only one would give bosses each other's lines.
        dialogue.CharactersList = [.. entries.Select(e => e.Card.BossName)];
        dialogue.DialogueItems = [.. entries.Select((e, i) => new DialogueElement { CharacterID = i, DialogueText = e.Card.BossLine })];
        return screen;
    }

    private static LevelSelect LevelCard(GameObject sheet, UIManager ui, LevelEntry entry, Vector2 at, Button confirm)
    {
        // Two digits at least, so level 3 reads 03 and its card object is named Level03.
        var number = entry.Number.ToString("00", CultureInfo.InvariantCulture);
        // The click action is empty because the real one needs the LevelSelect component, which is
        // added further down.
        var button = Outline(sheet, "Level" + number, "", Magenta, at, new Vector2(420f, 300f), () => { }, 40f);
        ((UIImage)button.TargetGraphic!).CornerRadius = 44f;
        // Counts on Outline putting an image in the button's first child; its corners must match
        // the 44 set on the button's own image.
        button.Transform.GetChild(0).GameObject.GetComponent<UIImage>()!.CornerRadius = 44f;
        var card = button.GameObject;

        var digits = UIFactory.CreatePanel(card, "LevelNo");
        digits.Place(At(0.5f, 0.6f), new Vector2(380f, 160f));
        Label(digits.GameObject, "Number", number, 130f, White, At(0.5f, 0.5f), new Vector2(360f, 160f), bold: true);

        // Takes exactly the same rectangle as the LevelNo panel, so only one of the two can be
        // shown legibly at a time. LevelSelect receives both.
        var locked = UIFactory.CreatePanel(card, "Locked");
        locked.Place(At(0.5f, 0.6f), new Vector2(380f, 160f));
        var shackle = UIFactory.CreateImage(locked.GameObject, "Shackle", Soft, ImageShape.Circle);
        shackle.OutlineWidth = 12f;
        shackle.RaycastTarget = false;
        shackle.RectTransform.Place(At(0.22f, 0.66f), new Vector2(74f, 84f));
        var body = UIFactory.CreateImage(locked.GameObject, "Body", Soft, ImageShape.RoundedRect);
        body.CornerRadius = 12f;
        body.RaycastTarget = false;
        body.RectTransform.Place(At(0.22f, 0.36f), new Vector2(96f, 76f));
        var unlockBy = entry.UnlockFlag.ToString("00", CultureInfo.InvariantCulture);
        Label(locked.GameObject, "Hint", "BEAT\nLEVEL " + unlockBy, 34f, Soft, At(0.66f, 0.5f), new Vector2(230f, 110f), bold: true);

        Label(card, "Table", entry.Card.Table, 38f, Magenta, At(0.5f, 0.18f), new Vector2(390f, 60f), bold: true);

        Dim(button, locked.GameObject);
        var select = card.AddComponent<LevelSelect>();
        select.lockedImage = locked.GameObject;
        select.levelNo = digits.GameObject;
        select.level = entry.Number;
        select.levelUnlockNumber = entry.UnlockFlag;
        select.card = entry.Card;
        var level = entry.Number;
        button.onClick.Add(() =>
        {
            card.Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            var nav = UIInput.For(card.Engine);
            // Read before OnLevelButton runs, so it tells where the selection was at the moment of
            // the press.
            var byKeyboard = ReferenceEquals(nav.Selected, button);
            select.OnLevelButton();
            // The picked card stops taking presses: the keyboard's selection goes on to CONFIRM.
            if (byKeyboard)
            {
                nav.Select(confirm);
            }

            // Confirm later reads selectedLevel from the game manager, so the pick has to be
            // stored there, and before the score texts are refreshed.
            card.Engine.Services.Find<GameManager>()?.SetSelectedLevel(level);
            ui.UpdateScoreTexts();
        });
        return select;
    }

    /// <summary>
    /// Fades a whole button through a CanvasGroup. CONFIRM passes no lock mark and gets an alpha of
    /// 0.45; a card passes its Locked panel and gets 0.6. Call it once per button, as each call
    /// adds both components again.
    /// </summary>
    private static void Dim(Button button, GameObject? lockMark)
    {
        var dimmer = button.GameObject.AddComponent<ControlDimmer>();
        dimmer.control = button;
        dimmer.group = button.GameObject.AddComponent<CanvasGroup>();
        dimmer.dimWhileShown = lockMark;
        dimmer.dimAlpha = lockMark is null ? 0.45f : 0.6f;
    }

    /// <summary>Plays the picked level: the table on screen starts a game at once, another table loads and starts.</summary>
    private static void Confirm(UIManager ui, DrawerScreen screen)
    {
        var gm = ui.Engine.Services.Find<GameManager>();
        if (gm is null)
        {
            // Returns before anything closes, so without a game manager the drawer stays open.
            return;
        }

        screen.Leave();
        ui.DrawerClose();
        // With table 1 on screen, picking 2 loads it if HasLevel(2) is true. Picking 1, or a level
        // that HasLevel rejects, starts a game on the table already there.
        if (gm.selectedLevel == gm.CurrentlevelPlayed || !gm.HasLevel(gm.selectedLevel))
        {
            ui.StartGame();
        }
        else
        {
            gm.LoadSelectedLevel();
        }
    }
}
