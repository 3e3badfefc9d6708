/*
 * Loads and shows the interstitial advertisement, then hands control back to the level. Loading
 * and showing both pass this object to the service as listener, so their outcome arrives in the
 * OnAd methods. The setters only store the level and the action; OnAdShowComplete reads both, runs
 * the matching callback and asks for the next load.
 */
using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>
/// The interstitial unit. Whoever shows it sets <see cref="ActionAfterInterstitial"/> first; when the
/// advertisement ends, skipped or not, the registered level controller carries that action out (if it
/// is still there), and the next advertisement is loaded.
/// </summary>
public class InterstitialAds : Behaviour, IAdLoadListener, IAdShowListener
{
    public string androidAdUnitId = "";

    /// <summary>The id for another platform; not used.</summary>
    public string iosAdUnitId = "";

    [NotSceneData] public string adUnitId = "";

    [NotSceneData] public ILevelAdCallbacks? gameLevelManager;

    /// <summary>
    /// Keeps its value from one show to the next, and starts as RESTART (0) if nobody has set it.
    /// </summary>
    [NotSceneData] public EActionAfterInterstitial actionAfterInterstitial;

    public ILevelAdCallbacks? GameLevelManager { set => gameLevelManager = value; }

    public EActionAfterInterstitial ActionAfterInterstitial { set => actionAfterInterstitial = value; }

    private IAdService Service => PlatformServices.For(Runtime).Ads;

    /// <summary>
    /// Must run before the first load or show, since both send adUnitId, which is empty until here.
    /// </summary>
    protected override void Awake() => adUnitId = androidAdUnitId;

    public void LoadInterstitialAd()
    {
        Runtime.Log.Info("Ads Log - Interstitial Ad LOADING...");
        Runtime.Log.Info("adUnitId: --- " + adUnitId);
        Service.Load(adUnitId, this);
    }

    public void ShowInterstitialAd() => Service.Show(adUnitId, this);

    public void OnAdLoaded(string unitId) => Runtime.Log.Info("Ads Log - Interstitial Ad Loaded");

    public void OnAdFailedToLoad(string unitId, AdLoadError error, string message)
        => Runtime.Log.Info("Ads Log - On" + Service.ServiceName + "AdsFailedToLoad");

    public void OnAdShowFailure(string unitId, AdShowError error, string message)
        => Runtime.Log.Info("Ads Log - On" + Service.ServiceName + "AdsShowFailure");

    public void OnAdShowStart(string unitId) { }

    public void OnAdShowClick(string unitId) { }

    public void OnAdShowComplete(string unitId, AdShowCompletionState state)
    {
        Runtime.Log.Info("Ads Log - Interstitial Ad Completed");
        var level = gameLevelManager;
        // False for null as well as for a destroyed engine object, so the level! calls below
        // cannot meet a null.
        if (AdCallee.IsAlive(level))
        {
            switch (actionAfterInterstitial)
            {
                case EActionAfterInterstitial.RESTART: level!.RestartAdsWathched(); break;
                case EActionAfterInterstitial.EXIT: level!.ExitAdsWathched(); break;
                case EActionAfterInterstitial.NEXT_LEVEL: level!.NextLevelAdsWathched(); break;
            }
        }
        // Runs whatever the state and even with no live level, so the next show has an
        // advertisement requested for it.
        LoadInterstitialAd();
    }
}
