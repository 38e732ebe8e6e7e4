namespace Gyre.Game.services;

/// <summary>Hears how the showing of an advert went.</summary>
public interface IAdsShowListener
{
    void OnAdsShowFailure(string placementId, AdsError error, string message);

    void OnAdsShowStart(string placementId);

    void OnAdsShowClick(string placementId);

    void OnAdsShowComplete(string placementId, AdsShowCompletionState state);
}
