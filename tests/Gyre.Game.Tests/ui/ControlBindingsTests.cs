/*
 * Checks how ControlBindings reads, changes, stores and restores the inputs bound to each action.
 * The tests work on a real settings file in a temporary folder. A restart is played by building a
 * second KeyValueStore and ControlBindings over the same folder, so only what reached the file
 * carries over. Damaged entries are written into the file by hand before the first load, and an
 * EngineLog collects what the load says about them.
 */
using Gyre.Engine.Platform;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>The player's keys and buttons: kept across runs, clashes found where both actions act, damaged ones played on their defaults.</summary>
public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so every case starts with an
    /// empty folder and no settings file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gyre-bindings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, KeyValueStore.FileName);

    [Fact]
    public void The_defaults_name_known_inputs_clash_nowhere_and_store_nothing()
    {
        var bindings = new ControlBindings(new KeyValueStore(folder));
        foreach (var action in ControlBindings.All)
        {
            Assert.NotEmpty(bindings.Inputs(action));
            Assert.All(bindings.Inputs(action), name => Assert.True(InputNames.IsKnown(name), name));
            Assert.False(bindings.HasClash(action), ControlBindings.Title(action));
        }

        // Reading the defaults must not write them: the settings file appears only once something
        // is stored.
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void A_key_replaces_the_actions_keys_a_button_its_buttons_and_both_survive_a_restart()
    {
        var bindings = new ControlBindings(new KeyValueStore(folder));
        bindings.Listen(ControlAction.SteerLeft);
        Assert.Equal(ControlAction.SteerLeft, bindings.Waiting);
        // Bind ends the wait that Listen began, and Message then reports the new binding.
        Assert.True(bindings.Bind(ControlAction.SteerLeft, "Q"));
        Assert.Null(bindings.Waiting);
        Assert.Equal("STEER LEFT: Q", bindings.Message);
        // A pad button replaces only the action's pad buttons, so the key Q bound just before
        // stays beside it.
        Assert.True(bindings.Bind(ControlAction.SteerLeft, "PAD X"));
        Assert.Equal(["Q", "PAD X"], bindings.Inputs(ControlAction.SteerLeft));
        // An unknown name is refused with false, and the reload below shows that Q and PAD X were
        // left as they were.
        Assert.False(bindings.Bind(ControlAction.SteerLeft, "NO SUCH KEY"));

        var again = new ControlBindings(new KeyValueStore(folder));
        Assert.Equal(["Q", "PAD X"], again.Inputs(ControlAction.SteerLeft));
        Assert.Equal(ControlBindings.Defaults(ControlAction.SteerRight), again.Inputs(ControlAction.SteerRight));
        // The file holds one line per changed action, its inputs joined by a comma and a space.
        // SteerRight was not touched and still reads its defaults after the reload.
        Assert.Contains("Controls.SteerLeft=\"Q, PAD X\"", File.ReadAllText(SettingsPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last case names two actions at once: LEFT serves both STEER LEFT and MENU LEFT by
    /// default without a clash between them, but PAUSE clashes with each.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Launch, "Z", "CLASH: Z ALSO DOES NUDGE LEFT")]
    [InlineData(ControlAction.MenuUp, "ENTER", "CLASH: ENTER ALSO DOES LAUNCH / PRESS")]
    [InlineData(ControlAction.NudgeUp, "PAD LB", "CLASH: PAD LB ALSO DOES STEER LEFT")]
    [InlineData(ControlAction.Pause, "LEFT", "CLASH: LEFT ALSO DOES STEER LEFT AND MENU LEFT")]
    public void A_clash_where_both_actions_act_is_said_and_marks_both(ControlAction action, string input, string message)
    {
        var bindings = new ControlBindings(new KeyValueStore(folder));
        bindings.Bind(action, input);
        Assert.Equal(message, bindings.Message);
        Assert.True(bindings.HasClash(action));
        // The mark goes both ways: an action found through ClashesOf must report a clash of its
        // own, though only the first action was rebound.
        Assert.Contains(bindings.ClashesOf(action, input), other => bindings.HasClash(other));
    }

    [Fact]
    public void A_key_shared_by_actions_that_never_act_together_is_no_clash()
    {
        var bindings = new ControlBindings(new KeyValueStore(folder));
        // Nudges act in play, menu moves on the screens.
        bindings.Bind(ControlAction.MenuDown, "Z");
        // Z is also NUDGE LEFT's default key, yet the message carries no clash.
        Assert.Equal("MENU DOWN: Z", bindings.Message);
        Assert.False(bindings.HasClash(ControlAction.NudgeLeft));
    }

    [Fact]
    public void Restoring_the_defaults_brings_every_action_back_and_leaves_no_binding_stored()
    {
        var store = new KeyValueStore(folder);
        var bindings = new ControlBindings(store);
        bindings.Bind(ControlAction.NudgeLeft, "Q");
        bindings.Bind(ControlAction.Pause, "PAD Y");
        bindings.Listen(ControlAction.MenuUp);
        // The version must rise on a restore, so that a reader comparing versions notices that the
        // inputs changed.
        var before = bindings.Version;

        bindings.RestoreDefaults();
        Assert.True(bindings.Version > before);
        Assert.Null(bindings.Waiting);
        Assert.Equal(ControlBindings.RestoredMessage, bindings.Message);
        Assert.All(ControlBindings.All, action => Assert.Equal(ControlBindings.Defaults(action), bindings.Inputs(action)));
        // Restoring removes the stored entries instead of writing the defaults out, so the prefix
        // no longer occurs anywhere in the file.
        Assert.DoesNotContain(ControlBindings.SettingsPrefix, File.ReadAllText(SettingsPath), StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover an unknown name beside a good one, an empty list, an empty place between
    /// commas, a repeated name, a lower-case name, a bare number and a list of nine names. One bad
    /// part spoils the whole entry: the good Q in the first case is not kept as a binding.
    /// </summary>
    [Theory]
    [InlineData("Controls.NudgeLeft=\"Q, NO SUCH KEY\"", "Q, NO SUCH KEY")]
    [InlineData("Controls.NudgeLeft=\"\"", "")]
    [InlineData("Controls.NudgeLeft=\"Q,,W\"", "Q,,W")]
    [InlineData("Controls.NudgeLeft=\"Q, Q\"", "Q, Q")]
    [InlineData("Controls.NudgeLeft=\"q\"", "q")]
    [InlineData("Controls.NudgeLeft=3", "3")]
    [InlineData("Controls.NudgeLeft=\"A, B, C, D, E, F, G, H, I\"", "A, B, C, D, E, F, G, H, I")]
    public void A_damaged_binding_plays_its_defaults_says_so_once_and_keeps_its_text(string line, string kept)
    {
        // A sound setting and a sound binding surround the damaged line, to show that the damage
        // stays with its own entry.
        File.WriteAllText(SettingsPath, "MusicVol=0.5\nControls.NudgeRight=\"V\"\n" + line + "\n");
        var log = new EngineLog();
        var bindings = new ControlBindings(new KeyValueStore(folder, log), log);
        Assert.Equal(ControlBindings.Defaults(ControlAction.NudgeLeft), bindings.Inputs(ControlAction.NudgeLeft));
        Assert.Equal(["V"], bindings.Inputs(ControlAction.NudgeRight));
        var said = Assert.Single(log.Lines);
        Assert.Contains("Controls.NudgeLeft", said.Text, StringComparison.Ordinal);
        Assert.Contains("NUDGE LEFT plays on its defaults (Z, PAD LT)", said.Text, StringComparison.Ordinal);

        // The first load moved the damaged text to a key ending in UnreadSuffix. The second load
        // therefore finds nothing to complain about, while the player's text can still be read.
        var later = new EngineLog();
        var store = new KeyValueStore(folder, later);
        var again = new ControlBindings(store, later);
        Assert.Empty(later.Lines);
        Assert.Equal(kept, store.GetString("Controls.NudgeLeft" + ControlBindings.UnreadSuffix));
        Assert.Equal(0.5f, store.GetFloat("MusicVol", 0f));
        Assert.Equal(["V"], again.Inputs(ControlAction.NudgeRight));
    }

    [Fact]
    public void A_stored_list_reads_keys_first_and_cancel_binds_nothing()
    {
        File.WriteAllText(SettingsPath, "Controls.Launch=\"PAD Y, K\"\n");
        var bindings = new ControlBindings(new KeyValueStore(folder));
        // The stored order was PAD Y, K. Reading sorts keys before pad buttons, so K comes first.
        Assert.Equal(["K", "PAD Y"], bindings.Inputs(ControlAction.Launch));
        bindings.Listen(ControlAction.Launch);
        bindings.Cancel();
        Assert.Null(bindings.Waiting);
        Assert.Equal(["K", "PAD Y"], bindings.Inputs(ControlAction.Launch));
    }
}
