namespace Gyre.Game.services;

/// <summary>A games service whose player is named on this machine, and can take another name from the options.</summary>
public interface ILocalPlayer
{
    /// <summary>The name played under; null before the first sign-in.</summary>
    string? CurrentName { get; }

    /// <summary>Asks the player for a new name, suggesting the current one; calls back with whether the name changed.</summary>
    void AskNewName(Action<bool> changed);
}
