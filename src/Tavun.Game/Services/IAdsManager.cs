namespace Tavun.Game.Services;

/// <summary>The advertisement object: its two units, either of which may be missing.</summary>
public interface IAdsManager
{
    IRewardedAds? rewardedAds { get; }
    IInterstitialAds? interstitialAds { get; }
}
