namespace Tavun.Engine.Services;

/// <summary>Whether the device reports any network at all (not a probe of a real connection).</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
