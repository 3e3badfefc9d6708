/*
 * Drives the InAppUpdate component frame by frame against the rig's fake update service. Each test
 * creates the component, lets frames pass so it can issue its request, answers the stored
 * operation and runs more frames for the component to react. An empty log is part of the expected
 * result after failures.
 */
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Services;

namespace Tavun.Game.Tests.Services;

public sealed class InAppUpdateTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private void Create() => new GameObject("InAppUpdate", _rig.Runtime).AddComponent<InAppUpdate>();

    [Fact]
    public void Where_updates_exist_it_starts_the_immediate_flow_whatever_the_store_says()
    {
        Create();
        _rig.Frames();
        var info = Assert.Single(_rig.Update.InfoRequests);
        _rig.Frames(3);
        // While the info request is unanswered, passing frames must not start the flow.
        Assert.Empty(_rig.Update.Starts);
        // UpdateAvailable is false on purpose: the start expected below shows that the flag does
        // not gate it.
        info.Succeed(new AppUpdateInfo(UpdateAvailable: false, AvailableVersionCode: 0));
        _rig.Frames(2);
        var start = Assert.Single(_rig.Update.Starts);
        Assert.Equal(new AppUpdateOptions(AppUpdateType.Immediate, AllowAssetPackDeletion: false), start.Options);
        // The flow itself fails here, and the log must still stay empty.
        start.Op.Fail(-6);
        _rig.Frames(3);
        Assert.Empty(_rig.Profile.Log.Lines);
    }

    [Fact]
    public void A_failed_request_starts_nothing_and_says_nothing()
    {
        Create();
        _rig.Frames();
        _rig.Update.InfoRequests[0].Fail(-2);
        _rig.Frames(3);
        Assert.Empty(_rig.Update.Starts);
        Assert.Empty(_rig.Profile.Log.Lines);
    }

    [Fact]
    public void On_the_desktop_it_asks_nothing_at_all()
    {
        // Has to be set before the component exists, as its first frames decide whether it asks.
        _rig.Update.IsSupported = false;
        Create();
        _rig.Frames(5);
        Assert.Empty(_rig.Update.InfoRequests);
    }
}
