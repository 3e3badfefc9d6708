using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>A stand-alone initialiser of the advertisement service; once <see cref="AdsManager"/> has started it, this does nothing.</summary>
public class InitializeAds : Behaviour, IAdInitializationListener
{
    public string androidGameId = "";

    /// <summary>The id for another platform; not used.</summary>
    public string iosGameId = "";

    public bool isTesting;

    [NotSceneData] public string gameId = "";

    protected override void Awake()
    {
        gameId = androidGameId;
        var ads = PlatformServices.For(Runtime).Ads;
        if (!ads.IsInitialized && ads.IsSupported) ads.Initialize(gameId, isTesting, this);
    }

    public void OnInitializationComplete() => Runtime.Log.Info("Ads Log - Ads Initialized...");

    public void OnInitializationFailed(AdInitializationError error, string message) => Runtime.Log.Info("Ads Log - Ads Initialized FAILED");
}
