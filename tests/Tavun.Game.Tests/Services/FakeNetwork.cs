/*
 * Reports the network as reachable until a test sets otherwise.
 */
using Tavun.Engine.Services;

namespace Tavun.Game.Tests.Services;

public sealed class FakeNetwork : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
