/*
 * Hands out a new pending ServiceOperation for each request and stores it, so a test can inspect
 * the arguments and then call Succeed or Fail when it chooses. IsSupported is only a flag: neither
 * request method consults it.
 */
using Tavun.Engine.Services;

namespace Tavun.Game.Tests.Services;

/// <summary>A store update flow that is supported and answers only when the test says so.</summary>
public sealed class FakeUpdate : IInAppUpdateService
{
    public bool IsSupported { get; set; } = true;
    public List<ServiceOperation<AppUpdateInfo>> InfoRequests { get; } = new();
    public List<(AppUpdateInfo Info, AppUpdateOptions Options, ServiceOperation<bool> Op)> Starts { get; } = new();

    public ServiceOperation<AppUpdateInfo> RequestUpdateInfo()
    {
        var op = new ServiceOperation<AppUpdateInfo>();
        InfoRequests.Add(op);
        return op;
    }

    public ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        var op = new ServiceOperation<bool>();
        Starts.Add((info, options, op));
        return op;
    }
}
