using Gyre.Game.ui;
using Raylib_cs;

namespace Gyre.Window.Input;

/// <summary>The game's bindings as the window's keys and buttons, copied again only when they change, so reading them every frame costs nothing.</summary>
internal sealed class DeviceBindings
{
    private static readonly int Count = ControlBindings.All.Count;

    private readonly KeyboardKey[][] keys = new KeyboardKey[Count][];
    private readonly GamepadButton[][] buttons = new GamepadButton[Count][];
    private ControlBindings? source;
    private int version = -1;

    /// <summary>The bindings read now; a new engine's, or a changed one, is copied.</summary>
    public ControlBindings Bindings => source!;

    public void Follow(ControlBindings bindings)
    {
        if (ReferenceEquals(bindings, source) && bindings.Version == version)
        {
            return;
        }

        source = bindings;
        version = bindings.Version;
        foreach (var action in ControlBindings.All)
        {
            var inputs = bindings.Inputs(action);
            keys[(int)action] = [.. inputs.Select(InputNaming.Key).OfType<KeyboardKey>()];
            buttons[(int)action] = [.. inputs.Select(InputNaming.Button).OfType<GamepadButton>()];
        }
    }

    /// <summary>A key or button of the action went down this frame; on the name screen the keys that type are left to typing.</summary>
    public bool Pressed(ControlAction action, InputFrame input, bool typing = false) =>
        KeyPressed(action, input.Keys, typing) || Pressed(action, input.Pad);

    /// <summary>A pad button of the action went down this frame.</summary>
    public bool Pressed(ControlAction action, GamepadState pad)
    {
        foreach (var button in buttons[(int)action])
        {
            if (pad.WasPressed(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A key of the action went down this frame, leaving out the keys that type while <paramref name="typing"/>.</summary>
    public bool KeyPressed(ControlAction action, KeyboardState keyboard, bool typing)
    {
        foreach (var key in keys[(int)action])
        {
            if (keyboard.WasPressed(key) && !(typing && InputNaming.Types(key)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A key or button of the action is held.</summary>
    public bool Held(ControlAction action, InputFrame input)
    {
        foreach (var key in keys[(int)action])
        {
            if (input.Keys.IsDown(key))
            {
                return true;
            }
        }

        foreach (var button in buttons[(int)action])
        {
            if (input.Pad.IsDown(button))
            {
                return true;
            }
        }

        return false;
    }
}
