using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tavun.Engine.Services;

/// <summary>
/// The knobs of the desktop stand-ins, kept in services/config.json under the data folder and written
/// with these defaults on first use, so a tester can make any service answer what a real one might.
/// </summary>
public sealed class LocalServicesConfig
{
    public const string FileName = "config.json";

    /// <summary>Real seconds before a stand-in answers (always at least one frame).</summary>
    [JsonPropertyName("latencySeconds")] public double LatencySeconds { get; set; } = 0.2;

    /// <summary>online, offline, or auto (whatever the machine reports).</summary>
    [JsonPropertyName("network")] public string Network { get; set; } = "online";

    [JsonPropertyName("playGames")] public PlayGamesKnobs PlayGames { get; set; } = new();

    [JsonPropertyName("backend")] public BackendKnobs Backend { get; set; } = new();

    [JsonPropertyName("savedGames")] public SavedGamesKnobs SavedGames { get; set; } = new();

    [JsonPropertyName("achievements")] public AchievementKnobs Achievements { get; set; } = new();

    [JsonPropertyName("ads")] public AdKnobs Ads { get; set; } = new();

    public sealed class PlayGamesKnobs
    {
        /// <summary>success, canceled or internal_error.</summary>
        [JsonPropertyName("signIn")] public string SignIn { get; set; } = "success";

        /// <summary>fresh (a new throwaway code each time), empty or null.</summary>
        [JsonPropertyName("serverCode")] public string ServerCode { get; set; } = "fresh";
    }

    public sealed class BackendKnobs
    {
        /// <summary>ok, auth_error, request_failed or throw.</summary>
        [JsonPropertyName("signIn")] public string SignIn { get; set; } = "ok";
    }

    public sealed class SavedGamesKnobs
    {
        /// <summary>A status name (Success, TimeoutError, InternalError, AuthenticationError, BadInputError).</summary>
        [JsonPropertyName("openStatus")] public string OpenStatus { get; set; } = "Success";

        [JsonPropertyName("readStatus")] public string ReadStatus { get; set; } = "Success";

        [JsonPropertyName("commitStatus")] public string CommitStatus { get; set; } = "Success";
    }

    public sealed class AchievementKnobs
    {
        /// <summary>Reports for these ids fail.</summary>
        [JsonPropertyName("failIds")] public List<string> FailIds { get; set; } = new();
    }

    public sealed class AdKnobs
    {
        [JsonPropertyName("supported")] public bool Supported { get; set; } = true;

        /// <summary>ok or fail.</summary>
        [JsonPropertyName("initialize")] public string Initialize { get; set; } = "ok";

        /// <summary>ok or fail; <see cref="FailLoadUnits"/> fails single units.</summary>
        [JsonPropertyName("load")] public string Load { get; set; } = "ok";

        [JsonPropertyName("failLoadUnits")] public List<string> FailLoadUnits { get; set; } = new();

        [JsonPropertyName("loadDelaySeconds")] public double LoadDelaySeconds { get; set; } = 0.3;

        /// <summary>overlay (the stand-in shows its window), or completed, skipped, unknown, fail (answered with no window).</summary>
        [JsonPropertyName("show")] public string Show { get; set; } = "overlay";

        [JsonPropertyName("interstitialSeconds")] public double InterstitialSeconds { get; set; } = 3;

        [JsonPropertyName("rewardedSeconds")] public double RewardedSeconds { get; set; } = 5;

        /// <summary>When set, completions report this unit id instead of the one shown.</summary>
        [JsonPropertyName("reportUnitId")] public string? ReportUnitId { get; set; }
    }

    /// <summary>The preset for a machine with no services: sign-in cancelled, advertisements failing, no network.</summary>
    public static LocalServicesConfig Offline() => new()
    {
        Network = "offline",
        PlayGames = new PlayGamesKnobs { SignIn = "canceled" },
        Ads = new AdKnobs { Initialize = "fail" },
    };

    /// <summary>Sections or lists written as null, or left out, take their defaults.</summary>
    private LocalServicesConfig Complete()
    {
        Network ??= "online";
        PlayGames ??= new PlayGamesKnobs();
        PlayGames.SignIn ??= "success";
        PlayGames.ServerCode ??= "fresh";
        Backend ??= new BackendKnobs();
        Backend.SignIn ??= "ok";
        SavedGames ??= new SavedGamesKnobs();
        SavedGames.OpenStatus ??= "Success";
        SavedGames.ReadStatus ??= "Success";
        SavedGames.CommitStatus ??= "Success";
        Achievements ??= new AchievementKnobs();
        Achievements.FailIds ??= new List<string>();
        Ads ??= new AdKnobs();
        Ads.Initialize ??= "ok";
        Ads.Load ??= "ok";
        Ads.Show ??= "overlay";
        Ads.FailLoadUnits ??= new List<string>();
        return this;
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads the file, writing the defaults first when there is none. A damaged file gives the defaults and a warning.</summary>
    public static LocalServicesConfig LoadOrCreate(string path, Log log)
    {
        try
        {
            if (File.Exists(path))
                return (JsonSerializer.Deserialize<LocalServicesConfig>(File.ReadAllText(path), Json) ?? new LocalServicesConfig()).Complete();
            var config = new LocalServicesConfig();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            LocalFiles.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(config, Json));
            return config;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"The services settings '{path}' could not be read ({e.Message}); using the defaults");
            return new LocalServicesConfig();
        }
    }
}
