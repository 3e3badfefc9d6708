using System.Collections;
using System.Globalization;
using Tavun.Engine;
using Tavun.Engine.Persistence;
using Tavun.Engine.Services;

namespace Tavun.Game.Core;

/// <summary>
/// The one holder of the player profile. It lives on an object of the first scene that survives every
/// scene load, reads the profile at creation, counts play time, and saves on pause and quit. Every
/// other part of the game changes the fields directly and calls <see cref="SaveGlobalVariable"/>.
/// </summary>
public class DataManager : Behaviour
{
    /// <summary>The save root of the profile: the file GlobalVariable.json.</summary>
    public const string RootName = "GlobalVariable";

    /// <summary>The current run's profile keeper; each run reads its own profile.</summary>
    public static DataManager? Instance => RunSlot<DataManager>.Current;

    [NotSceneData] public PlayMode playMode = new();

    /// <summary>The crash-reporting handle, kept once its start-up check succeeds.</summary>
    [NotSceneData] public CrashReportingApp? app;

    private bool applicationInPause;
    private bool skipNextUpdate;
    // A folder that cannot be written fails every save the same way; one line says so, not one per save.
    private bool saveFailureLogged;

    /// <summary>When this run of the game began.</summary>
    [NotSceneData] public DateTime lastTimeEnterGame = DateTime.Now;

    /// <summary>The level most recently loaded by the scene loader.</summary>
    [NotSceneData] public int LastLevelStarted = -1;

    private int bit;
    public List<int> IdsTreeNodeComplete = new() { 0 };
    public List<Level> LevelsComplete = new();
    public int debugLevelToLoad = -1;
    public bool firstPlay = true;
    public float GlobalVFXVolume = 1f;
    public float GlobalMusicVolume = 1f;
    public DateTime lastAdsViewDate = DateTime.Now;
    public DateTime lastAdsBitRewardViewDate = DateTime.MinValue;

    /// <summary>Seconds the game has run in the foreground. Double: a float stops counting after about 146 hours.</summary>
    public double PlayTime;
    private int totalEnemiesDestroyed;
    private int totalBitBlockDestroyed;
    public EGraphicsType Graphics = EGraphicsType.HIGH;
    public EEnabledDisabled AutoAim = EEnabledDisabled.ENABLE;
    public float SprintXPosition = 0.8f;
    public float SprintYPosition = 0.25f;

    /// <summary>The Bit balance, never above <see cref="GlobalVariables.MAX_BIT"/> (there is no lower bound).</summary>
    public int Bit
    {
        get => bit;
        set => bit = Math.Min(value, GlobalVariables.MAX_BIT);
    }

    public int TotalEnemiesDestroyed
    {
        get => totalEnemiesDestroyed;
        set
        {
            totalEnemiesDestroyed = value;
            GPManager.Instance?.updateFamilyAchievementDestroyer();
        }
    }

    public int TotalBitBlockDestroyed
    {
        get => totalBitBlockDestroyed;
        set
        {
            totalBitBlockDestroyed = value;
            GPManager.Instance?.updateFamilyAchievementBitAccumulator();
        }
    }

    protected override void Awake()
    {
        var kept = RunSlot<DataManager>.Get(Runtime);
        if (EngineObject.Exists(kept) && kept != this)
        {
            // The profile is read once per run: a copy placed in a later scene goes at once.
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<DataManager>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        ReadGlobalVariable();
        PopolateAllTreeNode();
        playMode = new PlayMode();
        if (LevelStatsManager.CurrentLevelStats is { } stats)
            playMode.SetPlayMode(EPlayMode.NORMAL_MODE, stats.levelNumber);
    }

    protected override void Start()
    {
        Runtime.Time.TargetFrameRate = 60;
        StartRoutine(CheckCrashReporting());
    }

    private IEnumerator CheckCrashReporting()
    {
        var service = CrashReportingService.For(Runtime);
        var task = service.CheckAndFixDependenciesAsync();
        while (!task.IsCompleted) yield return null;
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.Failed;
        if (status == DependencyStatus.Available) app = service.DefaultApp;
        else Runtime.Log.Error("Impossibile risolvere tutte le dipendenze di " + service.Name + ": " + status);
    }

    protected override void Update()
    {
        if (applicationInPause)
        {
            skipNextUpdate = true;
            return;
        }
        if (skipNextUpdate)
        {
            // This frame's length spans the time spent in the background.
            skipNextUpdate = false;
            return;
        }
        PlayTime += Runtime.Time.UnscaledDeltaTime;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            applicationInPause = true;
            SaveGlobalVariable();
        }
        else
        {
            applicationInPause = false;
            skipNextUpdate = true;
        }
    }

    protected override void OnApplicationQuit() => SaveGlobalVariable();

    // ---- save and read ----

    /// <summary>Writes the 16 profile keys and commits the file. Never throws.</summary>
    public void SaveGlobalVariable()
    {
        try
        {
            var files = SaveFileService.For(Runtime);
            var writer = files.Store.OpenWriter(RootName, files.Settings);
            writer.Write("Bit", bit);
            writer.Write("IdsTreeNodeComplete", IdsTreeNodeComplete);
            writer.Write("IdsLevelsComplete", LevelsComplete);
            writer.Write("debugLevelToLoad", debugLevelToLoad);
            writer.Write("firstPlay", firstPlay);
            writer.Write("GlobalVFXVolume", GlobalVFXVolume);
            writer.Write("GlobalMusicVolume", GlobalMusicVolume);
            writer.Write("lastAdsViewDate", lastAdsViewDate);
            writer.Write("lastAdsBitRewardViewDate", lastAdsBitRewardViewDate);
            writer.Write("PlayTime", PlayTime);
            writer.Write("totalEnemiesDestroyed", totalEnemiesDestroyed);
            writer.Write("totalBitBlockDestroyed", totalBitBlockDestroyed);
            writer.Write("Graphics", Graphics);
            writer.Write("AutoAim", AutoAim);
            writer.Write("SprintXPosition", SprintXPosition);
            writer.Write("SprintYPosition", SprintYPosition);
            writer.Commit();
            if (saveFailureLogged) Runtime.Log.Info("The profile is being saved again");
            saveFailureLogged = false;
        }
        catch (Exception e)
        {
            if (saveFailureLogged) return;
            saveFailureLogged = true;
            Runtime.Log.Error("Failed to save global variables: " + e.Message);
        }
    }

    /// <summary>
    /// Reads the profile into the fields. A missing file changes nothing. Each key is read on its
    /// own: a bad value is logged and leaves that field as it was, and the other keys are still read
    /// (the start-up save that follows would otherwise overwrite good data with defaults). Never throws.
    /// </summary>
    public void ReadGlobalVariable()
    {
        SaveReader reader;
        try
        {
            var files = SaveFileService.For(Runtime);
            if (!files.Store.Exists(RootName)) return;
            if (files.Store.IsEmpty(RootName))
            {
                // Nothing in it to lose: not an error, just a profile that never got its first save.
                Runtime.Log.Info("The profile file was empty; a fresh profile replaces it");
                SaveGlobalVariable();
                return;
            }
            reader = files.Store.OpenReader(RootName, files.Settings);
        }
        catch (Exception e)
        {
            Runtime.Log.Error("Failed to read global variables: " + e.Message);
            return;
        }

        ReadKey(reader, "Bit", r => bit = Math.Min(r.Read<int>("Bit"), GlobalVariables.MAX_BIT));
        ReadKey(reader, "IdsTreeNodeComplete", r => IdsTreeNodeComplete = r.Read<List<int>>("IdsTreeNodeComplete"));
        ReadKey(reader, "IdsLevelsComplete", r => LevelsComplete = CleanLevels(r.Read<List<Level?>>("IdsLevelsComplete")));
        ReadKey(reader, "debugLevelToLoad", r => debugLevelToLoad = r.Read<int>("debugLevelToLoad"));
        ReadKey(reader, "firstPlay", r => firstPlay = r.Read<bool>("firstPlay"));
        ReadKey(reader, "GlobalVFXVolume", r => GlobalVFXVolume = Math.Clamp(r.Read<float>("GlobalVFXVolume"), 0f, 1f));
        ReadKey(reader, "GlobalMusicVolume", r => GlobalMusicVolume = Math.Clamp(r.Read<float>("GlobalMusicVolume"), 0f, 1f));
        ReadKey(reader, "lastAdsViewDate", r => lastAdsViewDate = r.Read<DateTime>("lastAdsViewDate"));
        ReadKey(reader, "lastAdsBitRewardViewDate", r => lastAdsBitRewardViewDate = r.Read<DateTime>("lastAdsBitRewardViewDate"));
        ReadKey(reader, "PlayTime", r => PlayTime = r.Read<double>("PlayTime"));
        ReadKey(reader, "totalEnemiesDestroyed", r => totalEnemiesDestroyed = r.Read<int>("totalEnemiesDestroyed"));
        ReadKey(reader, "totalBitBlockDestroyed", r => totalBitBlockDestroyed = r.Read<int>("totalBitBlockDestroyed"));
        ReadKey(reader, "Graphics", r =>
        {
            if (r.TryReadEnum<EGraphicsType>("Graphics", out var g)) Graphics = g;
            else Runtime.Log.Warning("Ignored an unknown Graphics value in the profile");
        });
        ReadKey(reader, "AutoAim", r =>
        {
            if (r.TryReadEnum<EEnabledDisabled>("AutoAim", out var a)) AutoAim = a;
            else Runtime.Log.Warning("Ignored an unknown AutoAim value in the profile");
        });
        ReadKey(reader, "SprintXPosition", r => SprintXPosition = r.Read<float>("SprintXPosition"));
        ReadKey(reader, "SprintYPosition", r => SprintYPosition = r.Read<float>("SprintYPosition"));
    }

    /// <summary>The same as <see cref="ReadGlobalVariable"/>.</summary>
    public void ReadAll() => ReadGlobalVariable();

    private void ReadKey(SaveReader reader, string key, Action<SaveReader> assign)
    {
        // A null stands for nothing stored: the field keeps its value, as for a missing key.
        if (!reader.HasKey(key) || reader.IsNull(key)) return;
        try
        {
            assign(reader);
        }
        catch (Exception e)
        {
            Runtime.Log.Error("Failed to read global variables: " + e.Message);
        }
    }

    /// <summary>Drops null records and gives null lists inside a record their empty value, so readers never meet a null.</summary>
    private static List<Level> CleanLevels(List<Level?> read)
    {
        var list = new List<Level>(read.Count);
        foreach (var level in read)
        {
            if (level is null) continue;
            level.levelTimes ??= new List<float>();
            level.modules ??= new List<ModuleType>();
            list.Add(level);
        }
        return list;
    }

    /// <summary>Writes Bit 0, the root-only node list, no levels and debugLevelToLoad -1, then reads the profile back.</summary>
    public void ResetGlobalVariable()
    {
        try
        {
            var files = SaveFileService.For(Runtime);
            var writer = files.Store.OpenWriter(RootName, files.Settings);
            writer.Write("Bit", 0);
            writer.Write("IdsTreeNodeComplete", new List<int> { 0 });
            writer.Write("IdsLevelsComplete", new List<Level>());
            writer.Write("debugLevelToLoad", -1);
            writer.Commit();
        }
        catch (Exception e)
        {
            Runtime.Log.Error("Failed to reset global variables: " + e.Message);
            return;
        }
        ReadGlobalVariable();
    }

    /// <summary>Writes the given Bit (unclamped; the read-back clamps it) and the root-only node list, then reads the profile back.</summary>
    public void ResetOnlyUpdate(int bit)
    {
        try
        {
            var files = SaveFileService.For(Runtime);
            var writer = files.Store.OpenWriter(RootName, files.Settings);
            writer.Write("Bit", bit);
            writer.Write("IdsTreeNodeComplete", new List<int> { 0 });
            writer.Commit();
        }
        catch (Exception e)
        {
            Runtime.Log.Error("Failed to reset global variables: " + e.Message);
            return;
        }
        ReadGlobalVariable();
    }

    // ---- queries ----

    /// <summary>The largest bought node id; 0 when there is none.</summary>
    public int GetHighestNodeCompleted()
    {
        if (IdsTreeNodeComplete.Count == 0) return 0;
        int best = IdsTreeNodeComplete[0];
        for (int i = 1; i < IdsTreeNodeComplete.Count; i++)
            if (IdsTreeNodeComplete[i] > best) best = IdsTreeNodeComplete[i];
        return best;
    }

    /// <summary>The completed level with the largest id (the first of equals); null when there is none.</summary>
    public Level? GetHighestLevelComplete()
    {
        Level? best = null;
        foreach (var level in LevelsComplete)
            if (best is null || level.levelId > best.levelId) best = level;
        return best;
    }

    /// <summary>Play time as "{0}h {1}m {2}s" of its whole seconds (the fraction is cut off).</summary>
    public string GetFormattedGameTime()
    {
        long s = (long)PlayTime;
        return string.Format(CultureInfo.InvariantCulture, "{0}h {1}m {2}s", s / 3600, s % 3600 / 60, s % 60);
    }

    // ---- the catalogue fill ----

    /// <summary>Copies the upgrade catalogue into <see cref="GlobalVariables.AllTreeNode"/> once per run, then saves.</summary>
    public void PopolateAllTreeNode()
    {
        if (GlobalVariables.AllTreeNode.Count > 0) return;
        AddSingleNode(UpdateTreeData.GetDataTreeUpgrade());
        SaveGlobalVariable();
    }

    /// <summary>Adds a node, then each next node not yet present, upper branch first (a depth-first pre-order).</summary>
    public void AddSingleNode(TreeNodeData node)
    {
        GlobalVariables.AllTreeNode.Add(node);
        foreach (var next in node.nextNodes)
            if (!Contains(GlobalVariables.AllTreeNode, next.id)) AddSingleNode(next);
    }

    private static bool Contains(List<TreeNodeData> list, int id)
    {
        foreach (var n in list)
            if (n.id == id) return true;
        return false;
    }
}
