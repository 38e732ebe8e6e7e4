namespace Gyre.Game.services;

/// <summary>Hears whether a placement's advert was fetched.</summary>
public interface IAdsLoadListener
{
    void OnAdsAdLoaded(string placementId);

    void OnAdsFailedToLoad(string placementId, AdsError error, string message);
}
