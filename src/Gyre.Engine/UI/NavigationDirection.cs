namespace Gyre.Engine.UI;

/// <summary>An arrow key or gamepad direction for moving between and adjusting controls.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
