using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;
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

    public List<string> Errors() =>
        Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public void Dispose() => Services.Dispose();
}
