using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>
/// Starts the advertisement service once per run and holds the two units the game shows: the
/// interstitial between a level's end and what follows, and the rewarded one (a respawn in a level,
/// Bit in the menu). It lives on an object of the first scene that survives every scene load.
/// </summary>
public class AdsManager : Behaviour, IAdInitializationListener
{
    /// <summary>The current run's advertisement manager.</summary>
    public static AdsManager? Instance => RunSlot<AdsManager>.Current;

    public string androidGameId = "";

    /// <summary>The id for another platform; the game does not use it.</summary>
    public string iosGameId = "";

    public bool isTesting;

    [NotSceneData] public string gameId = "";

    /// <summary>The stand-alone initialiser; not used.</summary>
    public InitializeAds? initializeAds;

    /// <summary>The banner unit; not used.</summary>
    public BannerAds? bannerAds;

    public InterstitialAds? interstitialAds;

    public RewardedAds? rewardedAds;

    protected override void Awake()
    {
        var kept = RunSlot<AdsManager>.Get(Runtime);
        if (EngineObject.Exists(kept) && kept != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<AdsManager>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        gameId = androidGameId;
        var ads = PlatformServices.For(Runtime).Ads;
        if (!ads.IsInitialized && ads.IsSupported) ads.Initialize(gameId, isTesting, this);
    }

    protected override void OnDestroy()
    {
        RunSlot<AdsManager>.Clear(Runtime, this);
    }

    public void OnInitializationComplete()
    {
        Runtime.Log.Info("Ads Log - Ads Initialized...");
        interstitialAds?.LoadInterstitialAd();
        rewardedAds?.LoadRewardedAd();
    }

    public void OnInitializationFailed(AdInitializationError error, string message)
        => Runtime.Log.Info("Ads Log - Ads Initialized FAILED");
}
