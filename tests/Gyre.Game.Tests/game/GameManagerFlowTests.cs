/*
 * Runs GameManager in a booted engine and checks score keeping, level changes, unlocking, the end
 * of a won game, the diagnostic line and the terms link. Each test boots through ProfileHarness on
 * a temporary folder, sets up the manager and any components it needs, calls one action and looks
 * at the manager, the scenes, the log, the host or the save file. Because the manager is reached
 * through static members, the class belongs to the "Singletons" collection, whose tests do not run
 * in parallel with each other.
 */
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.Tests.game;

[Collection("Singletons")]
public sealed class GameManagerFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with its own folder and
    /// no earlier save.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The comparison uses the full score and the store drops the fraction. With 500 stored, 500.9
    /// is greater and is reported, yet the stored value stays 500; 501.9 is stored as 501; an equal
    /// 500 is not reported.
    /// </summary>
    [Theory]
    [InlineData(500f, 500f, 500, 0)]
    [InlineData(500f, 500.9f, 500, 1)]
    [InlineData(500f, 501.9f, 501, 1)]
    public void Best_score_counts_only_a_strictly_greater_score_stored_truncated(float stored, float score, int expected, int reports)
    {
        using var engine = ProfileHarness.Boot(folder.Path);
        var gm = ProfileHarness.Manager;
        var board = engine.CreateObject("GooglePlayManager").AddComponent<GooglePlayManager>();
        var table = engine.CreateObject("LevelManager").AddComponent<Gyre.Game.table.LevelManager>();
        gm.bestScore[1] = (int)stored;
        table.CurrentScore = score;
        // Taken before the call because booting may already have saved; the check writes one more
        // save even when the score is not beaten.
        var saves = gm.SavesWritten;

        gm.CheckBestScore();

        Assert.Equal(expected, gm.bestScore[1]);
        Assert.Equal(reports, board.Reported.Count);
        if (reports > 0)
        {
            Assert.Equal(("gyre.level1", expected), board.Reported[0]);
        }

        Assert.Equal(saves + 1, gm.SavesWritten);
    }

    [Fact]
    public void Loading_the_current_level_does_nothing_and_a_level_past_the_last_loads_nothing()
    {
        using var engine = ProfileHarness.Boot(folder.Path);
        var gm = ProfileHarness.Manager;
        engine.RunFrames(2);
        var loads = engine.Scenes.LoadCount;
        // Set to a known value so that the refused loads can be seen to leave it at 0 and the
        // accepted load to change it to 1.
        GameState.instance!.State = 0;

        gm.LoadnewLevel(gm.CurrentlevelPlayed);
        gm.LoadnewLevel(gm.NumberOfLevels + 1);
        engine.RunFrames(2);

        Assert.Equal(loads, engine.Scenes.LoadCount);
        Assert.Equal(0, GameState.instance.State);
        Assert.Equal(1, gm.CurrentlevelPlayed);

        gm.LoadnewLevel(2);
        engine.RunFrames(1);
        Assert.Equal("2", engine.Scenes.Active.Name);
        Assert.Equal(1, GameState.instance.State);
        Assert.Equal(2, gm.CurrentlevelPlayed);
    }

    [Fact]
    public void Unlocking_on_the_last_level_changes_nothing_but_still_saves()
    {
        using var engine = ProfileHarness.Boot(folder.Path, numberOfLevels: 2);
        var gm = ProfileHarness.Manager;
        gm.CurrentlevelPlayed = 2;
        // A copy is needed: if the unlock wrote into the same array, comparing the array with
        // itself would pass whatever happened.
        var before = (bool[])gm.BossIsDefeat.Clone();
        var saves = gm.SavesWritten;

        gm.unlockNextLevel();

        Assert.Equal(before, gm.BossIsDefeat);
        Assert.Equal(saves + 1, gm.SavesWritten);

        // From level 1 of two there is a next level, so the same call now sets the second entry.
        gm.CurrentlevelPlayed = 1;
        gm.unlockNextLevel();
        Assert.Equal([true, true], gm.BossIsDefeat);
    }

    [Fact]
    public void A_level_won_is_on_file_before_the_application_closes()
    {
        using (var engine = ProfileHarness.Boot(folder.Path))
        {
            var gm = ProfileHarness.Manager;
            var table = engine.CreateObject("LevelManager").AddComponent<Gyre.Game.table.LevelManager>();
            table.CurrentScore = 4321.7f;
            gm.levelComplete();
        }

        // Read through a new SaveFile once the engine is disposed, so the values come from disk
        // and not from the manager's memory. The score 4321.7 is stored as 4321.
        var stored = new SaveFile(folder.Path).Load().Data!;
        Assert.Equal([true, true, false], stored.getBossDefeat());
        Assert.Equal(4321, stored.getBestScore()[1]);
        Assert.Equal(1, stored.getLevelcount());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_won_game_ends_three_seconds_later_unless_the_next_game_has_begun(bool nextGame, bool running)
    {
        using var engine = ProfileHarness.Boot(folder.Path);
        var gm = ProfileHarness.Manager;
        gm.StartGame();
        gm.levelComplete();
        Assert.True(gm.hasGameStarted);

        engine.RunSeconds(1f);
        if (nextGame)
        {
            gm.StartGame();
        }

        // Together with the first second this makes 3.5 seconds since the win, past the
        // three-second end. In the second case the new game is only 2.5 seconds old and must still
        // be running.
        engine.RunSeconds(2.5f);
        Assert.Equal(running, gm.hasGameStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_multiball_chance_line_is_written_only_for_developer_diagnostics(bool diagnostics)
    {
        using var engine = ProfileHarness.Boot(folder.Path, diagnostics: diagnostics);

        ProfileHarness.Manager.ApplyUpgrades();

        Assert.Equal(diagnostics, engine.Log.Lines.Any(l => l.Level == Gyre.Engine.Platform.LogLevel.Error && l.Text.StartsWith("mb chance: 25 basechance: 25", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_terms_link_opens_only_the_configured_https_address()
    {
        using var engine = ProfileHarness.Boot(folder.Path);
        var host = (Gyre.Engine.Platform.RecordingPlatformHost)engine.App.Host;
        ProfileHarness.Manager.onClickPrivacyPolicy();
        ProfileHarness.Manager.TermsAddress = "file:///etc/passwd";
        ProfileHarness.Manager.onClickPrivacyPolicy();
        // The list holds one entry after two clicks, so the click made with the file address
        // opened nothing.
        Assert.Equal([new Uri(GameSettings.TermsAddress)], host.OpenedUrls);
    }
}
