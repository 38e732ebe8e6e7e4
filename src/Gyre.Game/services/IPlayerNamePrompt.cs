namespace Gyre.Game.services;

/// <summary>Asks the player for the name they play under; a null answer means they turned it down.</summary>
public interface IPlayerNamePrompt
{
    void Ask(string suggestion, Action<string?> answer);
}
