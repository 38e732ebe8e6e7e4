namespace Gyre.Game.services;

/// <summary>The advertising service a desktop player has: the game's own interlude, loaded at once, every answer on a later frame.</summary>
public sealed class LocalAdService : IAdsService
{
    private readonly ServiceQueue queue;
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private bool initialised;

    public LocalAdService(ServiceQueue queue, AdsMode mode)
    {
        this.queue = queue;
        Mode = mode;
    }

    public AdsMode Mode { get; }

    /// <summary>What plays a shown advert; without one no advert can be shown.</summary>
    public IAdInterlude? Interlude { get; set; }

    public void Initialize(string gameId, bool testMode, bool enablePerPlacementLoad, IAdsInitializationListener listener)
    {
        if (Mode == AdsMode.Offline)
        {
            queue.Post(() => listener.OnInitializationFailed(AdsError.NoConnection, "The advertising service cannot be reached"));
            return;
        }

        initialised = true;
        queue.Post(listener.OnInitializationComplete);
    }

    public void Load(string placementId, IAdsLoadListener listener)
    {
        if (!initialised || Mode == AdsMode.FailLoad)
        {
            var error = initialised ? AdsError.NoFill : AdsError.NotInitialized;
            queue.Post(() => listener.OnAdsFailedToLoad(placementId, error, "No advert could be loaded"));
            return;
        }

        loaded.Add(placementId);
        queue.Post(() => listener.OnAdsAdLoaded(placementId));
    }

    public void Show(string placementId, IAdsShowListener listener)
    {
        var error = !initialised ? AdsError.NotInitialized
            : Interlude is null || Mode == AdsMode.FailShow ? AdsError.InternalError
            : Interlude.IsPlaying ? AdsError.AlreadyShowing
            : !loaded.Contains(placementId) ? AdsError.NotReady
            : (AdsError?)null;
        if (error is { } failed)
        {
            queue.Post(() => listener.OnAdsShowFailure(placementId, failed, "The advert could not be shown"));
            return;
        }

        // A shown advert is used up: the next show needs a new load.
        loaded.Remove(placementId);
        queue.Post(() => listener.OnAdsShowStart(placementId));
        Interlude!.Play(state => queue.Post(() => listener.OnAdsShowComplete(placementId, state)));
    }
}
