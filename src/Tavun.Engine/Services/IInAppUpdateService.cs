namespace Tavun.Engine.Services;

/// <summary>The store's in-app update flow. Where it is not supported the game asks nothing of it.</summary>
public interface IInAppUpdateService
{
    bool IsSupported { get; }

    ServiceOperation<AppUpdateInfo> RequestUpdateInfo();

    ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}
