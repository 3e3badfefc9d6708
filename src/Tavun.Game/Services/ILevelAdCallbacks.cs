namespace Tavun.Game.Services;

/// <summary>
/// What the advertisement units call back in the level controller. The controller lives in a folder
/// above the services, so the units know it only through this.
/// </summary>
public interface ILevelAdCallbacks
{
    void RestartAdsWathched();

    void ExitAdsWathched();

    void NextLevelAdsWathched();

    void RespawnAdsWathched();
}
