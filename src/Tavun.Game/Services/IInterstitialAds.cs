namespace Tavun.Game.Services;

/// <summary>The interstitial advertisement unit, as the level reaches it.</summary>
public interface IInterstitialAds
{
    /// <summary>The level controller to call back (the latest level to register).</summary>
    ILevelAdCallbacks? GameLevelManager { set; }

    EActionAfterInterstitial ActionAfterInterstitial { set; }

    /// <summary>Shows the advertisement; its end calls back later, on the main thread; a failure calls nothing.</summary>
    void ShowInterstitialAd();
}
