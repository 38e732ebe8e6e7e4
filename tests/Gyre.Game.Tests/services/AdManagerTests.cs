/*
 * Plays the rewarded-advert continue from end to end: a game is started and lost, the respawn
 * button starts the advert, and the tests read the offer, the game state and the counters
 * afterwards. Each test builds a ServiceRig whose in-memory advert service works or fails
 * according to AdsMode, and advances time by running the engine. The game is reached through
 * static instances, so the tests share one xUnit collection and do not run in parallel with each
 * other.
 */
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.Tests.game;

namespace Gyre.Game.Tests.services;

[Collection("Singletons")]
public sealed class AdManagerTests
{
    public enum Watch
    {
        ToTheEnd,
        Skipped,
    }

    [Fact]
    public void A_watched_advert_continues_the_game_once_and_a_second_loss_offers_no_continue_even_with_the_next_advert_loaded()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        rig.StartGame();
        rig.Lose();
        Assert.True(rig.Offered);

        rig.Click("RespawnButton");
        Assert.True(rig.Interlude.IsPlaying);
        // The extra half second leaves frames after the advert's end for its answer to arrive and
        // the game to resume.
        rig.Engine.RunSeconds(AdInterludeLength + 0.5f);

        Assert.False(rig.Interlude.IsPlaying);
        Assert.True(rig.Game.SpawnedWithReward);
        Assert.True(rig.Game.hasGameStarted, "the game goes on");
        Assert.True(rig.NoneLeft);
        Assert.False(rig.Offered);
        Assert.True(AdManager.Instance!.RewardedLoaded, "the next advert is loaded at once");
        Assert.Equal((1, 1, 1, 1), (rig.Stats.AdsOffered, rig.Stats.AdsShown, rig.Stats.AdsCompleted, rig.Stats.Continues));

        // This is the same game, whose one continue is spent, so the loaded advert must not bring
        // the offer back.
        rig.Lose();
        Assert.False(rig.Offered);
        Assert.True(rig.NoneLeft);
        Assert.Equal(1, rig.Stats.Continues);
    }

    [Fact]
    public void The_extra_ball_of_a_watched_advert_launches_on_the_very_frame_its_button_comes_up()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        rig.StartGame();
        rig.Ui.BuyMinion(0);
        rig.Engine.RunSeconds(3f);
        rig.Lose();
        rig.Click("RespawnButton");
        // The count is taken before the continue because the game has been running already; the
        // check at the end expects exactly one launch more.
        var launched = rig.Game.Stats.BallsLaunched;
        // The loop stops on the first frame the button can be pressed. The limit of 600 frames
        // keeps a button that never comes up from hanging the test.
        for (var frame = 0; frame < 600 && !rig.Ui.launchButton.IsInteractable; frame++)
        {
            Frames.Step(rig.Engine);
        }

        // The advert's answer comes after the frame's updates: the ball must hear the button before its first frame.
        rig.Ui.launchButton.Click();
        rig.Engine.RunSeconds(0.5f);
        var balls = new List<ballManager>();
        rig.Engine.FindObjectsOfType(balls);
        Assert.True(Assert.Single(balls).hasStarted);
        Assert.Equal(launched + 1, rig.Game.Stats.BallsLaunched);
    }

    [Fact]
    public void A_new_game_offers_the_continue_again_after_the_last_one_used_it()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        rig.StartGame();
        rig.Lose();
        rig.Click("RespawnButton");
        rig.Engine.RunSeconds(AdInterludeLength + 0.5f);
        rig.Lose();

        // Restarting begins a new game, which must clear the mark left by the rewarded ball before
        // the next loss can offer a continue.
        rig.Click("RestartButton");
        rig.Engine.RunSeconds(4f);
        Assert.False(rig.Game.SpawnedWithReward);
        rig.Lose();
        Assert.True(rig.Offered);
        Assert.False(rig.NoneLeft);
    }

    [Fact]
    public void A_skipped_advert_gives_nothing_and_keeps_the_offer()
    {
        using var rig = new ServiceRig(GameServices.InMemory());
        rig.StartGame();
        rig.Lose();
        rig.Click("RespawnButton");
        rig.Engine.RunSeconds(1f);
        Assert.False(rig.Interlude.skipButton!.GameObject.ActiveSelf, "no skipping in the first two seconds");
        // This brings the advert to 2.5 seconds, past the two seconds without a skip button but
        // before its end.
        rig.Engine.RunSeconds(1.5f);

        rig.Click("SkipAdButton");
        rig.Engine.RunSeconds(0.5f);

        Assert.False(rig.Interlude.IsPlaying);
        Assert.False(rig.Game.SpawnedWithReward);
        Assert.False(rig.Game.hasGameStarted);
        Assert.True(rig.Ui.GameOverMenu!.ActiveSelf, "the game-over screen stays");
        Assert.True(rig.Offered);
        // A skipped advert counts as shown, but neither as completed nor as a continue.
        Assert.Equal((1, 0, 0), (rig.Stats.AdsShown, rig.Stats.AdsCompleted, rig.Stats.Continues));
    }

    [Theory]
    [InlineData(AdsMode.Offline, true)]
    [InlineData(AdsMode.FailLoad, false)]
    [InlineData(AdsMode.FailShow, false)]
    public void A_service_that_cannot_start_load_or_show_never_continues_the_game(AdsMode mode, bool initFails)
    {
        using var rig = new ServiceRig(GameServices.InMemory(mode));
        var log = rig.Engine.Log.Lines.Select(l => l.Text).ToArray();
        // Only the offline mode fails at initialization; the other two get past it and fail later,
        // at the load or at the show.
        Assert.Equal(initFails, log.Contains("Initialization failed"));
        rig.StartGame();
        rig.Lose();
        // The game start offers the continue whatever the service said before it.
        Assert.True(rig.Offered);

        rig.Click("RespawnButton");
        rig.Engine.RunSeconds(AdInterludeLength + 0.5f);

        Assert.False(rig.Interlude.IsPlaying);
        Assert.False(rig.Game.hasGameStarted);
        Assert.False(rig.Game.SpawnedWithReward);
        Assert.Equal(0, rig.Stats.Continues);
        // A failed show loads again: a load that fails takes the offer away, one that works keeps it.
        Assert.Equal(mode == AdsMode.FailShow, rig.Offered);
        Assert.Equal(mode != AdsMode.FailShow, rig.NoneLeft);
    }

    [Fact]
    public void Notifications_for_another_placement_change_nothing()
    {
        using var rig = new ServiceRig(GameServices.InMemory(AdsMode.FailLoad));
        rig.StartGame();
        rig.Lose();
        var ads = AdManager.Instance!;
        // The state is captured after the loss and compared as a whole, so a change in any of the
        // four values fails the test.
        var before = (rig.Offered, rig.NoneLeft, ads.RewardedLoaded, rig.Game.SpawnedWithReward);

        Frames.InFrame(rig.Engine, () =>
        {
            ads.OnAdsAdLoaded("rewarded_desktop");
            ads.OnAdsFailedToLoad("Interstitial", AdsError.NoFill, "");
            // The trailing space makes this a different placement id. It shows that ids are
            // compared exactly, because a completed advert for the real id would continue the
            // game.
            ads.OnAdsShowComplete(ads.myRewardedId + " ", AdsShowCompletionState.Completed);
            ads.OnAdsShowFailure("Banner", AdsError.InternalError, "");
        });
        rig.Engine.RunSeconds(0.5f);

        Assert.Equal(before, (rig.Offered, rig.NoneLeft, ads.RewardedLoaded, rig.Game.SpawnedWithReward));
        Assert.False(rig.Game.hasGameStarted);
    }

    /// <summary>
    /// Taken from the advert screen itself, so the waits follow if its length changes.
    /// </summary>
    private const float AdInterludeLength = Gyre.Game.ui.AdInterlude.Length;
}
