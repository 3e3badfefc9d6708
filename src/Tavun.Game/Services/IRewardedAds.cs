namespace Tavun.Game.Services;

/// <summary>The rewarded advertisement unit, as the level reaches it.</summary>
public interface IRewardedAds
{
    /// <summary>The level controller to call back (the latest level to register).</summary>
    ILevelAdCallbacks? GameLevelManager { set; }

    EActionAfterRewarded ActionAfterRewarded { set; }

    /// <summary>Shows the advertisement; a full view calls back later, on the main thread, never inside this call.</summary>
    void ShowRewardedAd();
}
