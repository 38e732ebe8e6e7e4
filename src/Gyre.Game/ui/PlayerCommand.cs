namespace Gyre.Game.ui;

/// <summary>What a key or a gamepad button means to the game; sent through the engine so replays carry them.</summary>
public enum PlayerCommand
{
    /// <summary>The screen on top goes back (the pause screen resumes); with none, play pauses.</summary>
    Back = 1,

    /// <summary>Presses the selected control, or the launch button in play.</summary>
    Submit = 2,

    /// <summary>Selects the next control.</summary>
    Next = 3,

    /// <summary>Selects the previous control.</summary>
    Previous = 4,

    Up = 5,

    Down = 6,

    /// <summary>Walks the menus left (in play the sides steer instead).</summary>
    Left = 7,

    /// <summary>Walks the menus right (in play the sides steer instead).</summary>
    Right = 8,

    /// <summary>The table's test control: one more ball in play.</summary>
    TestBall = 9,

    /// <summary>The window lost the keyboard's focus: a game in play pauses.</summary>
    FocusLost = 10,

    /// <summary>Takes back the last character typed on the name screen (Backspace).</summary>
    Erase = 11,

    /// <summary>Takes the name as typed, as the name screen's OK does; with no name screen open, as <see cref="Submit"/>.</summary>
    Accept = 12,

    /// <summary>Switches the leaderboard screen between its classic and open views (V, or Y on a gamepad).</summary>
    SwitchView = 13,

    /// <summary>Nudges the table to the left (Z, or the left trigger): the balls feel a push to the right.</summary>
    NudgeLeft = 14,

    /// <summary>Nudges the table away from the player (X, or the right stick up): the balls feel a push down.</summary>
    NudgeUp = 15,

    /// <summary>Nudges the table to the right (C, or the right trigger): the balls feel a push to the left.</summary>
    NudgeRight = 16,

    /// <summary>A replay's viewer takes the controls at the frame shown: the game on the table goes on as practice, never entered on a board.</summary>
    TakeOver = 17,

    /// <summary>
    /// Scrolls a menu taller than its window towards its top by a quarter of a wheel's notch (the wheel, Page Up, the
    /// right stick). A command, not the window's own business, so a replay scrolls where the game did and its clicks
    /// land on the same buttons.
    /// </summary>
    ScrollUp = 18,

    /// <summary>Scrolls a menu taller than its window towards its foot by a quarter of a wheel's notch.</summary>
    ScrollDown = 19,
}
