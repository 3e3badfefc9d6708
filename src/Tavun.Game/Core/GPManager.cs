using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tavun.Engine;
using Tavun.Engine.Persistence;
using Tavun.Engine.Services;
using Tavun.Game.Services;

namespace Tavun.Game.Core;

/// <summary>
/// The game service: signs the player in, keeps one cloud copy of the profile in a saved game, and
/// reports the achievements. It lives on an object of the first scene that survives every scene load.
/// It reads and writes the profile, so it sits beside <see cref="DataManager"/>.
/// </summary>
/// <remarks>
/// Cloud requests each carry their own action (a slow read can never be taken for a write), and a
/// write waits until this run's first read has settled, so the local profile never overwrites a cloud
/// copy that was never looked at. A cloud copy that arrives while a level is being played is held and
/// weighed again when the next scene that is not a level loads: applied mid-level it would be
/// overwritten by the level's own end.
/// </remarks>
public partial class GPManager : Behaviour
{
    public const string SignInFailedMessage = "Failed to retrieve Google play games authorization code";
    public const string ReadErrorMessage = "Errore durante la lettura dei dati di gioco: ";
    public const string SaveErrorMessage = "Errore nel salvataggio del gioco: ";

    /// <summary>The current run's game-service manager.</summary>
    public static GPManager? Instance
    {
        get => RunSlot<GPManager>.Current;
        set => RunSlot<GPManager>.Set(Runtime.Current, value);
    }

    /// <summary>The server authorisation code; empty until the sign-in delivers one. Never logged or stored.</summary>
    [NotSceneData] public string Token = "";

    [NotSceneData] public string Error = "";

    public List<AchievementData> achievementsData = new();

    /// <summary>The one saved game that holds the cloud copy (a setting: the application's identifier).</summary>
    public string GoogleFileSavedGame = "";

    /// <summary>The action most recently asked for; each request carries its own, this only reports.</summary>
    [NotSceneData] public GameDataAction currentAction = GameDataAction.Read;

    private bool firstReadStarted;
    private bool firstReadSettled;
    private bool readRetried;
    private bool signInFailed;
    private bool writeWaiting;
    private GameState? heldCloudCopy;

    private PlatformServices Services => PlatformServices.For(Runtime);

    private IPlayGamesService PlayGames => Services.PlayGames;

    /// <summary>Signed in to the game service.</summary>
    public bool IsAuthenticated => PlayGames.IsAuthenticated;

    /// <summary>
    /// True once the first cloud read of the run has settled (applied, kept local, empty, failed) or
    /// there will be none because the sign-in failed. The start-up waits for it before moving on.
    /// </summary>
    public bool IsFirstSyncDone => signInFailed || (firstReadSettled && heldCloudCopy is null);

    protected override void Awake()
    {
        var playGames = PlayGames;
        var kept = RunSlot<GPManager>.Get(Runtime);
        if (EngineObject.Exists(kept) && kept != this)
        {
            playGames.Activate();
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<GPManager>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        playGames.Activate();
        if (playGames is IAchievementCatalog catalog)
            foreach (var row in achievementsData)
                catalog.Define(new AchievementDefinition(row.id, TitleOf(row.name), row.isIncremental, row.requiredSteps));
    }

    protected override void OnDestroy() => RunSlot<GPManager>.Clear(Runtime, this);

    protected override void Start() => StartRoutine(SignInChain());

    // ---- the sign-in chain ----

    private IEnumerator SignInChain()
    {
        var init = Services.Backend.InitializeAsync();
        while (!init.IsCompleted) yield return null;
        if (init.IsFaulted)
        {
            ChainFailed(init.Exception!.GetBaseException());
            yield break;
        }

        bool codeArrived = false;
        LoginGooglePlayGames(() => codeArrived = true);
        while (!codeArrived && !signInFailed) yield return null;
        if (signInFailed) yield break;

        yield return SignInWithGooglePlayGamesAsync(Token);
    }

    private void ChainFailed(Exception e) => Runtime.Log.Error("The game-service sign-in stopped on an unexpected error: " + e.GetType().Name + ": " + e.Message);

    /// <summary>
    /// Signs in to the game service. On success it asks for the server code and at once, without
    /// waiting for it, opens the cloud copy for reading; on failure the chain stops for this run.
    /// </summary>
    public void LoginGooglePlayGames(Action onCode)
    {
        PlayGames.Authenticate(status =>
        {
            if (status == SignInStatus.Success)
            {
                PlayGames.RequestServerSideAccess(true, code =>
                {
                    Token = code ?? "";
                    onCode();
                });
                OpenSavedGame(GameDataAction.Read);
            }
            else
            {
                Error = SignInFailedMessage;
                signInFailed = true;
            }
        });
    }

    /// <summary>
    /// Signs in to the back end, resuming on the main thread once a frame until it answers. Its own
    /// two failures are logged with the service's message; anything else is an unexpected error of the chain.
    /// </summary>
    private IEnumerator SignInWithGooglePlayGamesAsync(string authCode)
    {
        var signIn = Services.Backend.SignInWithPlayGamesAsync(authCode);
        while (!signIn.IsCompleted) yield return null;
        if (!signIn.IsFaulted) yield break;
        var e = signIn.Exception!.GetBaseException();
        if (e is BackendAuthenticationException or BackendRequestFailedException)
            Runtime.Log.Error(e.GetType().Name + ": " + e.Message);
        else
            ChainFailed(e);
    }

    // ---- the cloud copy ----

    /// <summary>
    /// Opens the cloud copy to read or write it. Nothing happens when not signed in. A write asked for
    /// before the first read has settled, or while a cloud copy is held for after the level, waits for it.
    /// </summary>
    public void OpenSavedGame(GameDataAction action)
    {
        if (!PlayGames.IsAuthenticated) return;
        currentAction = action;
        if (action == GameDataAction.Read)
        {
            if (firstReadStarted) return;
            firstReadStarted = true;
        }
        else if (!firstReadSettled || heldCloudCopy is not null)
        {
            writeWaiting = true;
            return;
        }
        Open(action);
    }

    private void Open(GameDataAction action)
    {
        PlayGames.OpenWithAutomaticConflictResolution(GoogleFileSavedGame, SavedGameDataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, (status, game) => OnSavedGameOpened(action, status, game));
    }

    private void OnSavedGameOpened(GameDataAction action, SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game is null)
        {
            if (action == GameDataAction.Read) ReadFailed();
            return;
        }
        if (action == GameDataAction.Read) PlayGames.ReadBinaryData(game, OnSavedGameDataRead);
        else SaveGame(game);
    }

    /// <summary>A first read that failed is tried once more; after that writes may go ahead.</summary>
    private void ReadFailed()
    {
        if (!readRetried)
        {
            readRetried = true;
            Open(GameDataAction.Read);
            return;
        }
        SettleFirstRead();
        CheckAllAchievementsStatus();
    }

    private void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Runtime.Log.Error(ReadErrorMessage + status);
            ReadFailed();
            return;
        }
        if (data is null || data.Length == 0)
        {
            // No cloud copy yet: the first completed level makes one. The achievements are still
            // brought in line, or every step the service already holds would be credited again.
            SettleFirstRead();
            CheckAllAchievementsStatus();
            return;
        }
        if (!GameStateReader.TryRead(data, out var cloud, out var reason))
        {
            Runtime.Log.Error(ReadErrorMessage + reason);
        }
        else if (IsLevelRunning())
        {
            heldCloudCopy = cloud;
        }
        else
        {
            LoadIfCloudIsAhead(cloud);
        }
        SettleFirstRead();
        CheckAllAchievementsStatus();
    }

    private void SettleFirstRead()
    {
        firstReadSettled = true;
        SendWaitingWrite();
    }

    private void SendWaitingWrite()
    {
        if (!writeWaiting || !firstReadSettled || heldCloudCopy is not null) return;
        writeWaiting = false;
        Open(GameDataAction.Write);
    }

    protected override void OnSceneLoaded(Scene scene)
    {
        if (heldCloudCopy is null || IsLevelRunning()) return;
        var cloud = heldCloudCopy;
        heldCloudCopy = null;
        // Weighed against the profile as it stands now, with the level just played in it.
        LoadIfCloudIsAhead(cloud);
        SendWaitingWrite();
    }

    /// <summary>A level scene carries its tuning record; nothing else does.</summary>
    private bool IsLevelRunning()
    {
        var stats = Runtime.FindObjectOfType<LevelStatsObject>();
        return stats is not null && EngineObject.Exists(stats);
    }

    private void LoadIfCloudIsAhead(GameState cloud)
    {
        var profile = DataManager.Instance;
        if (!EngineObject.Exists(profile) || ChooseDataToLoad(cloud) != DataToLoad.Cloud) return;
        profile!.Bit = cloud.Bit;
        profile.IdsTreeNodeComplete = new List<int>(cloud.IdsTreeNodeComplete);
        var levels = new List<Level>(cloud.LevelsComplete.Count);
        foreach (var level in cloud.LevelsComplete) levels.Add(ConvertLevelSerializableToLevel(level));
        profile.LevelsComplete = levels;
        profile.debugLevelToLoad = cloud.debugLevelToLoad;
        profile.firstPlay = cloud.firstPlay;
        profile.GlobalVFXVolume = cloud.GlobalVFXVolume;
        profile.GlobalMusicVolume = cloud.GlobalMusicVolume;
        profile.lastAdsViewDate = StringToDateTime(cloud.lastAdsViewDate);
        profile.lastAdsBitRewardViewDate = StringToDateTime(cloud.lastAdsBitRewardViewDate);
        profile.PlayTime = cloud.PlayTime;
        profile.TotalEnemiesDestroyed = cloud.TotalEnemiesDestroyed;
        profile.TotalBitBlockDestroyed = cloud.TotalBitBlockDestroyed;
        profile.Graphics = (EGraphicsType)cloud.Graphics.graphicsTypeId;
        profile.AutoAim = (EEnabledDisabled)cloud.AutoAim.enableDisableId;
        profile.SprintXPosition = cloud.SprintXPosition;
        profile.SprintYPosition = cloud.SprintYPosition;
        profile.SaveGlobalVariable();
    }

    /// <summary>
    /// Which profile is further ahead: at the first of eight criteria where the two differ, the larger
    /// wins; when all are equal the local one does (play time counts for the cloud only when strictly larger).
    /// </summary>
    public DataToLoad ChooseDataToLoad(GameState cloud)
    {
        var local = DataManager.Instance;
        if (local is null) return DataToLoad.Local;
        var cloudLevels = cloud.LevelsComplete ?? new List<LevelSerializable>();
        int timeModes = 0, modules = 0;
        foreach (var l in cloudLevels)
        {
            if (l is null) continue;
            if (l.isTimeModeCompleted) timeModes++;
            modules += l.modules?.Count ?? 0;
        }
        int localTimeModes = 0, localModules = 0, localLevels = 0;
        foreach (var l in local.LevelsComplete)
        {
            if (l is null) continue;
            localLevels++;
            if (l.isTimeModeCompleted) localTimeModes++;
            localModules += l.modules?.Count ?? 0;
        }
        int cloudLevelCount = 0;
        foreach (var l in cloudLevels) if (l is not null) cloudLevelCount++;

        Span<long> cloudSide = stackalloc long[]
        {
            timeModes, cloudLevelCount, modules, cloud.IdsTreeNodeComplete?.Count ?? 0, cloud.Bit, cloud.TotalEnemiesDestroyed, cloud.TotalBitBlockDestroyed,
        };
        Span<long> localSide = stackalloc long[]
        {
            localTimeModes, localLevels, localModules, local.IdsTreeNodeComplete?.Count ?? 0, local.Bit, local.TotalEnemiesDestroyed, local.TotalBitBlockDestroyed,
        };
        for (int i = 0; i < cloudSide.Length; i++)
            if (cloudSide[i] != localSide[i]) return cloudSide[i] > localSide[i] ? DataToLoad.Cloud : DataToLoad.Local;
        return cloud.PlayTime > local.PlayTime ? DataToLoad.Cloud : DataToLoad.Local;
    }

    /// <summary>A level record from its cloud form, with its own copy of the times.</summary>
    public Level ConvertLevelSerializableToLevel(LevelSerializable level)
    {
        var modules = new List<ModuleType>();
        if (level.modules is not null)
            foreach (var m in level.modules)
                if (m is not null) modules.Add((ModuleType)m.moduleTypeId);
        return new Level(level.levelId, modules, level.isTimeModeCompleted)
        {
            levelTimes = level.levelTimes is null ? new List<float>() : new List<float>(level.levelTimes),
        };
    }

    /// <summary>
    /// A date as UTC round-trip text with seven fractional digits and Z. A date without a zone counts
    /// as local; one whose conversion would fall before the minimum date gives the minimum date.
    /// </summary>
    public static string DateTimeToString(DateTime date)
        => DateDifference.ToInstant(date).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a date written by <see cref="DateTimeToString"/>, keeping its UTC designation.</summary>
    public static DateTime StringToDateTime(string text)
        => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    public static bool TryParseDate(string? text, out DateTime date)
    {
        date = default;
        return text is not null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);
    }

    /// <summary>The cloud record's text: compact JSON of the profile with its dates in UTC.</summary>
    public static string ToJson(GameState state) => JsonSerializer.Serialize(state, SaveJson.Options);

    /// <summary>Writes the profile as it stands now into the open saved game.</summary>
    private void SaveGame(SavedGameMetadata game)
    {
        var profile = DataManager.Instance;
        if (!EngineObject.Exists(profile)) return;
        var bytes = Encoding.UTF8.GetBytes(ToJson(GameState.From(profile!)));
        double seconds = double.IsFinite(profile!.PlayTime) && profile.PlayTime > 0 ? Math.Min(profile.PlayTime, TimeSpan.MaxValue.TotalSeconds / 2) : 0;
        var update = new SavedGameMetadataUpdate(TimeSpan.FromSeconds(seconds),
            "Saved game at " + DateTime.Now.ToString(CultureInfo.CurrentCulture));
        PlayGames.CommitUpdate(game, update, bytes, (status, _) =>
        {
            if (status != SavedGameRequestStatus.Success) Runtime.Log.Error(SaveErrorMessage + status);
        });
    }

    /// <summary>
    /// Waits (in real time) until the first sync is done or <paramref name="maxSeconds"/> have passed.
    /// A start-up that moved on earlier could start a level whose end then overwrites the cloud copy.
    /// </summary>
    public IEnumerator WaitForFirstSync(float maxSeconds = 10f)
    {
        double until = Runtime.Time.RealtimeSinceStartup + maxSeconds;
        while (!IsFirstSyncDone && Runtime.Time.RealtimeSinceStartup < until - 1e-6) yield return null;
    }

    /// <summary>The display name of an achievement for the stand-in service's list: "DESTROYER_100" reads "Destroyer 100".</summary>
    private static string TitleOf(EAchievementDataName name)
    {
        var words = name.ToString().Split('_');
        for (int i = 0; i < words.Length; i++)
            if (words[i].Length > 1 && !char.IsDigit(words[i][0])) words[i] = words[i][0] + words[i][1..].ToLowerInvariant();
        return string.Join(' ', words);
    }
}
