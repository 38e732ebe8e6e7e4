/*
 * Holds two lists to each other: the names a binding may store, in InputNames, and the Raylib keys
 * and pad buttons InputNaming maps them to. Names are taken there and back, then single captions
 * and the keys that type a character are pinned.
 */
using Gyre.Game.ui;
using Gyre.Window.Input;
using Raylib_cs;

namespace Gyre.Desktop.Tests;

/// <summary>Every name a binding can hold is one key or one pad button of the window, and back.</summary>
public sealed class InputNamingTests
{
    [Fact]
    public void Every_bindable_name_is_one_key_or_button_and_names_it_back()
    {
        foreach (var name in InputNames.Keys)
        {
            var key = InputNaming.Key(name);
            Assert.True(key is not null, name);
            // The way back must give the same name, so two names cannot share one key.
            Assert.Equal(name, InputNaming.Name(key!.Value));
        }

        foreach (var name in InputNames.PadButtons)
        {
            var button = InputNaming.Button(name);
            Assert.True(button is not null, name);
            Assert.Equal(name, InputNaming.Name(button!.Value));
        }

        // The loop would miss a key that InputNaming names and InputNames lacks; equal counts rule
        // that out.
        Assert.Equal(InputNames.Keys.Count, InputNaming.NamedKeys.Length);
    }

    [Theory]
    [InlineData(KeyboardKey.PageUp, "PAGE UP")]
    [InlineData(KeyboardKey.Kp5, "KP 5")]
    [InlineData(KeyboardKey.KpEnter, "KP ENTER")]
    [InlineData(KeyboardKey.Seven, "7")]
    [InlineData(KeyboardKey.F11, "F11")]
    [InlineData(KeyboardKey.Escape, "ESC")]
    [InlineData(KeyboardKey.LeftControl, "LEFT CTRL")]
    [InlineData(KeyboardKey.Menu, null)]
    public void Keys_are_named_as_their_caps_read(KeyboardKey key, string? name) => Assert.Equal(name, InputNaming.Name(key));

    /// <summary>
    /// Being on the keypad does not decide it: KP 3 types, KP ENTER does not.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Q, true)]
    [InlineData(KeyboardKey.Space, true)]
    [InlineData(KeyboardKey.Kp3, true)]
    [InlineData(KeyboardKey.Comma, true)]
    [InlineData(KeyboardKey.KpEnter, false)]
    [InlineData(KeyboardKey.Up, false)]
    [InlineData(KeyboardKey.F2, false)]
    public void The_keys_that_type_a_name_are_known(KeyboardKey key, bool types) => Assert.Equal(types, InputNaming.Types(key));
}
