namespace Tavun.Engine.Services;

/// <summary>The update flow of a platform without one: the game asks nothing of it.</summary>
public sealed class UnsupportedInAppUpdate : IInAppUpdateService
{
    public bool IsSupported => false;

    public ServiceOperation<AppUpdateInfo> RequestUpdateInfo() => Failed<AppUpdateInfo>();

    public ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options) => Failed<bool>();

    private static ServiceOperation<T> Failed<T>()
    {
        var op = new ServiceOperation<T>();
        op.Fail(-1);
        return op;
    }
}
