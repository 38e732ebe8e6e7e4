namespace Gyre.Game.ui;

/// <summary>What a key or a pad button can be set to do; the controls screen lists them in this order.</summary>
public enum ControlAction
{
    SteerLeft,
    SteerRight,

    /// <summary>Launches the ball, and presses the selected control on any screen.</summary>
    Launch,
    NudgeLeft,
    NudgeUp,
    NudgeRight,

    /// <summary>Pauses play, and goes back from any screen.</summary>
    Pause,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    FullScreen,
}
