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
    public static AdsManager? Instance { get; private set; }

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
        if (EngineObject.Exists(Instance) && Instance != this)
        {
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        gameId = androidGameId;
        var ads = PlatformServices.For(Runtime).Ads;
        if (!ads.IsInitialized && ads.IsSupported) ads.Initialize(gameId, isTesting, this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OnInitializationComplete()
    {
        Runtime.Log.Info("Ads Log - Ads Initialized...");
        interstitialAds?.LoadInterstitialAd();
        rewardedAds?.LoadRewardedAd();
    }

    public void OnInitializationFailed(AdInitializationError error, string message)
        => Runtime.Log.Info("Ads Log - Ads Initialized FAILED");

    /// <summary>Forgets the live instance (a new run in the same process, as in tests).</summary>
    internal static void ClearInstance() => Instance = null;
}
