namespace Gyre.Game.services;

/// <summary>A games service that signs in through the local player's name (a server's client, say), so the game sets that player up as its own.</summary>
public interface ILocalPlayerHolder
{
    LocalGamesService LocalPlayer { get; }
}
