namespace Tavun.Engine.Services;

/// <summary>
/// The device's internet reachability as the game reads it. A desktop is taken to be online; tests
/// (and a player who wants to see the offline paths) switch it with <see cref="Reachability"/>.
/// Nothing is ever sent: the game only asks whether it could.
/// </summary>
public sealed class NetworkStatus : EngineSystem
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Any kind of reachability at all.</summary>
    public bool IsReachable => Reachability != NetworkReachability.NotReachable;

    /// <summary>The runtime's status, made (online) on first use.</summary>
    public static NetworkStatus For(Runtime runtime) => runtime.GetSystem<NetworkStatus>() ?? runtime.AddSystem(new NetworkStatus());
}
