namespace Gyre.Game.services;

/// <summary>The advertising client the game talks to: initialise, load and show a placement; outcomes come back later to a listener.</summary>
/// <remarks>
/// Every notification arrives on a later frame, on the main thread, never from inside the call that asked for it,
/// so a listener may call straight back into the service from a notification.
/// </remarks>
public interface IAdsService
{
    /// <summary>Starts the service; the listener then hears initialisation complete or failed.</summary>
    void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdsInitializationListener listener);

    /// <summary>Fetches an advert for the placement; the listener then hears loaded or failed to load.</summary>
    void Load(string placementId, IAdsLoadListener listener);

    /// <summary>Plays the placement's advert over the game; the listener hears start and click, then complete or failed.</summary>
    void Show(string placementId, IAdsShowListener listener);
}
