using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Levels;

/// <summary>
/// The controller of one level scene and the base of every level script: the level's music, the
/// spawn intro and the opening of the play mode, the level clock, the modules taken, and the end of
/// the level (result panel, Bit, completed-level record, save, achievements and cloud copy). The
/// advertisement units call it back through <see cref="ILevelAdCallbacks"/>.
/// </summary>
public class GameLevelManager : Behaviour, ILevelAdCallbacks
{
    public const int CameraTakePriority = 99;
    public const int CameraReleasePriority = 1;
    /// <summary>The priority of the live camera in a cut (the player's camera sits at it as placed).</summary>
    public const int CameraLivePriority = 10;

    [SceneField] protected LevelCanvasManager? levelCanvasManager;
    [SceneField] protected PlayerManager? playerManager;
    [SceneField] protected GameObject? playerSpawn;
    [SceneField] protected DialogueManager? dialogueManager;
    [SceneField] protected bool isBossLevel;

    [NotSceneData] protected List<ModuleType> modules = new();
    [NotSceneData] protected List<ModuleType> modulesTimeMode = new();
    [NotSceneData] protected float levelTime;
    [NotSceneData] protected bool isLevelTimeActive;
    [NotSceneData] protected bool isFirstStepOfPlayerTaken;

    private bool _ended;
    private readonly WaitForSeconds _wait05 = new(0.5f), _wait2 = new(2f), _wait02 = new(0.2f), _wait1 = new(1f);

    public float LevelTime => levelTime;
    public bool IsLevelTimeActive => isLevelTimeActive;
    public bool HasEnded => _ended;
    public IReadOnlyList<ModuleType> Modules => modules;
    public IReadOnlyList<ModuleType> ModulesTimeMode => modulesTimeMode;
    public LevelCanvasManager? LevelCanvas => levelCanvasManager;
    public PlayerManager? Player => playerManager;
    public DialogueManager? Dialogues => dialogueManager;

    protected static int LevelNumber => LevelStatsManager.CurrentLevelStats?.levelNumber ?? 0;

    protected static bool IsTimeMode => DataManager.Instance?.playMode.Value == EPlayMode.TIME_MODE;

    protected override void Start()
    {
        isLevelTimeActive = false;
        isFirstStepOfPlayerTaken = false;
        // A level started without the advertisement object simply has no advertisements.
        if (AdsManager.Instance is { } ads)
        {
            if (ads.rewardedAds is { } r) r.GameLevelManager = this;
            if (ads.interstitialAds is { } i) i.GameLevelManager = this;
        }
        PlayMusicLevel();
        if (LevelNumber != 0) StartRoutine(PlayerSpawn());
        modules ??= new List<ModuleType>();
        var record = LevelRecords.Find(LevelNumber);
        // The very list of the stored record: a module taken in normal mode is in the profile at once.
        if (record?.modules is not null) modules = record.modules;
    }

    protected override void Update()
    {
        if (!isFirstStepOfPlayerTaken && !isLevelTimeActive && playerManager is not null && playerManager.PlayerHasAlreadyMoved())
        {
            isFirstStepOfPlayerTaken = true;
            isLevelTimeActive = true;
        }
        if (!isLevelTimeActive) return;
        levelTime += Runtime.Time.DeltaTime;
        levelCanvasManager?.UpdateTimer(levelTime);
    }

    public void PlayMusicLevel()
    {
        var family = LevelNumber switch
        {
            0 => MusicFamily.LEVEL_0,
            8 => MusicFamily.LEVEL_8,
            16 => MusicFamily.LEVEL_16,
            24 => MusicFamily.LEVEL_24,
            _ => MusicFamily.NORMAL_LEVEL,
        };
        AudioManager.Instance?.PlayMusic(family);
    }

    /// <summary>A module's pick-up event: its HUD icon, then this run's list of the play mode.</summary>
    public void TakenModule(Module module)
    {
        if (module is null) return;
        levelCanvasManager?.TakenModule(module);
        if (IsTimeMode) modulesTimeMode.Add(module.moduleType);
        else modules.Add(module.moduleType);
    }

    /// <summary>The exit portal's event. Acts once per scene.</summary>
    public void EndLevel()
    {
        if (_ended) return;
        _ended = true;
        var dm = DataManager.Instance;
        int n = LevelNumber;
        var record = LevelRecords.Find(n);
        int countBefore = dm?.LevelsComplete.Count ?? 0;
        bool timeMode = IsTimeMode;
        bool success = timeMode && modulesTimeMode.Count == 3 && levelTime < GlobalVariables.GetLevelTimeRequired(n);
        // With no record yet a success is a first success too, or the next one would pay again.
        bool firstSuccess = success && (record is null || record.levelTimes is null || record.levelTimes.Count == 0);
        int countBit = levelCanvasManager?.countBit ?? dm?.Bit ?? 0;

        if (levelCanvasManager is not null)
        {
            levelCanvasManager.SwitchAllAlphaCanvas(false, 0.5f);
            levelCanvasManager.SwitchAlphaCanvasUpperRight(false, 0.5f);
            levelCanvasManager.ShowEndLevelCanvas(n, countBit, timeMode ? modulesTimeMode : modules, levelTime,
                countBefore == 0, isBossLevel, timeMode, success, firstSuccess);
        }
        if (playerManager is not null)
        {
            playerManager.PlayerHide();
            playerManager.GameObject.SetActive(false);
        }
        if (dm is null) return;
        dm.Bit = countBit;
        if (firstSuccess) dm.Bit = dm.Bit + GlobalVariables.GetLevelRewardTimeModeCompleted(n);
        if (record is not null)
        {
            if (success)
            {
                record.levelTimes ??= new List<float>();
                record.levelTimes.Add(levelTime);
                record.isTimeModeCompleted = true;
            }
            record.modules = modules;
        }
        else
        {
            var created = new Level(n, success ? new List<ModuleType>(modulesTimeMode) : modules, success);
            if (success) created.levelTimes.Add(levelTime);
            dm.LevelsComplete.Add(created);
        }
        dm.SaveGlobalVariable();
        if (GPManager.Instance is { } gp)
        {
            gp.UpdateAllAchievement();
            gp.OpenSavedGame(GameDataAction.Write);
        }
    }

    // ---- advertisement callbacks ----

    public void RespawnAdsWathched()
    {
        levelCanvasManager?.AdsRespawn();
    }

    public void RestartAdsWathched() => levelCanvasManager?.RestartLevel();

    public void ExitAdsWathched() => levelCanvasManager?.GoToHome();

    public void NextLevelAdsWathched() => levelCanvasManager?.NextLevel();

    // ---- the spawn intro and the openings ----

    /// <summary>The player appears: hidden with the HUD, a charge, the spawn effect, then the opening of the play mode.</summary>
    protected IEnumerator PlayerSpawn()
    {
        playerManager?.PlayerHide();
        levelCanvasManager?.SwitchAllAlphaCanvas(false, 0f);
        yield return _wait05;
        var at = playerManager?.Transform;
        AudioManager.Instance?.PlaySound("PLAYER_SPAWN_CHARGING", SoundFamily.CHARGING, at, false);
        if (playerSpawn is not null && at is not null)
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(playerSpawn, at.Position, 0f));
        yield return _wait2;
        AudioManager.Instance?.PlaySound("PLAYER_SPAWN_EFFECT", SoundFamily.EFFECT, playerManager?.Transform, false);
        playerManager?.PlayerShow();
        yield return _wait02;
        StartRoutine(IsTimeMode ? FirstCallTimeMode() : FirstCall());
    }

    /// <summary>The normal-mode opening: the HUD fades in.</summary>
    protected virtual IEnumerator FirstCall()
    {
        ShowHud();
        yield return null;
    }

    /// <summary>The time-mode opening: the three time-mode lines with the HUD away.</summary>
    protected virtual IEnumerator FirstCallTimeMode()
    {
        yield return DialogueStep(WordIDs.Level_Time_1, WordIDs.Level_Time_2, WordIDs.Level_Time_3);
    }

    // ---- staging steps shared by the level scripts ----

    /// <summary>The HUD goes at once and the sticks take no input.</summary>
    protected void HideHud() => levelCanvasManager?.SwitchAllAlphaCanvas(false, 0f);

    /// <summary>The HUD fades back in over 0.2 s and the sticks take input again.</summary>
    protected void ShowHud() => levelCanvasManager?.SwitchAllAlphaCanvas(true, 0.2f);

    /// <summary>Shows a dialogue at the bottom and waits, testing once a second, until the player has closed it.</summary>
    protected IEnumerator DialogueWait(params WordIDs[] keys) => DialogueWait(_wait1, keys);

    /// <summary>The dialogue wait with its own polling interval (the tutorial also tests twice a second).</summary>
    protected IEnumerator DialogueWait(WaitForSeconds poll, params WordIDs[] keys)
    {
        dialogueManager?.StartDialogue(new Dialogue { wordIds = keys }, DialogTextType.DEFAULT);
        // The first test only comes after one interval: the wait always lasts at least that.
        do yield return poll;
        while (dialogueManager is not null && dialogueManager.DefaultDialogIsRunning());
    }

    /// <summary>Hide the HUD, the dialogue, show the HUD.</summary>
    protected IEnumerator DialogueStep(params WordIDs[] keys)
    {
        HideHud();
        yield return DialogueWait(keys);
        ShowHud();
    }

    /// <summary>
    /// The live camera becomes <paramref name="live"/> (priority 10) and <paramref name="other"/> drops
    /// to 1; with no camera to cut to, nothing changes.
    /// </summary>
    protected static void CameraCut(VirtualCamera? live, VirtualCamera? other)
    {
        if (live is null) return;
        if (other is not null && other != live) other.Priority = CameraReleasePriority;
        live.Priority = CameraLivePriority;
    }

    /// <summary>Reveals a token: the effect at the point, then the token, with the waits between.</summary>
    protected IEnumerator TokenReveal(GameObject? effect, GameObject token, System.Numerics.Vector3 at)
    {
        if (effect is not null) Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(effect, at, Transform.Rotation));
        yield return new WaitForSeconds(0.7f);
        Runtime.Instantiate(token, at, 0f);
        yield return _wait1;
    }

    protected static void setPriorityCamera(VirtualCamera camera) => camera.Priority = CameraTakePriority;

    protected static void unsetPriorityCamera(VirtualCamera camera) => camera.Priority = CameraReleasePriority;
}
