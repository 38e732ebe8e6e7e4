/*
 * Builds the on-screen keyboard for the player's name and returns the NameEntry component that
 * runs it. Build only lays out and wires: keys call the component's Type, and the bottom buttons
 * call its Erase, Confirm and Cancel. The screen is left inactive, so nothing shows until it is
 * activated.
 */
using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The name screen, over the menus: the name so far, a keyboard of letters and digits, erase, OK and cancel.</summary>
internal static class MenuNameEntry
{
    /// <summary>The keys but the space bar, seven a row: the physical keyboard types the same set.</summary>
    private static readonly string[] Rows = NameEntry.Characters.TrimEnd(' ').Chunk(7).Select(row => new string(row)).ToArray();

    /// <summary>
    /// Columns are 0.125 of the 960 wide card apart, or 120 units, leaving gaps of 8; rows are 123
    /// apart, leaving 11.
    /// </summary>
    private static readonly Vector2 KeySize = new(112f, 112f);

    public static NameEntry Build(GameObject canvas)
    {
        var screen = Screen(canvas, "NameEntry", backdrop: true);
        Shade(screen);
        // Sits on the canvas, outside the screen object that is switched off below.
        var entry = canvas.AddComponent<NameEntry>();
        entry.panel = screen;
        var card = Card(screen, "Card", At(0.5f, 0.5f), new Vector2(960f, 1500f), Cyan);
        var go = card.GameObject;
        Label(go, "Title", "YOUR NAME", 84f, Cyan, At(0.5f, 0.935f), new Vector2(880f, 110f), bold: true);
        entry.hint = "Shown on the leaderboards, up to 12 characters.\nChange it any time in the options.";
        entry.hintText = Label(go, "Hint", entry.hint, 36f, Soft, At(0.5f, 0.865f), new Vector2(880f, 100f));
        var field = NameField(go);
        entry.nameText = Label(field, "NameText", "_", 72f, White, At(0.5f, 0.5f), new Vector2(700f, 110f), bold: true);
        // One line only: a long name shrinks from 72 towards 32 instead of wrapping.
        entry.nameText.WordWrap = false;
        entry.nameText.AutoSize = true;
        entry.nameText.FontSizeMax = 72f;
        entry.nameText.FontSizeMin = 32f;

        Button? first = null;
        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Length; c++)
            {
                // A fresh local for each key. A handler using c would see its value after the
                // loop, past the row's end.
                var key = row[c].ToString();
                var x = 0.5f + (c - 3f) * 0.125f;
                var y = 0.66f - r * 0.082f;
                var button = Outline(go, "Key" + key, key, Soft, At(x, y), KeySize, () => entry.Type(key), 56f);
                first ??= button;
            }
        }

        // The last row's free keys make one wide space bar.
        Outline(go, "KeySpace", "SPACE", Soft, At(0.75f, 0.66f - 5 * 0.082f), new Vector2(352f, 112f), () => entry.Type(" "), 44f);
        // SPACE above spans columns 4 to 6 of row 5: three keys and two gaps make 352. That row
        // therefore has room for four keys, 39 in all.
        Outline(go, "EraseButton", "ERASE", Magenta, At(0.22f, 0.1f), new Vector2(300f, 120f), entry.Erase, 48f);
        entry.okButton = Solid(go, "NameOkButton", "OK", Cyan, At(0.5f, 0.1f), new Vector2(220f, 120f), entry.Confirm, 60f);
        Outline(go, "NameCancelButton", "CANCEL", Soft, At(0.78f, 0.1f), new Vector2(300f, 120f), entry.Cancel, 48f);
        // Needs at least one key in Rows, or first is still null.
        Focus(screen, entry.Cancel, first!);
        screen.SetActive(false);
        return entry;
    }

    private static GameObject NameField(GameObject parent)
    {
        var field = Card(parent, "NameField", At(0.5f, 0.775f), new Vector2(800f, 130f), Yellow);
        // The field only displays the name, so it takes no pointer hits.
        field.RaycastTarget = false;
        return field.GameObject;
    }
}
