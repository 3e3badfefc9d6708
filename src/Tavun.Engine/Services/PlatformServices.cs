namespace Tavun.Engine.Services;

/// <summary>
/// The run's platform services: the game service, the back end, advertisements, the update flow and
/// network reachability. The host installs them; a run that installs none gets the offline stand-ins,
/// so tests and tools play with no service at all.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    public PlatformServices(IPlayGamesService playGames, IGameBackend backend, IAdService ads, IInAppUpdateService update, INetworkReachability network)
    {
        PlayGames = playGames;
        Backend = backend;
        Ads = ads;
        Update = update;
        Network = network;
    }

    public IPlayGamesService PlayGames { get; }
    public IGameBackend Backend { get; }
    public IAdService Ads { get; }
    public IInAppUpdateService Update { get; }
    public INetworkReachability Network { get; }

    public static PlatformServices For(Runtime runtime)
        => runtime.GetSystem<PlatformServices>() ?? runtime.AddSystem(LocalServices.Create(runtime, LocalServicesConfig.Offline(), cloudFolder: null));

    /// <summary>Installs the given services, replacing none: call before anything asks for them.</summary>
    public static PlatformServices Install(Runtime runtime, PlatformServices services)
    {
        if (runtime.GetSystem<PlatformServices>() is not null)
            throw new InvalidOperationException("The platform services are already installed");
        return runtime.AddSystem(services);
    }
}
