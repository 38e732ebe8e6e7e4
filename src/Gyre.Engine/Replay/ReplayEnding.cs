namespace Gyre.Engine.Replay;

/// <summary>How the recorded game ended.</summary>
public enum ReplayEnding : byte
{
    /// <summary>The run stopped while the game was still on.</summary>
    Unfinished = 0,

    /// <summary>The last ball fell.</summary>
    GameOver = 1,

    /// <summary>The boss fell for the first time and the level was won.</summary>
    LevelComplete = 2,

    /// <summary>The player left it for the menu or began another.</summary>
    Abandoned = 3,
}
