/*
 * Builds the statistics screen once, with "0" in every value, and leaves the numbers to be worked
 * out later. Build stacks the rows of Totals from the top down, then the column headings, then one
 * line per level of the catalogue. Each value text is stored in StatsPanel.values beside a
 * function that turns a PlayRecord into its string, so no record is needed while building.
 * OpenButton gives other screens a way in through that same panel.
 */
using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The STATS screen: the player's statistics over every game, then the best and average score of each level.</summary>
internal static class MenuStats
{
    public const string ScreenName = "StatsScreen";

    /// <summary>
    /// The distance between two lines as a fraction of the screen's height, shared by the totals
    /// and the level table.
    /// </summary>
    private const float RowStep = 0.0305f;

    /// <summary>The rows of the totals: the name of the row's texts, its label, and its value as the screen writes it.</summary>
    private static readonly (string Name, string Label, Func<PlayRecord, string> Value)[] Totals =
    [
        ("Games", "GAMES", static r => StatsPanel.Count(r.Get(PlayRecord.Games))),
        ("Balls", "BALLS", static r => StatsPanel.Count(r.Get(PlayRecord.Balls))),
        ("Time", "TIME PLAYED", static r => StatsPanel.Duration(r.Get(PlayRecord.TimePlayedMs))),
        ("BossFights", "BOSS FIGHTS", static r => StatsPanel.Count(r.Get(PlayRecord.BossFights))),
        ("BossDefeats", "BOSSES BEATEN", static r => StatsPanel.Count(r.Get(PlayRecord.BossDefeats))),
        ("Features", "FEATURES COMPLETED", static r => StatsPanel.Count(r.FeaturesCompleted)),
        ("Continues", "CONTINUES", static r => StatsPanel.Count(r.Get(PlayRecord.Continues))),
        ("GemsEarned", "GEMS EARNED", static r => StatsPanel.Count(r.Get(PlayRecord.GemsEarned))),
        ("GemsSpent", "GEMS SPENT", static r => StatsPanel.Count(r.Get(PlayRecord.GemsSpent))),
    ];

    /// <summary>The per-level table's columns: heading, middle's offset from the screen's middle, width.</summary>
    private static readonly (string Heading, float X, float Width)[] Columns =
    [
        ("LEVEL", -407.5f, 130f),
        ("GAMES", -200f, 245f),
        ("BEST", 70f, 255f),
        ("AVERAGE", 345f, 255f),
    ];

    public static StatsPanel Build(GameObject canvas, UIManager ui, LevelCatalogue levels)
    {
        var screen = Screen(canvas, ScreenName, backdrop: true);
        Shade(screen);
        // The panel sits on the canvas and not on the screen, which is switched off below;
        // OpenButton finds it with ui.GetComponent, so the UI manager has to be on that same
        // object.
        var panel = canvas.AddComponent<StatsPanel>();
        panel.ui = ui;
        panel.screen = screen;
        Label(screen, "Title", "STATS", 110f, Cyan, At(0.5f, 0.765f), new Vector2(1000f, 140f), bold: true);

        // Runs down the screen as lines are added. The nine totals take 0.69 to 0.446, the
        // headings land at 0.4033 after the extra 0.4 step, and level lines follow from 0.3728. A
        // ninth level line would be at about 0.129, level with the BACK button at 0.12.
        var y = 0.69f;
        foreach (var (name, label, value) in Totals)
        {
            var text = LabelledRow(screen, name, label, At(0.5f, y));
            panel.values.Add((text, value));
            y -= RowStep;
        }

        y -= RowStep * 0.4f;
        // The offsets and widths leave 20 units between neighbours: LEVEL ends at -342.5 and GAMES
        // starts at -322.5. The whole table spans -472.5 to 472.5, so it is centred.
        foreach (var (heading, x, width) in Columns)
        {
            Label(screen, "Heading" + heading, heading, 32f, Soft, At(0.5f, y), new Vector2(width, 46f), new Vector2(x, 0f), bold: true);
        }

        foreach (var level in levels.Entries)
        {
            y -= RowStep;
            // Declared inside the loop, so the functions stored for this line keep this level's
            // number when they run later.
            var n = level.Number;
            Label(screen, $"Level{n}Number", UiFormats.Level(n), 38f, Cyan, At(0.5f, y), new Vector2(Columns[0].Width, 50f), new Vector2(Columns[0].X, 0f), bold: true);
            // The 1, 2 and 3 are positions in Columns. Reordering that table moves the headings
            // but not which statistic is written under them, so both have to change together.
            panel.values.Add((Cell(screen, $"Level{n}Games", 1, y), r => StatsPanel.Count(r.Get(PlayRecord.LevelKey(n, PlayRecord.LevelGames)))));
            panel.values.Add((Cell(screen, $"Level{n}Best", 2, y), r => StatsPanel.Count(r.Get(PlayRecord.LevelKey(n, PlayRecord.LevelBest)))));
            panel.values.Add((Cell(screen, $"Level{n}Average", 3, y), r => StatsPanel.Count(r.AverageScore(n))));
        }

        // The click sound belongs to the button alone; going back by keyboard or gamepad calls
        // panel.Back directly. Without an AudioManager the button still goes back.
        var back = Solid(screen, "StatsBackButton", "BACK", Cyan, At(0.5f, 0.12f), new Vector2(440f, 130f), () =>
        {
            ui.Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            panel.Back();
        }, 68f);
        Focus(screen, panel.Back, back);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>A "STATS" button on another screen that opens the statistics over it.</summary>
    public static Button OpenButton(GameObject from, UIManager ui, Vector2 anchor, Vector2 size, float fontSize = 56f)
    {
        // Assigned first because the click action refers to the button being made. The lambda
        // captures the variable, not its value, so by the time of a click it holds the finished
        // button.
        Button button = null!;
        button = Outline(from, "StatsButton", "STATS", Yellow, anchor, size, () => ui.GetComponent<StatsPanel>()?.Open(from, button), fontSize);
        return button;
    }

    // The label ends just left of the middle and the value starts just right of it, so each row reads as one phrase.
    private static UIText LabelledRow(GameObject screen, string name, string label, Vector2 anchor)
    {
        // Each box is shifted by the gap plus half its width: the label spans -484 to -14 around
        // the anchor and the value 14 to 414.
        const float gap = 14f;
        const float labelWidth = 470f;
        const float valueWidth = 400f;
        Label(screen, name + "Label", label, 38f, Soft, anchor, new Vector2(labelWidth, 52f), new Vector2(-gap - (labelWidth / 2f), 0f), align: TextAnchor.MiddleRight);
        return Label(screen, name + "Text", "0", 42f, Yellow, anchor, new Vector2(valueWidth, 52f), new Vector2(gap + (valueWidth / 2f), 0f), bold: true, align: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Takes its width and offset from the column's entry, which keeps a value centred under its
    /// heading.
    /// </summary>
    private static UIText Cell(GameObject screen, string name, int column, float y) =>
        Label(screen, name + "Text", "0", 36f, Yellow, At(0.5f, y), new Vector2(Columns[column].Width, 50f), new Vector2(Columns[column].X, 0f), bold: true);
}
