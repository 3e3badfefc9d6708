using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>
/// The rewarded unit: a respawn in a level or Bit in the menu, granted only when this unit's
/// advertisement was watched to the end. Whoever shows it sets <see cref="ActionAfterRewarded"/> first.
/// Every completion loads the next advertisement.
/// </summary>
public class RewardedAds : Behaviour, IAdLoadListener, IAdShowListener
{
    public string androidAdUnitId = "";

    /// <summary>The id for another platform; not used.</summary>
    public string iosAdUnitId = "";

    [NotSceneData] public string adUnitId = "";

    [NotSceneData] public ILevelAdCallbacks? gameLevelManager;

    [NotSceneData] public IBitRewardAdCallback? mainMenuController;

    [NotSceneData] public EActionAfterRewarded actionAfterRewarded;

    public ILevelAdCallbacks? GameLevelManager { set => gameLevelManager = value; }

    public IBitRewardAdCallback? MainMenuController { set => mainMenuController = value; }

    public EActionAfterRewarded ActionAfterRewarded { set => actionAfterRewarded = value; }

    /// <summary>An advertisement is loaded and not yet shown.</summary>
    public bool IsLoaded { get; private set; }

    private IAdService Service => PlatformServices.For(Runtime).Ads;

    protected override void Awake() => adUnitId = androidAdUnitId;

    public void LoadRewardedAd()
    {
        Runtime.Log.Info("Ads Log - Rewarded Ad LOADING...");
        Service.Load(adUnitId, this);
    }

    public void ShowRewardedAd()
    {
        IsLoaded = false;
        Service.Show(adUnitId, this);
    }

    public void OnAdLoaded(string unitId)
    {
        IsLoaded = true;
        Runtime.Log.Info("Ads Log - Rewarded Ad Loaded");
    }

    public void OnAdFailedToLoad(string unitId, AdLoadError error, string message)
        => Runtime.Log.Info("Ads Log - On" + Service.ServiceName + "AdsFailedToLoad");

    public void OnAdShowFailure(string unitId, AdShowError error, string message)
        => Runtime.Log.Info("Ads Log - On" + Service.ServiceName + "AdsShowFailure");

    public void OnAdShowStart(string unitId) { }

    public void OnAdShowClick(string unitId) { }

    public void OnAdShowComplete(string unitId, AdShowCompletionState state)
    {
        if (unitId == adUnitId && state == AdShowCompletionState.COMPLETED)
        {
            Runtime.Log.Info("Ads Log - Ads Fully Watched .....");
            if (actionAfterRewarded == EActionAfterRewarded.BIT_REWARD)
            {
                if (AdCallee.IsAlive(mainMenuController)) mainMenuController!.BitRewardedAdsWatched();
            }
            else if (AdCallee.IsAlive(gameLevelManager))
            {
                gameLevelManager!.RespawnAdsWathched();
            }
        }
        LoadRewardedAd();
    }
}
