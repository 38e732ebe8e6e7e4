/*
 * Opens the leaderboard screen in a running game and checks its rows, texts and controls against
 * stores filled by each test. The usual path is to enter scores, build the services and rig, run
 * two seconds so that the start-up sign-in is done, and open the screen through GooglePlayManager.
 * Another 0.1 seconds then lets the page arrive before anything is read. The same short wait
 * follows each change of level or view, since that fetches a new page.
 */
using Gyre.Game.services;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.services;

[Collection("Singletons")]
public sealed class LeaderboardScreenTests
{
    /// <summary>A store that cannot be used (a broken file, a server of other rules): every page says why, nothing is entered.</summary>
    private sealed class BrokenStore(LeaderboardStatus status) : ILeaderboardStore
    {
        /// <summary>
        /// Both methods answer at once through their callback, so callers get a refusal or an empty
        /// page with the status rather than an exception.
        /// </summary>
        public void Enter(ScoreEntry entry, Action<bool> done) => done(false);

        public void Read(string leaderboardId, string userId, int rows, Action<LeaderboardScoreData> done) =>
            done(LeaderboardScoreData.Empty(leaderboardId, status));
    }

    /// <summary>
    /// The cases are a player inside the top ten, a player in twelfth place below it, and an empty
    /// board with no player at all.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(12, 12, true)]
    [InlineData(0, 0, false)]
    public void The_screen_lists_the_top_ten_and_marks_the_player_s_best_among_them_or_below_them(int others, int playerPlace, bool below)
    {
        var store = new MemoryLeaderboardStore();
        for (var i = 0; i < others; i++)
        {
            store.Enter(new ScoreEntry("gyre.level1", "p" + i, "P" + i, 10_000 - i * 100, "r"), _ => { });
        }

        if (playerPlace > 0)
        {
            // The 50 points put the player between two others. Place 3 gives 10,000 - 200 + 50 =
            // 9,850, between 9,900 and 9,800; place 12 gives 8,950, between 9,000 and 8,900.
            store.Enter(new ScoreEntry("gyre.level1", ServiceSettings.UnattendedName, ServiceSettings.UnattendedName, 10_000 - (playerPlace - 1) * 100 + 50, "r"), _ => { });
        }

        var queue = new ServiceQueue();
        // No replay check or replay source is given, as this test only reads scores entered
        // beforehand.
        var games = new LocalGamesService(queue, store, null, null);
        using var rig = new ServiceRig(new GameServices(queue, new LocalAdService(queue, AdsMode.On), games));
        rig.Engine.RunSeconds(2f);
        // The sign-in must be done before the screen opens, because the player's row is found by
        // this user id.
        Assert.Equal(ServiceSettings.UnattendedName, games.LocalUserId);

        Frames.InFrame(rig.Engine, () => GooglePlayManager.instance!.ShowLeaderBoard());
        rig.Engine.RunSeconds(0.1f);
        var screen = rig.Engine.FindObjectOfType<LeaderboardScreen>()!;
        Assert.True(screen.IsOpen);

        var shown = screen.rows.Where(r => r.name.GameObject.ActiveSelf).ToArray();
        // The three cases give 4 rows, then 10 of the 13 entries, then none.
        Assert.Equal(Math.Min(others + (playerPlace > 0 ? 1 : 0), LeaderboardScreen.Rows), shown.Length);
        Assert.Equal(shown.Select((_, i) => (i + 1) + "."), shown.Select(r => r.rank.Text));
        var marked = screen.rows.Where(r => r.band.GameObject.ActiveSelf).Select(r => r.name.Text).ToArray();
        // A player in twelfth place marks no row of the list; that place appears in the separate
        // row checked next.
        Assert.Equal(playerPlace is > 0 and <= LeaderboardScreen.Rows ? [ServiceSettings.UnattendedName] : [], marked);
        Assert.Equal(below, screen.playerRow!.band.GameObject.ActiveSelf);
        if (below)
        {
            Assert.Equal(playerPlace + ".", screen.playerRow.rank.Text);
        }

        var status = screen.statusText!;
        // The status text shows only in the case with no entries; any listed score hides it.
        Assert.Equal(playerPlace == 0, status.GameObject.ActiveSelf);

        rig.Click("LeaderboardBackButton");
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void The_view_switch_shows_the_classic_board_or_the_open_one_with_its_marks_and_a_line_plays_its_game()
    {
        var replay = Path.GetTempFileName();
        try
        {
            // Three recognisable bytes stand for a replay, so the end of the test can tell that
            // this very file was loaded.
            File.WriteAllBytes(replay, [7, 7, 7]);
            var store = new MemoryLeaderboardStore();
            // The entries differ in what the screen has to show: BO has upgrades and a replay, ada
            // default conditions and a replay, CY a minion and an empty replay path.
            store.Enter(new ScoreEntry("gyre.level1", "bo", "BO", 30_000, replay, new GameConditions { ControllerLevel = 3, ExtraBalls = 2 }), _ => { });
            store.Enter(new ScoreEntry("gyre.level1", "ada", "ada", 20_000, replay, new GameConditions()), _ => { });
            store.Enter(new ScoreEntry("gyre.level1", "cy", "CY", 10_000, "", new GameConditions { Minion = 1 }), _ => { });
            var queue = new ServiceQueue();
            var games = new LocalGamesService(queue, store, null, null);
            using var rig = new ServiceRig(new GameServices(queue, new LocalAdService(queue, AdsMode.On), games));
            rig.Engine.RunSeconds(2f);
            Frames.InFrame(rig.Engine, () => GooglePlayManager.instance!.ShowLeaderBoard());
            rig.Engine.RunSeconds(0.1f);
            var screen = rig.Engine.FindObjectOfType<LeaderboardScreen>()!;

            // Joins name and marks with a blank, so ada, whose default conditions give no marks,
            // reads as "ada " with a trailing blank.
            string[] Lines() => screen.rows.Where(r => r.name.GameObject.ActiveSelf).Select(r => r.name.Text + " " + r.marks!.Text).ToArray();
            Assert.Equal(["BO SPD3 +2", "ada ", "CY MIN1"], Lines());
            Assert.Equal("VIEW: OPEN", screen.viewText!.Text);
            // A line whose game was never kept cannot be pressed.
            Assert.Equal([true, true, false], screen.rows.Take(3).Select(r => r.watch!.GameObject.ActiveSelf));
            // The first line's watch control is selected on opening, so it can be used without a
            // pointer.
            Assert.Same(screen.rows[0].watch, Engine.UI.UIInput.For(rig.Engine).Selected);

            Frames.InFrame(rig.Engine, () => rig.Engine.Commands.Send((int)PlayerCommand.SwitchView));
            rig.Engine.RunSeconds(0.1f);
            Assert.Equal((LeaderboardView.Classic, "VIEW: CLASSIC"), (screen.View, screen.viewText.Text));
            // Only ada's default conditions belong on the classic board, and the place is counted
            // anew there: second on the open board, first here.
            Assert.Equal(["ada "], Lines());
            Assert.Equal("1.", screen.rows[0].rank.Text);

            rig.Click("LeaderboardViewButton");
            rig.Engine.RunSeconds(0.1f);
            Assert.Equal(LeaderboardView.Open, screen.View);

            // The first row in the open view is BO's, so the switch back above has to come before
            // this click.
            rig.Click("Row1Watch");
            rig.Engine.RunSeconds(0.1f);
            // The screen only leaves a request on the app, holding the file's bytes and a title
            // made of the name and the grouped score.
            var asked = rig.Engine.App.WatchRequested!.Value;
            Assert.Equal([7, 7, 7], asked.Replay);
            Assert.Equal("BO 30,000", asked.Name);
        }
        finally
        {
            File.Delete(replay);
        }
    }

    [Theory]
    [InlineData(LeaderboardStatus.Unavailable, LeaderboardScreen.Unavailable)]
    [InlineData(LeaderboardStatus.NewerRules, LeaderboardScreen.UpdateToEnter)]
    [InlineData(LeaderboardStatus.OlderRules, LeaderboardScreen.ServerBehind)]
    public void A_board_that_cannot_be_used_says_why_and_the_game_plays_on(LeaderboardStatus status, string text)
    {
        var queue = new ServiceQueue();
        // The check passes and a replay exists, so the store alone is what keeps the score from
        // being entered.
        var games = new LocalGamesService(queue, new BrokenStore(status), new FixedReplayCheck(true), new FixedReplays("r"));
        using var rig = new ServiceRig(new GameServices(queue, new LocalAdService(queue, AdsMode.On), games));
        rig.Engine.RunSeconds(2f);
        Frames.InFrame(rig.Engine, () => GooglePlayManager.instance!.ShowLeaderBoard());
        rig.Engine.RunSeconds(0.1f);
        var screen = rig.Engine.FindObjectOfType<LeaderboardScreen>()!;
        Assert.Equal(text, screen.statusText!.Text);
        Assert.DoesNotContain(screen.rows, r => r.name.GameObject.ActiveSelf);
        rig.Click("LeaderboardBackButton");

        rig.StartGame();
        rig.Lose();
        // A full game can still be started and lost after the failed page, and it counts no
        // submitted score.
        Assert.Equal(0, rig.Stats.ScoresSubmitted);
        // With an unusable board the rank labels keep their log-in texts, although the service had
        // time to sign in.
        Assert.Equal(["   LOGIN   ", "       LOGIN ", " LOGIN"], rig.Ui.LevelRankText.Select(t => t!.Text));
    }

    [Fact]
    public void The_level_switch_shows_each_level_s_board_with_its_dates_by_the_arrows_and_by_left_and_right()
    {
        var store = new MemoryLeaderboardStore();
        // One name per level makes it clear which board is on screen.
        store.Enter(new ScoreEntry("gyre.level1", "bob", "BOB", 1_000, "r"), _ => { });
        store.Enter(new ScoreEntry("gyre.level2", "eve", "EVE", 2_000, "r"), _ => { });
        var queue = new ServiceQueue();
        var games = new LocalGamesService(queue, store, null, null);
        using var rig = new ServiceRig(new GameServices(queue, new LocalAdService(queue, AdsMode.On), games));
        rig.Engine.RunSeconds(2f);
        Frames.InFrame(rig.Engine, () => GooglePlayManager.instance!.ShowLeaderBoard());
        rig.Engine.RunSeconds(0.1f);
        var screen = rig.Engine.FindObjectOfType<LeaderboardScreen>()!;
        // A local function, so each call reads the first row as it is at that moment.
        string Top() => screen.rows[0].name.Text;

        Assert.Equal((1, "BOB"), (screen.Level, Top()));
        Assert.StartsWith("LEVEL 1", screen.titleText!.Text, StringComparison.Ordinal);
        // The entry was made without a date and shows the start of Unix time.
        Assert.Equal("1 JAN 1970", screen.rows[0].date!.Text);
        Assert.False(screen.rows[1].date!.GameObject.ActiveSelf, "an empty line shows no date");

        rig.Click("LeaderboardNextButton");
        rig.Engine.RunSeconds(0.1f);
        // Level and name are compared together, so a title that moves on while the old page stays
        // would fail.
        Assert.Equal((2, "EVE"), (screen.Level, Top()));
        Assert.StartsWith("LEVEL 2", screen.titleText.Text, StringComparison.Ordinal);

        // Past the last level the switch comes round to the first; Left and Right (keys or pad) do as the arrows.
        Frames.InFrame(rig.Engine, () => PlayerCommands.Run(rig.Engine, PlayerCommand.Right));
        rig.Engine.RunSeconds(0.1f);
        Assert.Equal((1, "BOB"), (screen.Level, Top()));
        // With two levels, Left from the first also comes round, to level 2.
        Frames.InFrame(rig.Engine, () => PlayerCommands.Run(rig.Engine, PlayerCommand.Left));
        rig.Engine.RunSeconds(0.1f);
        Assert.Equal((2, "EVE"), (screen.Level, Top()));
        rig.Click("LeaderboardPreviousButton");
        rig.Engine.RunSeconds(0.1f);
        Assert.Equal(1, screen.Level);

        // Reopened, it shows the level being played again.
        rig.Click("LeaderboardNextButton");
        // The screen is closed on level 2, so finding level 1 after reopening shows that it
        // follows the game and does not remember its last page.
        rig.Click("LeaderboardBackButton");
        Frames.InFrame(rig.Engine, () => GooglePlayManager.instance!.ShowLeaderBoard());
        // Read without running the engine on, so the level is already set when the screen opens,
        // before its page arrives.
        Assert.Equal(1, screen.Level);
    }
}
