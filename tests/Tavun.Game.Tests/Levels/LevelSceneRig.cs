using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;
using Tavun.Game.Tests.Services;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// A scene of the real content, headless, on fake platform services and a fresh profile, with input
/// the test scripts. Frames are 1/60 s.
/// </summary>
internal sealed class LevelSceneRig : IDisposable
{
    public LevelSceneRig(string scene, Action<ServicesRig>? before = null, int seed = Seed)
    {
        Services = new ServicesRig();
        Host.FrameLength = 1f / 60f;
        Runtime.Random = new SeededRandom(seed);
        InputSystem.For(Runtime).Source = Input;
        before?.Invoke(Services);
        Tavun.Samples.SampleSetup.Configure(Runtime); // the game and the sample rooms
        Runtime.Scenes.LoadImmediately(scene);
    }

    /// <summary>Level <paramref name="n"/>'s scene, played in <paramref name="mode"/> as its card would start it.</summary>
    public static LevelSceneRig ForLevel(int n, EPlayMode mode, Action<ServicesRig>? before = null)
    {
        var rig = new LevelSceneRig($"Level_{n}", before);
        rig.Data.playMode.SetPlayMode(mode, n);
        return rig;
    }

    /// <summary>The draws of every run: the same enemies' choices each time.</summary>
    public const int Seed = 7;

    public ServicesRig Services { get; }
    public HeadlessHost Host => Services.Profile.Host;
    public Runtime Runtime => Host.Runtime;
    public FakeInputSource Input { get; } = new();

    public LevelCanvasManager Canvas => Runtime.FindObjectOfType<LevelCanvasManager>()!;
    public GameLevelManager Level => Runtime.FindObjectOfType<GameLevelManager>()!;
    public DataManager Data => DataManager.Instance!;

    public GameObject Hud(string path) => Canvas.Transform.Find(path)!.GameObject;

    public T Hud<T>(string path) where T : class => Hud(path).GetComponent<T>()!;

    /// <summary>How far the HUD has faded in (its movement stick's group).</summary>
    public float HudAlpha => Hud<CanvasGroup>("Joystick/Movement").alpha;

    /// <summary>Puts the ship at a point and lets three frames pass (its contacts and zones react).</summary>
    public void PutPlayerAt(Vector3 at)
    {
        var body = Runtime.FindObjectOfType<PlayerManager>()!.GetComponent<Rigidbody2D>()!;
        body.Position = new Vector2(at.X, at.Y);
        Host.Frames(3);
    }

    /// <summary>
    /// How the level stands once its opening is over: <paramref name="first"/> being said, or, for a
    /// level with no opening lines, no dialogue and the HUD faded in.
    /// </summary>
    public void AssertOpensWith(WordIDs? first)
    {
        var dialogue = Runtime.FindObjectOfType<DialogueManager>()!;
        Assert.Equal(first is not null, dialogue.DefaultDialogIsRunning());
        if (first is { } key) Assert.Equal(key, dialogue.currentSentence);
        else Assert.Equal(1f, HudAlpha, 2);
    }

    /// <summary>
    /// What every numbered level holds: its own controller, number and respawn price, the player at the
    /// origin, three modules and the exit portal wired to the controller.
    /// </summary>
    public void AssertLevelBaseline(int n)
    {
        var stats = LevelStatsManager.CurrentLevelStats!;
        Assert.Equal(n, stats.levelNumber);
        Assert.Equal(60 + 15 * (n - 1), stats.priceRequiredToRespawn);
        Assert.Equal($"GameLevelsManager_{n}", Level.GetType().Name);
        Assert.Equal(Vector3.Zero, Runtime.FindObjectOfType<PlayerManager>()!.Transform.Position);
        var modules = Runtime.FindObjectsOfType<Module>();
        Assert.Equal(3, modules.Select(m => m.moduleType).Distinct().Count());
        Assert.All(modules, m => Assert.Same(Level, Assert.Single(m.onObtain.Wired).Target));
        var portal = Assert.Single(Runtime.FindObjectsOfType<EndLevelPortal>());
        var exit = Assert.Single(portal.onEnter.Wired);
        Assert.Equal(nameof(GameLevelManager.EndLevel), exit.MethodName);
        Assert.Same(Level, exit.Target);
    }

    public List<string> Errors() =>
        Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose() => Services.Dispose();
}
