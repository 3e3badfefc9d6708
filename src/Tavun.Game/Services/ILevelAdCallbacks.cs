namespace Tavun.Game.Services;

/// <summary>
/// The level controller as the advertisement units see it: what they call back once an advertisement
/// the level asked for has ended. The units sit below the levels, so they know the controller only
/// through this.
/// </summary>
public interface ILevelAdCallbacks
{
    void RespawnAdsWathched();
    void RestartAdsWathched();
    void ExitAdsWathched();
    void NextLevelAdsWathched();
}
