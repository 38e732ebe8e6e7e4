/*
 * Lays out the table guide once, hidden, and hands its changing parts to a GuidePanel, whose
 * methods the buttons call to turn pages, switch table or go back. Build makes one small picture
 * per level, and Picture pairs the level's guide pages with groups of lit dots under the same
 * index. OpenButton can be put on another screen; it looks the panel up only when clicked, and
 * passes the screen and button it was opened from.
 */
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The table guide: a page per feature of the table, read beside a small picture of the table with the feature lit.</summary>
internal static class MenuGuide
{
    public const string ScreenName = "GuideScreen";

    /// <summary>The picture's diameter on the canvas.</summary>
    private const float PictureSize = 460f;

    private static readonly Color Dim = new(0.6f, 0.55f, 0.85f, 0.45f);

    public static GuidePanel Build(GameObject canvas, UIManager ui, LevelCatalogue levels)
    {
        var screen = Screen(canvas, ScreenName, backdrop: true);
        // Read over the table, not through it.
        Shade(screen);
        // The panel sits on the canvas, not on the screen, because OpenButton looks for it with
        // GetComponent on the UIManager; the two have to share an object for the button to work.
        var panel = canvas.AddComponent<GuidePanel>();
        panel.ui = ui;
        panel.screen = screen;
        Label(screen, "Title", "TABLE GUIDE", 96f, Cyan, At(0.5f, 0.765f), new Vector2(1000f, 120f), bold: true);

        var table = Outline(screen, "GuideTableButton", "LEVEL 1", Yellow, At(0.5f, 0.695f), new Vector2(760f, 96f), () => Click(ui, panel.NextTable), 40f);
        // The button's own text is kept, as it names the table being shown; "LEVEL 1" is only its
        // first value.
        panel.tableText = table.GetComponentInChildren<UIText>();
        // One picture per entry, in catalogue order.
        panel.tables = [.. levels.Entries.Select(level => Picture(screen, level))];

        panel.titleText = Label(screen, "GuideFeature", "", 56f, Yellow, At(0.5f, 0.392f), new Vector2(960f, 72f), bold: true);
        panel.lineTexts = new UIText[TableGuide.MaxLines];
        for (var i = 0; i < panel.lineTexts.Length; i++)
        {
            // The lines step down by 0.028: the first at 0.352, the sixth at 0.212. A seventh
            // would fall at 0.184, below the page number at 0.198, so raising MaxLines past six
            // needs a new layout.
            panel.lineTexts[i] = Label(screen, $"GuideLine{i + 1}", "", 38f, White, At(0.5f, 0.352f - (0.028f * i)), new Vector2(960f, 50f));
        }

        panel.pageText = Label(screen, "GuidePage", "", 36f, Soft, At(0.5f, 0.198f), new Vector2(400f, 50f));

        // The three bottom buttons share one anchor and are spread by offset: PREVIOUS spans -495
        // to -185, BACK -150 to 150 and NEXT 185 to 495, leaving gaps of 35.
        var previous = Outline(screen, "GuidePreviousButton", "PREVIOUS", Cyan, At(0.5f, 0.12f), new Vector2(310f, 110f), () => Click(ui, panel.PreviousPage), 44f);
        previous.RectTransform.AnchoredPosition = new Vector2(-340f, 0f);
        var back = Outline(screen, "GuideBackButton", "BACK", Magenta, At(0.5f, 0.12f), new Vector2(300f, 110f), () => Click(ui, panel.Back), 52f);
        back.RectTransform.AnchoredPosition = Vector2.Zero;
        var next = Solid(screen, "GuideNextButton", "NEXT", Cyan, At(0.5f, 0.12f), new Vector2(310f, 120f), () => Click(ui, panel.NextPage), 60f);
        next.RectTransform.AnchoredPosition = new Vector2(340f, 0f);
        Focus(screen, panel.Back, next);
        screen.SetActive(false);
        return panel;
    }

    /// <summary>A "GUIDE" button on another screen that opens the guide over it.</summary>
    public static Button OpenButton(GameObject from, UIManager ui, Vector2 anchor, Vector2 size, float fontSize = 56f)
    {
        Button button = null!;
        // The lambda needs the button that is still being created, so it captures the variable,
        // which is filled by the time a click can come. Without a panel the click does nothing.
        button = Outline(from, "GuideButton", "GUIDE", Cyan, anchor, size, () => ui.GetComponent<GuidePanel>()?.Open(from, button), fontSize);
        return button;
    }

    /// <summary>The table in small: its floor, rim and hole, every feature a faint dot, and for each page its feature lit.</summary>
    private static GuideTable Picture(GameObject screen, LevelEntry level)
    {
        var layout = level.Layout;
        var pages = TableGuide.For(level);
        // Canvas units per table unit, so the table's radius spans half the picture: a radius of
        // 10 gives 23, and a spot at (5, 0) lands 115 right of the centre.
        var scale = PictureSize * 0.5f / layout.Radius;
        var floor = UIFactory.CreateImage(screen, $"GuidePicture{level.Number}", layout.TableColor, ImageShape.Circle);
        floor.RaycastTarget = false;
        floor.RectTransform.Place(At(0.5f, 0.545f), new Vector2(PictureSize, PictureSize));
        var rim = UIFactory.CreateImage(floor.GameObject, "Rim", layout.TableEdgeColor, ImageShape.Circle);
        rim.OutlineWidth = 6f;
        rim.RaycastTarget = false;
        rim.RectTransform.Fill();
        // The controllers' circle about the hole, so the picture reads as the table seen in play.
        var controllers = UIFactory.CreateImage(floor.GameObject, "Controllers", layout.ControllerColor.WithAlpha(0.35f), ImageShape.Circle);
        controllers.OutlineWidth = 4f;
        controllers.RaycastTarget = false;
        controllers.RectTransform.Place(At(0.5f, 0.5f), Vector2.One * (layout.ControllerRadius * 2f * scale));
        Dot(floor.GameObject, "Hole", Vector2.Zero, layout.HoleRadius * 2f * scale, layout.BackgroundColor);

        // Pages may share a spot; it is drawn once, since two half-clear dots on top of each other
        // would look brighter than the rest.
        foreach (var spot in pages.SelectMany(p => p.Spots).Distinct())
        {
            Dot(floor.GameObject, "Feature", spot * scale, 12f, Dim);
        }

        var highlights = new GameObject[pages.Count];
        for (var p = 0; p < pages.Count; p++)
        {
            // The group fills the floor, so its dots measure from the same centre as the faint
            // ones.
            var group = UIFactory.CreatePanel(floor.GameObject, $"Lit{p + 1}");
            group.Fill();
            foreach (var spot in pages[p].Spots)
            {
                Dot(group.GameObject, "Glow", spot * scale, 34f, Yellow.WithAlpha(0.35f));
                Dot(group.GameObject, "Lamp", spot * scale, 18f, Yellow);
            }

            group.GameObject.SetActive(false);
            highlights[p] = group.GameObject;
        }

        // The pictures of all levels lie in the same place, so each starts hidden, as do its lit
        // groups.
        floor.GameObject.SetActive(false);
        return new GuideTable
        {
            Level = level.Number,
            Name = $"LEVEL {level.Number}: {level.Card.Table}",
            Pages = pages,
            Picture = floor.GameObject,
            Highlights = highlights,
        };
    }

    /// <summary>
    /// Expects the offset from the parent's centre already scaled to canvas units.
    /// </summary>
    private static void Dot(GameObject parent, string name, Vector2 at, float size, Color color)
    {
        var dot = UIFactory.CreateImage(parent, name, color, ImageShape.Circle);
        dot.RaycastTarget = false;
        dot.RectTransform.Place(At(0.5f, 0.5f), new Vector2(size, size), at);
    }

    /// <summary>
    /// The action runs even when no AudioManager is found; only the sound is skipped.
    /// </summary>
    private static void Click(UIManager ui, Action then)
    {
        ui.Engine.Services.Find<AudioManager>()?.Play(Cues.Click);
        then();
    }
}
