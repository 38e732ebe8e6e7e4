using Gyre.Engine.Scene;
using Gyre.Game.game;
using Gyre.Game.ui;

namespace Gyre.Game.services;

/// <summary>The rewarded continue: keeps one rewarded advert loaded and, once one is watched to the end, brings the lost game back with an extra ball.</summary>
/// <remarks>
/// It also decides whether the game-over screen offers the continue button or shows that none is left: a loaded
/// advert brings the button back until the game's one continue is used, a failed load takes it away.
/// </remarks>
public sealed class AdManager : Component, IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
{
    public static AdManager? Instance;

    private readonly string gameId = ServiceSettings.AdsGameId;
    private readonly bool testMode = ServiceSettings.AdsTestMode;
    public string myRewardedId = ServiceSettings.RewardedPlacement;
    public bool RewardedLoaded;

    /// <summary>The advertising client; none leaves the continue button as the game start set it.</summary>
    public IAdsService? Service;

    /// <summary>Where the advert counts of this run go; none counts nothing.</summary>
    public ServiceStats? Stats;

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(ref Instance, this))
        {
            Enabled = false;
        }

        InitializeAdsSdk();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref Instance, this);
    }

    public void InitializeAdsSdk() => Service?.Initialize(gameId, testMode, enablePerPlacementLoad: true, this);

    public void LoadRewardAd() => Service?.Load(myRewardedId, this);

    public void ShowRewardedVideo() => Service?.Show(myRewardedId, this);

    public void OnInitializationComplete() => LoadRewardAd();

    public void OnInitializationFailed(AdsError error, string message) => Engine.Log.LogError("Initialization failed");

    public void OnAdsAdLoaded(string placementId)
    {
        if (!IsRewarded(placementId))
        {
            return;
        }

        RewardedLoaded = true;
        if (GameManager.instance is { SpawnedWithReward: false })
        {
            ShowOffer(true);
        }
    }

    public void OnAdsFailedToLoad(string placementId, AdsError error, string message)
    {
        if (!IsRewarded(placementId))
        {
            return;
        }

        RewardedLoaded = false;
        ShowOffer(false);
    }

    public void OnAdsShowFailure(string placementId, AdsError error, string message)
    {
        if (IsRewarded(placementId))
        {
            LoadRewardAd();
        }
    }

    public void OnAdsShowStart(string placementId)
    {
        if (IsRewarded(placementId) && Stats is not null)
        {
            Stats.AdsShown++;
        }
    }

    public void OnAdsShowClick(string placementId)
    {
    }

    public void OnAdsShowComplete(string placementId, AdsShowCompletionState state)
    {
        if (!IsRewarded(placementId) || state != AdsShowCompletionState.Completed)
        {
            return;
        }

        if (Stats is not null)
        {
            Stats.AdsCompleted++;
            Stats.Continues++;
        }

        // A shown advert is used up, so the placement is loaded afresh; the flag set first keeps that load from re-offering the continue.
        RewardedLoaded = false;
        var gm = GameManager.instance;
        gm?.Respawn();
        if (gm is not null)
        {
            gm.SpawnedWithReward = true;
        }

        LoadRewardAd();
    }

    private bool IsRewarded(string placementId) => string.Equals(placementId, myRewardedId, StringComparison.Ordinal);

    private static void ShowOffer(bool offered)
    {
        var ui = UIManager.instance;
        ui?.respawnBtn?.SetActive(offered);
        ui?.noRespawn?.SetActive(!offered);
    }
}
