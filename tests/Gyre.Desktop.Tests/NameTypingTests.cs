/*
 * Types on the name screen through the desktop's keyboard input and checks what it shows, when it
 * closes and what reaches the settings. The table-driven test covers single inputs, the second
 * test follows the question across games and runs, and the third asks for a name in the middle of
 * play to see that the same keys leave the table alone. Each test starts a DevicePlayer on a fresh
 * folder and waits for the screen or menu it needs before pressing anything.
 */
using Gyre.Game.game;
using Gyre.Game.services;
using Gyre.Game.table;
using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>The name screen typed on from the physical keyboard, and the keys that type kept from the table meanwhile.</summary>
[Collection("Singletons")]
public sealed class NameTypingTests : IDisposable
{
    /// <summary>Backspace enough times to take back any suggestion.</summary>
    private static readonly string Clear = new('\b', ServiceSettings.MaxNameLength);

    private readonly string folder = Directory.CreateTempSubdirectory("gyre-name-typing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row gives the keys, the text then shown, whether the screen is still open, and the
    /// stored name or null. In the fourth row twelve letters fill the name, the M is refused, the
    /// backspace takes the L and Z replaces it. In the sixth the third backspace finds nothing to
    /// erase, and Enter does not accept an empty name. In the last, Escape closes the screen and
    /// stores nothing.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Typing => new()
    {
        // Space types rather than pressing the selected on-screen key, and Enter takes the name wherever the selection is.
        { Clear + "gyre 7\n", "GYRE 7", false, "GYRE 7" },
        { Clear + "-._ 09\n", "-._ 09", false, "-._ 09" },
        { Clear + "abcdefghijklmnop", "ABCDEFGHIJKL", true, null },
        { Clear + "abcdefghijklm\bz\n", "ABCDEFGHIJKZ", false, "ABCDEFGHIJKZ" },
        { Clear + "a!b@\u00e9,c/+=\"\\\n", "ABC", false, "ABC" },
        { Clear + "xy\b\b\b\n", "", true, null },
        { Clear + "x\u001b", "X", false, null },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void The_keyboard_types_the_on_screen_keys_characters_up_to_the_limit(string keys, string typed, bool open, string? stored)
    {
        using var player = new DevicePlayer(folder, gamepad: false, returning: false);
        var names = player.Engine.FindObjectOfType<NameEntry>()!;
        Assert.True(player.WaitFor(() => names.IsOpen, 5f), "the name screen two seconds in");

        player.TypeKeys(keys);

        // Compared as one tuple, so a failure shows the text, the open state and the stored name
        // together.
        Assert.Equal((typed, open, stored), (names.Typed, names.IsOpen, player.Engine.Settings.GetString(ServiceSettings.PlayerNameKey)));
        Assert.Equal(open, player.Ui.GetComponent<NameEntry>()!.panel.ActiveSelf);
    }

    [Fact]
    public void A_name_screen_put_away_is_not_asked_again_by_the_runs_later_games_but_a_new_run_asks()
    {
        using (var player = new DevicePlayer(folder, gamepad: false, returning: false))
        {
            // Looked up afresh on each call, because the game started below runs on another engine
            // with a name screen of its own.
            NameEntry Names() => player.Engine.FindObjectOfType<NameEntry>()!;
            Assert.True(player.WaitFor(() => Names().IsOpen, 5f), "the first start's name screen");
            player.Back();
            Assert.False(Names().IsOpen);
            // Kept so that the wait below can tell when the game's engine has replaced the menu's.
            var menu = player.Engine;
            Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.mainMenu) && player.Selected == "PlayButton", 5f), "the main menu");
            player.Submit();
            Assert.True(player.WaitFor(() => player.Engine != menu && GameManager.instance!.hasGameStarted, 3f), "a game on an engine of its own");
            // A false result is the pass here: the wait has to use up its whole six seconds
            // without the screen opening.
            Assert.False(player.WaitFor(() => Names().IsOpen, 6f), "the game's sign-in asks again");
        }

        // A second player on the same folder stands for the next run. Putting the screen away
        // stored no name, so the question is due again.
        using var again = new DevicePlayer(folder, gamepad: false, returning: false);
        Assert.True(again.WaitFor(() => again.Engine.FindObjectOfType<NameEntry>()!.IsOpen, 5f), "the next run's name screen");
    }

    [Fact]
    public void While_the_name_screen_is_open_in_play_its_letters_neither_steer_nor_add_a_ball_and_after_it_they_steer_again()
    {
        // A developer's run, so M has a ball to add once the name screen is gone.
        using var player = new DevicePlayer(folder, gamepad: false, developer: true);
        var stats = GameManager.instance!.Stats;
        Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.mainMenu), 5f), "the main menu");
        player.Submit();
        Assert.True(player.WaitFor(() => DeviceControlsTests.Shown(player.Ui.minionsMenu), 3f), "the minion screen");
        player.Submit();
        Assert.True(player.WaitFor(() => player.Ui.TutorialMenu is { ActiveInHierarchy: true } && player.Ui.launchButton.IsInteractable, 4f), "the tutorial");
        player.Submit();
        Assert.Equal("LaunchButton", player.Selected);
        player.Submit();
        Assert.Equal(1, stats.BallsLaunched);

        // The name is asked with the ball in play (the first start's question can come up there).
        var names = player.Engine.FindObjectOfType<NameEntry>()!;
        // The starting text differs from null, so an answer that never came cannot be mistaken for
        // a screen closed without a name.
        string? answer = "none yet";
        names.Ask("", null, name => answer = name);
        player.Wait(0.1f);
        var controllers = player.Engine.FindObjectOfType<Rotator>()!.Transform;
        var turned = controllers.Rotation;
        var inPlay = Balls(player);

        // Holding a key and typing its character are separate inputs: the held state is what
        // steering reads, and the typed text is what the name takes. Both are given, as a real key
        // press would.
        player.Input.Keys.Hold(KeyboardKey.A);
        player.TypeKeys("a");
        player.Input.Keys.Hold(KeyboardKey.D);
        player.TypeKeys("d m ");
        player.Wait(0.5f);
        Assert.Equal(turned, controllers.Rotation);
        Assert.Equal("AD M ", names.Typed);
        Assert.Equal(inPlay, Balls(player));

        // The arrows walk the on-screen keys there.
        var selected = player.Selected;
        // Takes back the trailing space, so AD M is the name that Enter hands over below.
        player.TypeKeys("\b");
        player.Right();
        Assert.NotEqual(selected, player.Selected);
        Assert.Equal(turned, controllers.Rotation);

        player.TypeKeys("\n");
        Assert.Equal("AD M", answer);
        // Leaves only A held, so the turn seen after the wait comes from a key that was already
        // down while the name was being typed.
        player.Input.Keys.Release(KeyboardKey.D);
        player.Wait(0.5f);
        Assert.NotEqual(turned, controllers.Rotation);
        player.Input.Keys.Release(KeyboardKey.A);
        // Counted again at this point, since the number of balls may have changed while play went
        // on.
        var balls = Balls(player);
        player.TypeKeys("m");
        Assert.Equal(balls + 1, Balls(player));
    }

    /// <summary>
    /// Counts the ball components found in the engine at this moment, so a ball added by M shows up
    /// as one more.
    /// </summary>
    private static int Balls(DevicePlayer player)
    {
        var balls = new List<ballManager>();
        player.Engine.FindObjectsOfType(balls);
        return balls.Count;
    }
}
