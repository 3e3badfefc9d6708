using System.Net.NetworkInformation;

namespace Tavun.Engine.Services;

/// <summary>Network reachability from the settings: online, offline, or auto (what the machine reports).</summary>
public sealed class LocalNetwork : INetworkReachability
{
    private readonly LocalServicesConfig _config;

    public LocalNetwork(LocalServicesConfig config) => _config = config;

    public bool IsReachable => _config.Network.ToLowerInvariant() switch
    {
        "offline" => false,
        "auto" => NetworkInterface.GetIsNetworkAvailable(),
        _ => true,
    };
}
