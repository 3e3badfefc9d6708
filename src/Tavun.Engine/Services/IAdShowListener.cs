/*
 * Follows one IAdService.Show call: LocalAds reports either a failure alone or a start and later a
 * completion, whose unit id becomes ReportUnitId when that is configured.
 */
namespace Tavun.Engine.Services;

public interface IAdShowListener
{
    void OnAdShowFailure(string unitId, AdShowError error, string message);

    void OnAdShowStart(string unitId);

    void OnAdShowClick(string unitId);

    void OnAdShowComplete(string unitId, AdShowCompletionState state);
}
