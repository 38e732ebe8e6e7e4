namespace Gyre.Game.services;

/// <summary>Asks the player for the name they play under; a null answer means they turned it down.</summary>
public interface IPlayerNamePrompt
{
    /// <param name="problem">What was wrong with the last name given (the server's "name taken"), shown on the screen; null for none.</param>
    void Ask(string suggestion, string? problem, Action<string?> answer);
}
