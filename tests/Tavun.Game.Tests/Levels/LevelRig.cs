using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Tests.Core;
using Tavun.Game.Tests.Services;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// A headless run with a profile, fake platform services, the tuning of one level, a bare in-level interface and a level
/// controller whose scene references the test sets. Frames are 1/50 s.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public LevelRig(int levelNumber = 3, EPlayMode mode = EPlayMode.NORMAL_MODE, Action<DataManager>? profile = null, Action<ServicesRig>? services = null)
    {
        Services = new ServicesRig();
        Host.FrameLength = 0.02f;
        Runtime.Random = new SeededRandom(7);
        Data = Profile.CreateDataManager();
        profile?.Invoke(Data);
        services?.Invoke(Services);
        Data.playMode.SetPlayMode(mode, levelNumber);
        Stats = new LevelStats { levelNumber = levelNumber, priceRequiredToRespawn = 100 };
        LevelStatsManager.CurrentLevelStats = Stats;
        Canvas = new GameObject("LevelCanvas", Runtime) { Tag = LevelCanvasManager.LevelCanvasTag }.AddComponent<LevelCanvasManager>();
        Level = new GameObject("Level", Runtime).AddComponent<TestLevel>();
        Level.Wire(Canvas);
    }

    public ServicesRig Services { get; }
    public ProfileHost Profile => Services.Profile;
    public HeadlessHost Host => Profile.Host;
    public Runtime Runtime => Host.Runtime;
    public DataManager Data { get; }
    public LevelStats Stats { get; }
    public LevelCanvasManager Canvas { get; }
    public TestLevel Level { get; }

    /// <summary>Puts empty scenes of these names in the build.</summary>
    public void Build(params string[] scenes)
    {
        foreach (var s in scenes) Runtime.Scenes.Registry.Register(s, _ => { });
    }

    /// <summary>The run's loader, with no panel of its own.</summary>
    public LevelLoaderManager Loader() => new GameObject("LevelLoader", Runtime).AddComponent<LevelLoaderManager>();

    /// <summary>A module of a colour on an object of its own.</summary>
    public Module Module(ModuleType type)
    {
        var go = new GameObject("Module" + type, Runtime);
        go.SetActive(false);
        var m = go.AddComponent<Module>();
        m.moduleType = type;
        go.SetActive(true);
        return m;
    }

    public void Dispose() => Services.Dispose();
}

/// <summary>The level controller with its protected state open to the tests.</summary>
public sealed class TestLevel : GameLevelManager
{
    public void Wire(LevelCanvasManager canvas, PlayerManager? player = null, DialogueManager? dialogue = null)
    {
        levelCanvasManager = canvas;
        playerManager = player;
        dialogueManager = dialogue;
    }

    public float Time { get => levelTime; set => levelTime = value; }
    public List<ModuleType> NormalModules => modules;
    public List<ModuleType> TimeModules => modulesTimeMode;
}
