using System.Globalization;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.ui;

/// <summary>
/// The leaderboard screen: a level's ten best scores with their dates and marks, the player's best and its rank marked
/// (below the ten when it is not among them). It opens on the level being played; the level switch (its arrows, or Left
/// and Right) shows the others, the view switch (its button, V or the pad's Y) the classic or the open board. Every line
/// is a button that plays its game in the replay player, the top one selected first.
/// </summary>
public sealed class LeaderboardScreen : Component, ILeaderboardView
{
    public const int Rows = 10;

    public const string Unavailable = "unavailable";

    /// <summary>Shown when the server plays newer rules: scores of this game would be refused.</summary>
    public const string UpdateToEnter = "Update Gyre to enter scores";

    /// <summary>Shown when the server plays older rules than this game.</summary>
    public const string ServerBehind = "The server plays older rules";
    public const string Loading = "LOADING";
    public const string NoScores = "NO SCORES YET";
    public const string NoneOfYours = "NO SCORE OF YOURS YET";

    /// <summary>Shown when a line's game cannot be had (its replay gone, or the server not answering).</summary>
    public const string CannotWatch = "THIS GAME CANNOT BE WATCHED";

    /// <summary>A line's date: "31 DEC 2026", the day the service entered it.</summary>
    public const string DateFormat = "d MMM yyyy";

    public GameObject panel = null!;
    public UIText? titleText;
    public UIText? statusText;
    public LeaderboardRow[] rows = [];

    /// <summary>The player's own line, shown under the ten when their rank is lower.</summary>
    public LeaderboardRow? playerRow;

    /// <summary>The view switch's label: the view shown.</summary>
    public UIText? viewText;

    /// <summary>The mark between the ten and the player's own line.</summary>
    public GameObject? gap;

    public Color rowColor = Color.white;
    public Color playerColor = Color.white;

    /// <summary>Where the screen asks for its scores; the games-services manager's client unless set.</summary>
    public IGamesService? Service;

    private int asked;
    private int watching;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The level whose board shows.</summary>
    public int Level { get; private set; } = 1;

    /// <summary>Which games the board shows: the open view until the player switches.</summary>
    public LeaderboardView View { get; private set; } = LeaderboardView.Open;

    /// <summary>The page shown last; null while loading.</summary>
    public LeaderboardScoreData? Shown { get; private set; }

    public void Open()
    {
        Level = Engine.Services.Find<GameManager>()?.CurrentlevelPlayed ?? 1;
        panel.SetActive(true);
        Refresh();
    }

    /// <summary>The board of the next level (1) or the one before (−1), round from the last to the first.</summary>
    public void Step(int by)
    {
        var count = Math.Max(Engine.Services.Find<GameManager>()?.LeaderboardIDs.Length ?? 1, 1);
        Level = ((((Level - 1 + by) % count) + count) % count) + 1;
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Shows the other view of the same board.</summary>
    public void SwitchView()
    {
        View = View == LeaderboardView.Open ? LeaderboardView.Classic : LeaderboardView.Open;
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>The view switch's words for a view.</summary>
    public static string ViewLabel(LeaderboardView view) => view == LeaderboardView.Classic ? "VIEW: CLASSIC" : "VIEW: OPEN";

    /// <summary>Plays the game of a line (0 for the top one; <see cref="Rows"/> for the player's own below the ten) in the replay player.</summary>
    public void Watch(int line)
    {
        var data = Shown;
        var entry = data is null ? null : line < Rows ? (line < data.Scores.Count ? data.Scores[line] : null) : data.PlayerScore;
        if (entry is null)
        {
            return;
        }

        var client = Service ?? GooglePlayManager.instance?.Service;
        if (client is not ILeaderboardViews views || entry.Replay is null)
        {
            SetStatus(CannotWatch);
            return;
        }

        var question = ++watching;
        var name = entry.UserName + " " + entry.Value.ToString("N0", UiFormats.Culture);
        views.LoadReplay(entry, replay =>
        {
            if (question != watching || IsDestroyed || !IsOpen)
            {
                return;
            }

            if (replay is null)
            {
                SetStatus(CannotWatch);
                return;
            }

            Engine.App.WatchRequested = (replay, name);
        });
    }

    public void Close() => panel.SetActive(false);

    public void Refresh()
    {
        var level = Level;
        var ids = Engine.Services.Find<GameManager>()?.LeaderboardIDs ?? [];
        if (titleText is not null)
        {
            titleText.Text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture) + "  TOP " + Rows.ToString(CultureInfo.InvariantCulture);
        }

        if (viewText is not null)
        {
            viewText.Text = ViewLabel(View);
        }

        Shown = null;
        Fill(null);
        var client = Service ?? Engine.Services.Find<GooglePlayManager>()?.Service;
        if (client is null || level < 1 || level > ids.Length || string.IsNullOrEmpty(ids[level - 1]))
        {
            SetStatus(Unavailable);
            return;
        }

        SetStatus(Loading);
        // An answer to an older question (the screen reopened meanwhile) is not shown.
        var question = ++asked;
        void Answer(LeaderboardScoreData data)
        {
            if (question != asked || IsDestroyed || !IsOpen)
            {
                return;
            }

            Shown = data;
            Fill(data);
            SetStatus(data.Status switch
            {
                LeaderboardStatus.Unavailable => Unavailable,
                LeaderboardStatus.NotAuthorized => "Not Signed in",
                LeaderboardStatus.NewerRules => UpdateToEnter,
                LeaderboardStatus.OlderRules => ServerBehind,
                _ when data.Scores.Count == 0 => NoScores,
                _ when data.PlayerScore is null => NoneOfYours,
                _ => "",
            });
            SelectTopLine();
        }

        // A service without views has one board, the open one.
        if (client is ILeaderboardViews views)
        {
            views.LoadScores(ids[level - 1], View, Rows, Answer);
        }
        else
        {
            client.LoadScores(ids[level - 1], LeaderboardStart.TopScores, Rows, LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime, Answer);
        }
    }

    /// <summary>The top line takes the selection when it comes, unless the player has moved it to a switch meanwhile.</summary>
    private void SelectTopLine()
    {
        var top = rows.Length > 0 ? rows[0].watch : null;
        if (top is null || !top.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var input = UIInput.For(Engine);
        if (input.Selected is not { } selected || !selected.GameObject.ActiveInHierarchy || ScreenFocus.Top(Engine)?.MainControl == selected ||
            Array.Exists(rows, r => r.watch == selected))
        {
            input.Select(top);
        }
    }

    private void Fill(LeaderboardScoreData? data)
    {
        var scores = data?.Scores ?? [];
        var mine = data?.PlayerScore;
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var entry = i < scores.Count ? scores[i] : null;
            // The player is matched by rank, not by name, so a row that shares the player's rank
            // is marked.
            Show(row, entry, entry is not null && mine is not null && entry.Rank == mine.Rank);
        }

        if (playerRow is not null)
        {
            // With ten rows, rank 10 is marked inside the list and rank 11 goes to the separate
            // line.
            var below = mine is not null && mine.Rank > rows.Length;
            Show(playerRow, below ? mine : null, below);
            gap?.SetActive(below);
        }
    }

    private void Show(LeaderboardRow row, LeaderboardScore? entry, bool isPlayer)
    {
        var shown = entry is not null;
        row.rank.GameObject.SetActive(shown);
        row.name.GameObject.SetActive(shown);
        row.score.GameObject.SetActive(shown);
        row.date?.GameObject.SetActive(shown);
        row.band.GameObject.SetActive(shown && isPlayer);
        row.marks?.GameObject.SetActive(shown);
        row.watch?.GameObject.SetActive(shown && entry!.Replay is not null);
        if (entry is null)
        {
            return;
        }

        if (row.marks is not null)
        {
            row.marks.Text = entry.Conditions?.Marks ?? "";
        }

        var color = isPlayer ? playerColor : rowColor;
        row.rank.Text = entry.Rank.ToString(CultureInfo.InvariantCulture) + ".";
        row.name.Text = entry.UserName;
        row.score.Text = entry.Value.ToString("N0", UiFormats.Culture);
        row.rank.Color = row.name.Color = row.score.Color = color;
        if (row.date is not null)
        {
            row.date.Text = entry.Date.ToString(DateFormat, CultureInfo.InvariantCulture).ToUpperInvariant();
        }
        row.name.Bold = isPlayer;
        row.score.Bold = isPlayer;
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
        {
            statusText.Text = text;
            statusText.GameObject.SetActive(text.Length > 0);
        }
    }
}
