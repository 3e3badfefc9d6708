namespace Tavun.Engine.Services;

/// <summary>Puts the desktop stand-ins together from their settings.</summary>
public static class LocalServices
{
    /// <summary>The stand-ins' folder under the data folder.</summary>
    public const string FolderName = "services";

    /// <summary>The cloud folder when the host names none: services/playgames under the data folder.</summary>
    public static string DefaultCloudFolder(string dataFolder) => Path.Combine(dataFolder, FolderName, "playgames");

    /// <summary>
    /// The services of a desktop run: <paramref name="offline"/> plays with none (no files are made);
    /// otherwise services/config.json is read (written with defaults the first time) and the cloud
    /// copy and achievements live in <paramref name="cloudFolder"/> or the default one.
    /// </summary>
    public static PlatformServices ForDesktop(Runtime runtime, bool offline, string? cloudFolder)
    {
        if (offline) return Create(runtime, LocalServicesConfig.Offline(), cloudFolder: null);
        var config = LocalServicesConfig.LoadOrCreate(Path.Combine(runtime.DataFolder, FolderName, LocalServicesConfig.FileName), runtime.Log);
        return Create(runtime, config, cloudFolder ?? DefaultCloudFolder(runtime.DataFolder));
    }

    public static PlatformServices Create(Runtime runtime, LocalServicesConfig config, string? cloudFolder)
        => new(new LocalPlayGames(runtime, config, cloudFolder), new LocalBackend(runtime, config), new LocalAds(runtime, config),
            new UnsupportedInAppUpdate(), new LocalNetwork(config));
}
