using System.Numerics;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.services;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The leaderboard screen over the menus: a card with the level's ten best lines (each a button that plays its game), the player's own line, BACK and the view switch.</summary>
internal static class MenuLeaderboard
{
    private const float RowHeight = 96f;

    public static LeaderboardScreen Build(GameObject canvas)
    {
        var screen = Screen(canvas, "LeaderboardScreen", backdrop: true);
        Shade(screen);
        var board = canvas.AddComponent<LeaderboardScreen>();
        board.panel = screen;
        board.rowColor = White;
        board.playerColor = Yellow;
        var card = Card(screen, "Card", At(0.5f, 0.5f), new Vector2(980f, 1600f), Cyan);
        var go = card.GameObject;
        Label(go, "Title", "LEADERBOARD", 96f, Cyan, At(0.5f, 0.948f), new Vector2(900f, 110f), bold: true);
        board.titleText = Label(go, "LevelText", "LEVEL 1  TOP 10", 44f, Soft, At(0.5f, 0.876f), new Vector2(560f, 64f));
        // The level switch: its arrows, or Left and Right on the keyboard and the pad.
        var previous = Outline(go, "LeaderboardPreviousButton", "<", Cyan, At(0.5f, 0.876f), new Vector2(110f, 76f), () => board.Step(-1), 48f);
        previous.RectTransform.AnchoredPosition = new Vector2(-360f, 0f);
        var next = Outline(go, "LeaderboardNextButton", ">", Cyan, At(0.5f, 0.876f), new Vector2(110f, 76f), () => board.Step(1), 48f);
        next.RectTransform.AnchoredPosition = new Vector2(360f, 0f);

        board.rows = new LeaderboardRow[LeaderboardScreen.Rows];
        for (var i = 0; i < board.rows.Length; i++)
        {
            var line = i;
            board.rows[i] = Row(go, "Row" + (i + 1), 0.82f - i * (RowHeight / 1600f), () => board.Watch(line));
        }

        board.gap = Label(go, "Gap", "···", 40f, Soft, At(0.5f, 0.82f - 10.2f * (RowHeight / 1600f)), new Vector2(200f, 64f)).GameObject;
        board.playerRow = Row(go, "PlayerRow", 0.82f - 11f * (RowHeight / 1600f), () => board.Watch(LeaderboardScreen.Rows));
        board.statusText = Label(go, "StatusText", LeaderboardScreen.Loading, 56f, Soft, At(0.5f, 0.55f), new Vector2(880f, 100f), bold: true);

        var back = Solid(go, "LeaderboardBackButton", "BACK", Cyan, At(0.5f, 0.07f), new Vector2(420f, 130f), board.Close, 64f);
        back.RectTransform.AnchoredPosition = new Vector2(-225f, 0f);
        // The view switch: this button, V on the keyboard or Y on the pad.
        var view = Outline(go, "LeaderboardViewButton", LeaderboardScreen.ViewLabel(LeaderboardView.Open), Cyan, At(0.5f, 0.07f), new Vector2(420f, 130f),
            board.SwitchView, 44f);
        view.RectTransform.AnchoredPosition = new Vector2(225f, 0f);
        board.viewText = view.GetComponentInChildren<UIText>();
        Focus(screen, board.Close, board.rows[0].watch!, back);
        screen.SetActive(false);
        return board;
    }

    private static LeaderboardRow Row(GameObject parent, string name, float y, Action watch)
    {
        var band = UIFactory.CreateImage(parent, name + "Band", Yellow.WithAlpha(0.18f), ImageShape.RoundedRect);
        band.CornerRadius = 24f;
        band.RaycastTarget = false;
        band.RectTransform.Place(At(0.5f, y), new Vector2(900f, RowHeight - 8f));
        // Columns inside the band, each clear of its edges: rank, the name over its date, the score.
        var row = new LeaderboardRow
        {
            band = band,
            rank = Label(parent, name + "Rank", "", 52f, White, At(0f, y), new Vector2(110f, RowHeight), new Vector2(124f, 0f), align: TextAnchor.MiddleRight),
            name = Label(parent, name + "Name", "", 42f, White, At(0f, y), new Vector2(390f, 48f), new Vector2(400f, 12f), align: TextAnchor.MiddleLeft),
            date = Label(parent, name + "Date", "", 22f, Soft, At(0f, y), new Vector2(170f, 28f), new Vector2(290f, -22f), align: TextAnchor.MiddleLeft),
            score = Label(parent, name + "Score", "", 52f, White, At(0f, y), new Vector2(290f, RowHeight), new Vector2(765f, 0f), align: TextAnchor.MiddleRight),
            // The game's marks beside its date, under the name: its upgrades, extra balls, minion, continue.
            marks = Label(parent, name + "Marks", "", 22f, Soft, At(0f, y), new Vector2(210f, 28f), new Vector2(490f, -22f), align: TextAnchor.MiddleRight),
        };
        row.marks.WordWrap = false;
        row.marks.AutoSize = true;
        row.marks.FontSizeMax = row.marks.FontSize;
        row.marks.FontSizeMin = 12f;
        // Laid over the line, clear and just taller than its texts: the selection ring round it shows which line Enter or A
        // would play without reaching the next line's.
        row.watch = Link(parent, name + "Watch", "", At(0.5f, y), new Vector2(900f, 76f), Vector2.Zero, watch);
        // Twelve wide letters or nine digits shrink to their box rather than run into the next column.
        foreach (var text in new[] { row.rank, row.name, row.score })
        {
            text.WordWrap = false;
            text.AutoSize = true;
            text.FontSizeMax = text.FontSize;
            text.FontSizeMin = 24f;
        }

        return row;
    }
}
