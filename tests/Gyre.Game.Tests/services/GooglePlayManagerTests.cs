/*
 * Drives GooglePlayManager through a whole game engine with a local games service, and checks
 * sign-in, score reporting and the rank labels. Board wires the pieces together: one queue serves
 * the ads and the games service, while fakes for the store, prompt, replay check and view count or
 * record what they are asked. Tests act inside a frame through Frames.InFrame or Board.EndGame,
 * then run the engine for some time so that delayed and queued work can finish. That order
 * matters, as several assertions separate what happens at once from what comes later.
 */
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.services;

[Collection("Singletons")]
public sealed class GooglePlayManagerTests
{
    /// <summary>
    /// What the three rank labels show while nobody is signed in; the padding differs by label and
    /// is part of the comparison.
    /// </summary>
    private static readonly string[] Login = ["   LOGIN   ", "       LOGIN ", " LOGIN"];

    /// <summary>Signed in, with no score on the level yet.</summary>
    private static readonly string[] NoRank = [GooglePlayManager.NoRank, GooglePlayManager.NoRank, " " + GooglePlayManager.NoRank];

    /// <summary>
    /// One engine with its services and fakes for a single test. Disposing it disposes the rig.
    /// </summary>
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// The defaults are the case where everything works: an unattended run, a replay on file
        /// and a check that passes it. A test changes only the part it is about.
        /// </summary>
        public Board(bool unattended = true, string? promptAnswer = null, bool verdict = true, string? replay = "replays/game.gyrereplay")
        {
            var queue = new ServiceQueue();
            Check = new FixedReplayCheck(verdict);
            // The same prompt object goes to the service and to the property, so Asked counts the
            // service's own questions. Store and View are set by their initialisers, which run
            // before this constructor body.
            Local = new LocalGamesService(queue, Store, Check, new FixedReplays(replay)) { Prompt = Prompt = new FixedPrompt(promptAnswer), View = View };
            Rig = new ServiceRig(new GameServices(queue, new LocalAdService(queue, AdsMode.On), Local), unattended);
        }

        public ServiceRig Rig { get; }

        public LocalGamesService Local { get; }

        public CountingStore Store { get; } = new();

        public FixedReplayCheck Check { get; }

        public FixedPrompt Prompt { get; }

        public CountingView View { get; } = new();

        public GooglePlayManager Manager => GooglePlayManager.instance!;

        public string[] Ranks => Rig.Ui.LevelRankText.Select(t => t!.Text).ToArray();

        public void Run(float seconds) => Rig.Engine.RunSeconds(seconds);

        /// <summary>Ends a game on the current level with this score.</summary>
        public void EndGame(float score)
        {
            // The score must be set before CheckBestScore, which takes the current score and
            // reports it only if it is a new best.
            Frames.InFrame(Rig.Engine, () =>
            {
                LevelManager.instance!.CurrentScore = score;
                Rig.Game.CheckBestScore();
            });
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void An_unattended_first_launch_signs_in_two_seconds_after_start_under_its_own_name_then_asks_the_rank_again_five_seconds_later()
    {
        using var board = new Board();
        Assert.Equal(Login, board.Ranks);
        Assert.False(board.Local.IsAuthenticated);

        board.Run(1.7f);
        Assert.True(board.Local.IsAuthenticated);
        Assert.Equal(ServiceSettings.UnattendedName, board.Local.LocalUserId);
        Assert.Equal(0, board.Prompt.Asked);
        // The unattended name is used without being stored, so the settings still hold no player
        // name after this sign-in.
        Assert.Null(board.Rig.Engine.Settings.GetString(ServiceSettings.PlayerNameKey));
        // Taken after sign-in, so the later count shows exactly one more read in the next 5.2
        // seconds.
        var reads = board.Store.Reads;
        Assert.True(reads >= 1, "the rank is asked at once on success");

        board.Run(5.2f);
        Assert.Equal(reads + 1, board.Store.Reads);
        // Signed in with no score yet: no rank, and no call to log in either.
        Assert.Equal(NoRank, board.Ranks);
    }

    /// <summary>
    /// The first case loses its outer blanks, the zero-width space and the exclamation marks but
    /// keeps the inner blank. A name of blanks only counts as no answer, just like null.
    /// </summary>
    [Theory]
    [InlineData("  Grace\u200B Hopper!!  ", true, "Grace Hopper")]
    [InlineData(null, false, null)]
    [InlineData("   ", false, null)]
    public void The_first_sign_in_asks_the_name_once_and_keeps_it_in_the_settings(string? answer, bool signedIn, string? stored)
    {
        using var board = new Board(unattended: false, promptAnswer: answer);
        board.Run(2.5f);

        // Without an answer the prompt still appears just once in this time; start-up does not
        // keep asking.
        Assert.Equal(1, board.Prompt.Asked);
        Assert.Equal(signedIn, board.Local.IsAuthenticated);
        Assert.Equal(stored, board.Rig.Engine.Settings.GetString(ServiceSettings.PlayerNameKey));
        Assert.Equal(signedIn ? NoRank : Login, board.Ranks);
    }

    [Theory]
    [InlineData(null, "Not Signed in")]
    [InlineData("Grace", "Signed in")]
    public void The_sign_in_control_says_how_it_went_and_does_nothing_once_signed_in(string? answer, string text)
    {
        // Before the start-up sign-in two seconds in.
        using var board = new Board(unattended: false, promptAnswer: answer);
        var sign = board.Rig.Ui.GoogleSignText!;
        Frames.InFrame(board.Rig.Engine, board.Manager.ShowleaderboardUi);
        Assert.Equal(text, sign.Text);
        Assert.Equal(answer is not null, board.Local.IsAuthenticated);

        // A marker text shows whether the second press writes the label at all, even if it would
        // write the same words again.
        sign.Text = "unchanged";
        Frames.InFrame(board.Rig.Engine, board.Manager.ShowleaderboardUi);
        Assert.Equal(answer is not null ? "unchanged" : "Not Signed in", sign.Text);
        // With a name the second press asks nothing; without one it asks again, making two.
        Assert.Equal(answer is not null ? 1 : 2, board.Prompt.Asked);
    }

    [Fact]
    public void The_leaderboard_control_signs_in_first_and_opens_the_screen_once_signed_in()
    {
        using var board = new Board(unattended: false, promptAnswer: null);
        board.Run(2.5f);
        Frames.InFrame(board.Rig.Engine, board.Manager.ShowLeaderBoard);
        Assert.Equal(0, board.View.Opened);
        // One question came from the sign-in at start-up and one from this press, which opened
        // nothing because it got no name.
        Assert.Equal(2, board.Prompt.Asked);

        // Rename signs the player in without the prompt, so the next press can go straight to the
        // screen.
        board.Local.Rename("Grace");
        Frames.InFrame(board.Rig.Engine, board.Manager.ShowLeaderBoard);
        Assert.Equal(1, board.View.Opened);
    }

    [Fact]
    public void A_best_on_level_two_is_reported_to_its_board_with_its_replay_and_the_rank_is_asked_at_once()
    {
        using var board = new Board();
        board.Run(2.5f);
        Frames.InFrame(board.Rig.Engine, () => board.Rig.Game.LoadnewLevel(2));
        board.Run(1f);
        // A rival with a far higher score is put into the inner store directly, so the player's
        // expected rank is 2 and not 1.
        board.Store.Inner.Enter(new ScoreEntry("gyre.level2", "someone", "someone", 1_000_000, "x"), _ => { });
        var reads = board.Store.Reads;

        board.EndGame(4321.9f);
        // Checked before the engine runs any further, which proves the rank is asked in the same
        // frame as the report. The 0.2 seconds after it let the replay check and the entry
        // complete.
        Assert.True(board.Store.Reads > reads);
        board.Run(0.2f);

        // The fraction is cut, not rounded: 4321.9 is reported as 4321.
        Assert.Equal(("replays/game.gyrereplay", 2, 4321L), Assert.Single(board.Check.Asked));
        var entry = Assert.Single(board.Store.Inner.Entries, e => e.UserId != "someone");
        Assert.Equal(("gyre.level2", 4321L, "replays/game.gyrereplay"), (entry.LeaderboardId, entry.Value, entry.ReplayFile));
        Assert.Equal(1, board.Rig.Stats.ScoresSubmitted);

        // The rank asked at the report came before the score was in; the entry itself asks again, and that answer has it.
        Assert.Equal(new[] { "2", "2", " 2" }, board.Ranks);

        // A lower score is no best: nothing is reported.
        board.EndGame(100f);
        board.Run(0.2f);
        Assert.Single(board.Check.Asked);
        Assert.Equal(2, board.Rig.Stats.Rank);
    }

    /// <summary>
    /// The first case has a replay that fails its check; the second has a check that would pass but
    /// no replay to give it. Either one alone must keep the score out.
    /// </summary>
    [Theory]
    [InlineData(false, "replays/game.gyrereplay")]
    [InlineData(true, null)]
    public void A_score_whose_replay_fails_or_is_missing_is_never_entered(bool verdict, string? replay)
    {
        using var board = new Board(verdict: verdict, replay: replay);
        board.Run(2.5f);
        board.EndGame(5000f);
        board.Run(0.2f);

        Assert.Empty(board.Store.Inner.Entries);
        Assert.Equal(0, board.Rig.Stats.ScoresSubmitted);
        Assert.Equal(NoRank, board.Ranks);
    }

    [Fact]
    public void A_best_beaten_while_signed_out_is_not_reported_later_until_it_is_beaten_again()
    {
        using var board = new Board(unattended: false, promptAnswer: null);
        board.Run(2.5f);
        // This 5000 becomes the best while nobody is signed in, so it is not reported now.
        board.EndGame(5000f);
        board.Local.Rename("Grace");
        // Six seconds leave room for the rank query five seconds after a sign-in, and still the
        // old best is not sent.
        board.Run(6f);
        Assert.Empty(board.Check.Asked);

        Assert.Equal(NoRank, board.Ranks);

        // 5001 is just one above the unreported best, so that best was kept and beating it is what
        // triggers the report.
        board.EndGame(5001f);
        board.Run(0.2f);
        Assert.Equal(5001L, Assert.Single(board.Check.Asked).Score);
        Assert.Equal(new[] { "1", "1", " 1" }, board.Ranks);
    }

    [Fact]
    public void The_level_figure_shows_only_when_the_list_has_the_level_and_the_plain_query_reports_an_empty_board()
    {
        using var board = new Board();
        // The level figure borrows an existing label, the second rank label, so the test has a
        // text to watch.
        var text = board.Rig.Ui.LevelLeaderBoardText = board.Rig.Ui.LevelRankText[1]!;
        text.Text = "before";
        board.Manager.setLevelLeaderboard();
        // With an empty score list the label keeps its old text.
        Assert.Equal("before", text.Text);

        // Two figures are added and the first is the one shown on the current level.
        board.Manager.leaderboardScoresList.AddRange([1234, 99]);
        board.Manager.setLevelLeaderboard();
        Assert.Equal("1234", text.Text);

        var ranks = new List<int>();
        // On an empty board the query writes a log line and does not call back, so ranks stays
        // empty here.
        Frames.InFrame(board.Rig.Engine, () => GooglePlayManager.UserRank("gyre.level1", "ada", ranks.Add));
        Assert.Contains("Failed to retrieved score", board.Rig.Engine.Log.Lines.Select(l => l.Text));
        board.Store.Inner.Enter(new ScoreEntry("gyre.level1", "bob", "bob", 7, "r"), _ => { });
        board.Store.Inner.Enter(new ScoreEntry("gyre.level1", "ada", "ada", 5, "r"), _ => { });
        Frames.InFrame(board.Rig.Engine, () => GooglePlayManager.UserRank("gyre.level1", "ada", ranks.Add));
        Frames.InFrame(board.Rig.Engine, () => GooglePlayManager.UserRank("gyre.level1", "zed", ranks.Add));
        // Only ada's query adds a rank: her 5 is behind bob's 7, which makes 2. The empty board
        // and the unknown zed add nothing.
        Assert.Equal([2], ranks);
    }
}
