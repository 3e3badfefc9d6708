using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>
/// Asks the store once per start for an update and, when the answer comes, starts the immediate
/// update flow, whatever the answer says. Where the platform has no update flow (the desktop) it does
/// nothing at all; it never logs.
/// </summary>
public class InAppUpdate : Behaviour
{
    [NotSceneData] public IInAppUpdateService? appUpdateManager;

    protected override void Awake()
    {
        var update = PlatformServices.For(Runtime).Update;
        if (update.IsSupported) appUpdateManager = update;
    }

    protected override void Start()
    {
        if (appUpdateManager is not null) StartRoutine(CheckForUpdate());
    }

    private IEnumerator CheckForUpdate()
    {
        var info = appUpdateManager!.RequestUpdateInfo();
        while (!info.IsDone) yield return null;
        if (info.IsSuccessful && info.Result is { } result)
            StartRoutine(StartImmediateUpdate(result, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false)));
    }

    private IEnumerator StartImmediateUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var start = appUpdateManager!.StartUpdate(info, options);
        while (!start.IsDone) yield return null;
    }
}
