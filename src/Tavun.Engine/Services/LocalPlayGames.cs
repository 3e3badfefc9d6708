/*
 * Simulates a game service, with sign-in, saved games and achievements, on files in one folder. A
 * request that takes a callback picks its outcome and does its file work during the call, then
 * queues only the answer; Authenticate differs, since its state changes on delivery. Callers
 * therefore wait for a successful sign-in, open a saved game, and read or commit with the open
 * metadata they were given. Achievements are defined first, loaded from their file when first
 * needed, changed in memory and written back whole.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Tavun.Engine.Services;

/// <summary>
/// The game service of a desktop build, kept in files: the saved games and the player's achievements
/// live in the cloud folder (services/playgames under the data folder unless the host points it
/// elsewhere, so two data folders sharing one cloud folder behave as two devices of one player).
/// Answers come through the <see cref="ServiceDispatcher"/>; the knobs of <see cref="LocalServicesConfig"/>
/// make any request fail the way a real service can.
/// </summary>
public sealed partial class LocalPlayGames : IPlayGamesService, IAchievementCatalog
{
    public const string SavedGamesFolder = "savedgames";
    public const string AchievementsFile = "achievements.json";
    public const string PlayerFile = "player.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly Runtime _runtime;
    private readonly LocalServicesConfig _config;
    /// <summary>
    /// Null means no storage: a signed-in saved-game request then answers BadInputError, while
    /// achievements still work but last only as long as this object.
    /// </summary>
    private readonly string? _cloudFolder;
    /// <summary>
    /// Kept in order of first definition, which is also the order of the loaded list and of the
    /// rows on screen.
    /// </summary>
    private readonly List<AchievementDefinition> _definitions = new();
    /// <summary>
    /// Null until Stored first loads it; after that this object only writes the file and does not
    /// read it again.
    /// </summary>
    private Dictionary<string, StoredAchievement>? _achievements;

    public LocalPlayGames(Runtime runtime, LocalServicesConfig config, string? cloudFolder)
    {
        _runtime = runtime;
        _config = config;
        _cloudFolder = cloudFolder;
    }

    public bool IsActivated { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>How often the achievements list was asked for (headless runs count it).</summary>
    public int AchievementsUIShown { get; private set; }

    public IReadOnlyList<AchievementDefinition> Definitions => _definitions;

    private ServiceDispatcher Dispatcher => ServiceDispatcher.For(_runtime);

    private double Latency => _config.LatencySeconds;

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<SignInStatus> onResult)
    {
        // The outcome is fixed at the call, not at delivery. An unrecognised setting cancels,
        // whereas the saved-game knobs take an unrecognised one as Success.
        var status = _config.PlayGames.SignIn.ToLowerInvariant() switch
        {
            "success" => SignInStatus.Success,
            "internal_error" => SignInStatus.InternalError,
            _ => SignInStatus.Canceled,
        };
        Dispatcher.Post(() =>
        {
            if (status == SignInStatus.Success)
            {
                // Set only when the answer is delivered, so a request made while sign-in is
                // pending is still treated as signed out. It comes before the callback, which may
                // thus start signed-in requests itself. A later cancelled attempt does not clear
                // it.
                IsAuthenticated = true;
                RememberPlayer();
            }
            onResult(status);
        }, Latency);
    }

    /// <summary>The signed-in player, kept in the cloud folder at the first sign-in: one player per cloud folder.</summary>
    private void RememberPlayer()
    {
        if (_cloudFolder is null) return;
        try
        {
            var path = Path.Combine(_cloudFolder, PlayerFile);
            // An existing file is left alone, so the player id stays the same from run to run.
            if (File.Exists(path)) return;
            Directory.CreateDirectory(_cloudFolder);
            // Eight random bytes give 16 hex digits after the prefix.
            var player = new Dictionary<string, string>
            {
                ["playerId"] = "local-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant(),
                ["displayName"] = "Player",
            };
            LocalFiles.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(player, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a warning: the sign-in has already counted as successful and its callback still
            // runs.
            _runtime.Log.Warning($"The local player could not be written: {e.Message}");
        }
    }

    /// <summary>
    /// The code is chosen during the call, so asking before the sign-in's answer has arrived yields
    /// no fresh code, even if the sign-in completes before this answer is delivered.
    /// </summary>
    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode)
    {
        // A throwaway code, made afresh for each request: it is never written anywhere or logged.
        string? code = _config.PlayGames.ServerCode.ToLowerInvariant() switch
        {
            "empty" => "",
            "null" => null,
            _ => IsAuthenticated ? "local-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant() : "",
        };
        // A second latency on top: the code lands after whatever the sign-in's answer started.
        Dispatcher.Post(() => onCode(code), Latency * 2);
    }

    // ---- saved games ----

    [GeneratedRegex("^[A-Za-z0-9._-]{1,100}$")]
    private static partial Regex SafeName();

    /// <summary>A name that can safely become a file name: letters, digits, '.', '_', '-', at most 100, not dots only.</summary>
    public static bool IsValidSavedGameName(string? name)
        => name is not null && SafeName().IsMatch(name) && name.Trim('.').Length > 0;

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened)
    {
        // Order matters: sign-in first, then the name and folder, and the forced status last, so a
        // knob cannot hide a genuine refusal. The name "a/b" gives BadInputError even when
        // TimeoutError is forced.
        var status = !IsAuthenticated ? SavedGameRequestStatus.AuthenticationError
            : !IsValidSavedGameName(name) || _cloudFolder is null ? SavedGameRequestStatus.BadInputError
            : Forced(_config.SavedGames.OpenStatus);
        SavedGameMetadata? meta = null;
        if (status == SavedGameRequestStatus.Success)
        {
            // Opening creates no file. A new name and one with unreadable metadata both open
            // successfully, with zero played time and DateTime.MinValue as the last change.
            var stored = ReadMeta(name);
            meta = new SavedGameMetadata(name, true, stored?.PlayedTime ?? TimeSpan.Zero, stored?.Description ?? "", stored?.LastModifiedUtc ?? DateTime.MinValue);
        }
        Dispatcher.Post(() => onOpened(status, meta), Latency);
    }

    /// <summary>
    /// The bytes are those on disk at the call, so a commit made before the answer arrives is not
    /// in them. Check the status first: a failure also hands over an empty array, not null.
    /// </summary>
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead)
    {
        var status = CheckOpen(game, _config.SavedGames.ReadStatus);
        byte[] bytes = Array.Empty<byte>();
        if (status == SavedGameRequestStatus.Success)
        {
            try
            {
                var path = DataPath(game.Name);
                // No file yet is the "no cloud copy" answer: success with no bytes.
                if (File.Exists(path)) bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                status = SavedGameRequestStatus.InternalError;
            }
        }
        Dispatcher.Post(() => onRead(status, bytes), Latency);
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onCommitted)
    {
        var status = CheckOpen(game, _config.SavedGames.CommitStatus);
        SavedGameMetadata? meta = null;
        if (status == SavedGameRequestStatus.Success)
        {
            try
            {
                Directory.CreateDirectory(Path.Combine(_cloudFolder!, SavedGamesFolder));
                // One timestamp serves both the file and the answer, so the two agree.
                var now = DateTime.UtcNow;
                // Each write is atomic by itself, but the pair is not: if the metadata write
                // fails, the new data stays beside the earlier metadata and the answer is
                // InternalError.
                LocalFiles.WriteAtomically(DataPath(game.Name), data);
                var stored = new StoredMeta { PlayedTimeSeconds = update.PlayedTime.TotalSeconds, Description = update.Description, LastModifiedUtc = now };
                LocalFiles.WriteAtomically(MetaPath(game.Name), JsonSerializer.SerializeToUtf8Bytes(stored, Json));
                // The returned metadata is closed, so using it for another read or commit gives
                // BadInputError; open the game again for that.
                meta = new SavedGameMetadata(game.Name, false, update.PlayedTime, update.Description, now);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                status = SavedGameRequestStatus.InternalError;
            }
        }
        Dispatcher.Post(() => onCommitted(status, meta), Latency);
    }

    /// <summary>
    /// Shared gate for reads and commits. It refuses a null game, a closed one, a bad name or a
    /// missing folder, which is what lets the path helpers assume a folder and a usable file name.
    /// </summary>
    private SavedGameRequestStatus CheckOpen(SavedGameMetadata game, string forced)
    {
        if (!IsAuthenticated) return SavedGameRequestStatus.AuthenticationError;
        if (game is null || !game.IsOpen || !IsValidSavedGameName(game.Name) || _cloudFolder is null) return SavedGameRequestStatus.BadInputError;
        return Forced(forced);
    }

    /// <summary>
    /// TryParse also accepts numbers, hence the IsDefined check: "timeouterror" and "-1" both give
    /// TimeoutError, while "7" parses but is undefined and falls back to Success.
    /// </summary>
    private static SavedGameRequestStatus Forced(string name)
        => Enum.TryParse<SavedGameRequestStatus>(name, ignoreCase: true, out var s) && Enum.IsDefined(s) ? s : SavedGameRequestStatus.Success;

    private string DataPath(string name) => Path.Combine(_cloudFolder!, SavedGamesFolder, name + ".bin");

    private string MetaPath(string name) => Path.Combine(_cloudFolder!, SavedGamesFolder, name + ".meta.json");

    /// <summary>
    /// Missing and unreadable metadata both come back as null, without a log entry.
    /// </summary>
    private StoredMeta? ReadMeta(string name)
    {
        try
        {
            var path = MetaPath(name);
            return File.Exists(path) ? JsonSerializer.Deserialize<StoredMeta>(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private sealed class StoredMeta
    {
        [JsonPropertyName("playedTimeSeconds")] public double PlayedTimeSeconds { get; set; }
        [JsonPropertyName("description")] public string Description { get; set; } = "";
        [JsonPropertyName("lastModifiedUtc")] public DateTime LastModifiedUtc { get; set; }
        /// <summary>
        /// Derived, so kept out of the file. A negative or non-finite number in the file counts as
        /// zero.
        /// </summary>
        [JsonIgnore] public TimeSpan PlayedTime => double.IsFinite(PlayedTimeSeconds) && PlayedTimeSeconds >= 0 ? TimeSpan.FromSeconds(PlayedTimeSeconds) : TimeSpan.Zero;
    }

    // ---- achievements ----

    public void Define(AchievementDefinition definition)
    {
        // Redefining an id replaces it in place and keeps its position. Progress already stored
        // for it, including its total steps, is not touched.
        for (int i = 0; i < _definitions.Count; i++)
            if (_definitions[i].Id == definition.Id)
            {
                _definitions[i] = definition;
                return;
            }
        _definitions.Add(definition);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        bool ok = IsAuthenticated && Find(achievementId) is not null && !_config.Achievements.FailIds.Contains(achievementId);
        // Only 100 or more has an effect: a report of 99 answers true but stores nothing.
        if (ok && progress >= 100)
        {
            var a = Stored(achievementId);
            a.Completed = true;
            a.CurrentSteps = a.TotalSteps;
            // A failed write is only logged, so the callback still reports success.
            SaveAchievements();
        }
        Dispatcher.Post(() => onResult(ok), Latency);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> onResult)
    {
        var def = Find(achievementId);
        bool ok = IsAuthenticated && def is { Incremental: true } && steps > 0 && !_config.Achievements.FailIds.Contains(achievementId);
        if (ok)
        {
            var a = Stored(achievementId);
            // Added as long so a huge step count cannot overflow, then capped at the total: 8 of
            // 10 plus 5 gives 13, stored as 10, which completes it.
            a.CurrentSteps = (int)Math.Min(a.TotalSteps, (long)a.CurrentSteps + steps);
            if (a.CurrentSteps >= a.TotalSteps) a.Completed = true;
            SaveAchievements();
        }
        Dispatcher.Post(() => onResult(ok), Latency);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> onLoaded)
    {
        // Stays empty when signed out; the callback has no separate error signal.
        var list = new List<AchievementState>();
        if (IsAuthenticated)
            foreach (var d in _definitions)
            {
                var a = Stored(d.Id);
                // Completion outranks the steps. Otherwise 3 of 8 gives 37.5, and a total of zero
                // or less, which only the file could supply, gives 0 instead of a division by
                // zero.
                double percent = a.Completed ? 100 : a.TotalSteps <= 0 ? 0 : 100.0 * a.CurrentSteps / a.TotalSteps;
                list.Add(new AchievementState(d.Id, a.Completed, percent));
            }
        Dispatcher.Post(() => onLoaded(list), Latency);
    }

    public void ShowAchievementsUI()
    {
        // Counted before the sign-in check, so requests that open no screen count too.
        AchievementsUIShown++;
        if (!IsAuthenticated) return;
        var rows = new List<AchievementsStandInScreen.Row>();
        foreach (var d in _definitions)
        {
            var a = Stored(d.Id);
            rows.Add(new AchievementsStandInScreen.Row(d.Title, d.Incremental, a.CurrentSteps, a.TotalSteps, a.Completed));
        }
        AchievementsStandInScreen.Open(_runtime, rows);
    }

    /// <summary>The stored state of an achievement, as the service keeps it.</summary>
    public (bool Completed, int CurrentSteps) StateOf(string achievementId)
    {
        // Needs no sign-in; an id with no stored state reads as not completed with 0 steps.
        var a = Stored(achievementId);
        return (a.Completed, a.CurrentSteps);
    }

    private AchievementDefinition? Find(string id)
    {
        foreach (var d in _definitions)
            if (d.Id == id) return d;
        return null;
    }

    private StoredAchievement Stored(string id)
    {
        _achievements ??= LoadStoredAchievements();
        if (!_achievements.TryGetValue(id, out var a))
        {
            var d = Find(id);
            // A stored entry wins over the definition, which only shapes a new one. The total is
            // at least 1: an incremental achievement defined with 0 steps completes on its first
            // increment.
            a = new StoredAchievement { Incremental = d?.Incremental ?? false, TotalSteps = d is { Incremental: true } ? Math.Max(1, d.TotalSteps) : 1 };
            // Callers change the returned object directly, so it must be in the dictionary for
            // SaveAchievements to write it.
            _achievements[id] = a;
        }
        return a;
    }

    private Dictionary<string, StoredAchievement> LoadStoredAchievements()
    {
        if (_cloudFolder is null) return new Dictionary<string, StoredAchievement>();
        try
        {
            var path = Path.Combine(_cloudFolder, AchievementsFile);
            if (File.Exists(path))
                return JsonSerializer.Deserialize<Dictionary<string, StoredAchievement>>(File.ReadAllBytes(path)) ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // Play goes on with an empty set, and the next save replaces the unreadable file.
            _runtime.Log.Warning($"The local achievements could not be read ({e.Message}); starting them afresh");
        }
        return new Dictionary<string, StoredAchievement>();
    }

    private void SaveAchievements()
    {
        if (_cloudFolder is null || _achievements is null) return;
        try
        {
            Directory.CreateDirectory(_cloudFolder);
            LocalFiles.WriteAtomically(Path.Combine(_cloudFolder, AchievementsFile), JsonSerializer.SerializeToUtf8Bytes(_achievements, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The change stays in memory, so the next save writes it along with the rest.
            _runtime.Log.Warning($"The local achievements could not be written: {e.Message}");
        }
    }

    private sealed class StoredAchievement
    {
        [JsonPropertyName("completed")] public bool Completed { get; set; }
        [JsonPropertyName("currentSteps")] public int CurrentSteps { get; set; }
        [JsonPropertyName("totalSteps")] public int TotalSteps { get; set; } = 1;
        [JsonPropertyName("incremental")] public bool Incremental { get; set; }
    }
}
