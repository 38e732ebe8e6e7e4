/*
 * Checks how long the main menu has gone untouched, counted by AttractTimer, and the take-over
 * command that marks a running game as practice. Each test boots a game through ProfileHarness in
 * its own temporary folder and then runs engine frames. Count steps the engine and the timer
 * together and returns how often the timer came due, so a test can tell "not yet", "once" and
 * "again" apart.
 */
using Gyre.Engine;
using Gyre.Engine.UI;
using Gyre.Game.replay;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;
using Gyre.TestSupport;

namespace Gyre.Game.Tests.ui;

/// <summary>The main menu's untouched time, on the engine's clock, and the take-over command that makes a game practice.</summary>
[Collection("Singletons")]
public sealed class AttractTimerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_untouched_main_menu_is_due_once_after_thirty_seconds_of_the_engines_clock_and_a_touch_starts_the_count_again()
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        var timer = new AttractTimer();
        Assert.True(AttractTimer.OnMainMenu(engine));
        Assert.Equal(0, Count(engine, timer, seconds: 29f));
        // The touch comes at 29 seconds. Had it not put Idle back to zero, the next 29 seconds
        // would have crossed the thirty-second mark and the following count would not be 0.
        Assert.False(timer.Update(engine, touched: true));
        Assert.Equal(0f, timer.Idle);
        Assert.Equal(0, Count(engine, timer, seconds: 29f));
        // 29 + 2 = 31 seconds since the touch, just past thirty.
        Assert.Equal(1, Count(engine, timer, seconds: 2f));
        // Due once for one stretch, however long the menu stays alone.
        Assert.Equal(0, Count(engine, timer, seconds: 40f));
        // The engine's clock, not the frames: a slow display counts the same seconds.
        timer.Reset();
        // 31 seconds at a twentieth of a second make 620 frames. A timer that counted frames at
        // the usual length would come due at another moment.
        Assert.Equal(1, Count(engine, timer, seconds: 31f, frame: 1f / 20f));
    }

    [Theory]
    [InlineData("options")]
    [InlineData("play")]
    public void Another_screen_or_a_game_on_the_table_is_never_left_alone(string where)
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        if (where == "options")
        {
            engine.Objects.Single(o => o.Name == "OptionsButton" && o.ActiveInHierarchy).GetComponent<Button>()!.Click();
        }
        else
        {
            engine.Services.Find<UIManager>()!.StartGameFromMain();
        }

        engine.RunSeconds(1f, Frames.Length);
        Assert.False(AttractTimer.OnMainMenu(engine));
        // Forty seconds is well past the thirty the menu needs, so a count of 0 comes from the
        // screen shown and not from too short a wait.
        Assert.Equal(0, Count(engine, new AttractTimer(), seconds: 40f));
    }

    [Fact]
    public void Taking_over_marks_only_a_game_on_the_table_as_practice()
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        var stats = ProfileHarness.Manager.Stats;
        // On the menu there is no game to take over: Send returns false and the statistics stay
        // unmarked. The same command is accepted below once a game has started.
        Assert.False(engine.Commands.Send((int)PlayerCommand.TakeOver));
        Assert.False(stats.Practice);

        engine.Services.Find<UIManager>()!.StartGameFromMain();
        engine.RunSeconds(1f, Frames.Length);
        Assert.True(engine.Commands.Send((int)PlayerCommand.TakeOver));
        Assert.True(stats.Practice);
    }

    [Fact]
    public void Counting_the_idle_menu_and_handing_the_managers_to_a_side_game_and_back_allocate_nothing()
    {
        using var engine = ProfileHarness.BootGame(folder.Path, seed: 3);
        var timer = new AttractTimer();
        var side = new SideGame();
        var manager = ProfileHarness.Manager;
        Assert.Equal(0, Allocations.Settled(60, () =>
        {
            timer.Update(engine, touched: false);
            using (side.Enter())
            {
                // While the side game is entered, the static instance is cleared. Disposing the
                // scope puts the same manager back, as the last assertion checks.
                Assert.Null(Game.game.GameManager.instance);
            }
        }));
        Assert.Same(manager, Game.game.GameManager.instance);
    }

    private static int Count(GameEngine engine, AttractTimer timer, float seconds, float frame = Frames.Length)
    {
        var due = 0;
        // Rounding keeps a float quotient just under a whole number from losing a frame.
        for (var i = 0; i < (int)MathF.Round(seconds / frame); i++)
        {
            engine.RunFrame(frame);
            due += timer.Update(engine, touched: false) ? 1 : 0;
        }

        return due;
    }
}
