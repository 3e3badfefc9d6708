/*
 * Receives the outcome of IAdService.Load; LocalAds posts one of the two calls per request.
 */
namespace Tavun.Engine.Services;

public interface IAdLoadListener
{
    void OnAdLoaded(string unitId);

    void OnAdFailedToLoad(string unitId, AdLoadError error, string message);
}
