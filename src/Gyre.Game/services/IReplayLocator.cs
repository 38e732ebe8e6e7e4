namespace Gyre.Game.services;

/// <summary>Finds the replay file of the game now ending, so its score can be checked before it is entered.</summary>
public interface IReplayLocator
{
    /// <summary>The file the current game is recorded to, or null when it is not being recorded.</summary>
    string? CurrentGameReplay();
}
