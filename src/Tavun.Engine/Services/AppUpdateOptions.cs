namespace Tavun.Engine.Services;

/// <summary>How an update runs: immediate (blocking, full screen) or flexible, and whether asset packs may be deleted.</summary>
public readonly record struct AppUpdateOptions(AppUpdateType Type, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false)
        => new(AppUpdateType.Immediate, allowAssetPackDeletion);
}
