/*
 * Checks how ReplayVerifier judges the profile a recorded game started from. Record plays a fresh
 * game briefly so that a save exists, edits that save, captures it as the start state, and records
 * a second game from it. The tests pass the resulting bytes to Verify and look at either the
 * reason for refusal or the stated conditions.
 */
using Gyre.Engine;
using Gyre.Engine.Platform;
using Gyre.Engine.Replay;
using Gyre.Game.content;
using Gyre.Game.game;
using Gyre.Game.replay;

namespace Gyre.Game.Tests.replay;

/// <summary>The verifier's account of a game's start: what it states, and the starts it refuses as no shop could make them.</summary>
[Collection("Singletons")]
public sealed class StartConditionsTests
{
    private const string Folder = "/game";

    /// <summary>
    /// The "edited" profile breaks four limits at once but only the controller speed text is looked
    /// for; "extra" covers the ball limit by itself.
    /// </summary>
    [Theory]
    [InlineData("edited", "controller speed level 12; the shop sells up to level 10")]
    [InlineData("extra", "extra balls level 9; the shop sells up to level 5")]
    [InlineData("below", "power-up duration level -1, below zero")]
    [InlineData("gems", "-5 gems, below zero")]
    [InlineData("skin", "ball skin 2, which it does not own")]
    public void A_start_no_shop_could_make_is_refused_with_its_reason(string edit, string reason)
    {
        var verdict = ReplayVerifier.Verify(Record(edit), cancel: TestContext.Current.CancellationToken);

        Assert.False(verdict.Verified);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_the_shop_can_make_re_runs_and_states_its_conditions()
    {
        var top = ReplayVerifier.Verify(Record("top"), cancel: TestContext.Current.CancellationToken);
        var fresh = ReplayVerifier.Verify(Record("fresh"), cancel: TestContext.Current.CancellationToken);

        Assert.True(top.Verified, top.Reason);
        // These are the values the "top" edit wrote, each at the highest level the refusal texts
        // allow, with skin 1 marked as owned.
        Assert.Equal((10, 10, 10, 5, 1), (top.Conditions!.ControllerLevel, top.Conditions.ShrinkTimerLevel, top.Conditions.MultiballChanceLevel,
            top.Conditions.ExtraBalls, top.Conditions.Skin));
        Assert.False(top.Conditions.Classic);
        // Controller, shrink timer and multiball at 10 and five extra balls give the first four
        // marks, in that order.
        Assert.Equal("SPD10 DUR10 MB10 +5 AUTO", top.Conditions.Marks);
        Assert.True(fresh.Verified, fresh.Reason);
        // A test's engine counts as nobody at the controls, as a self-played run does: never entered.
        Assert.True(fresh.Conditions!.Unattended);
        Assert.NotNull(fresh.Conditions.NotEntered);
    }

    /// <summary>A game's first four seconds from a profile edited as named, recorded as a run records it.</summary>
    private static byte[] Record(string edit)
    {
        // Both engines share this file system: the first writes the profile and the second starts
        // from the edited one.
        var files = new MemoryFileSystem();
        using (var first = new GameEngine(new EngineOptions { Seed = 5, DataFolder = Folder, FileSystem = files }))
        {
            // A fresh profile, saved as the game saves it.
            GameSetup.InstallForGame(first);
            // These frames must be enough for the profile to be written, since the Load below
            // relies on data being there.
            first.RunFrames(5);
        }

        var save = new SaveFile(Folder, files);
        var data = save.Load().Data!;
        // "fresh" matches no case and leaves the profile as it was; a misspelled name would do the
        // same without an error.
        switch (edit)
        {
            case "edited":
                data.SetControllerLevel(12);
                data.SetShrinkTimerLevel(12);
                data.SetMultiballChanceLevel(12);
                data.SetExtraBalls(9);
                break;
            case "extra":
                data.SetExtraBalls(9);
                break;
            case "below":
                data.SetShrinkTimerLevel(-1);
                break;
            case "gems":
                data.setGems(-5);
                break;
            case "skin":
                // Skin 2 is selected without being marked as bought, which is the whole of this
                // edit.
                data.SetSelectedSkinID(2);
                break;
            case "top":
                data.SetControllerLevel(10);
                data.SetShrinkTimerLevel(10);
                data.SetMultiballChanceLevel(10);
                data.SetExtraBalls(5);
                // The ownership list is copied, changed and set back before skin 1 is selected, so
                // the selection is one the profile owns.
                var owned = data.GetSkinBought().ToArray();
                owned[1] = true;
                data.SetSkinBought(owned);
                data.SetSelectedSkinID(1);
                break;
        }

        // The edit must be on file before the capture, or the recorded start would still be the
        // unedited profile.
        Assert.True(save.Save(data));
        // Captured before the second engine exists, so nothing that game writes can slip into its
        // own start state.
        var startState = StartState.Capture(Folder, files);
        // Seed 77 goes to both the engine and the recording's header, since the re-run has only
        // the header to go by.
        using var engine = new GameEngine(new EngineOptions { Seed = 77, DataFolder = Folder, FileSystem = files });
        GameSetup.InstallForGame(engine);
        var recording = new GameRecording(null, ReplayLimits.Default);
        recording.Attach(engine, GameRecording.HeaderFor(77, 1, startState), 1);
        // 240 frames are four seconds at 60 frames a second.
        engine.RunFrames(240);
        // The recording has to be finished before LastGame is read.
        recording.Finish();
        return recording.LastGame!.ToBytes();
    }
}
