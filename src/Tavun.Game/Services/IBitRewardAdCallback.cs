namespace Tavun.Game.Services;

/// <summary>What the rewarded unit calls back in the main menu when its Bit offer was watched to the end.</summary>
public interface IBitRewardAdCallback
{
    void BitRewardedAdsWatched();
}
