using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tavun.Engine.Hosting;
using Tavun.Samples;

namespace Tavun.Bench;

/// <summary>
/// A scene's first load in a fresh run, after the start-up scene has brought the services up: the
/// template files it uses are read and built on the way (once per run; later loads are <see cref="SceneLoadBench"/>).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 15)]
public class SceneColdLoadBench
{
    private HeadlessHost _host = null!;
    private string _content = null!;

    [Params("HazardGalleryII", "EnemyGallery", "LevelTest", BenchContent.Generated)]
    public string Scene = "";

    [GlobalSetup]
    public void Setup() => _content = BenchContent.Create();

    [IterationSetup]
    public void Fresh()
    {
        _host = new HeadlessHost();
        _host.Runtime.ContentFolder = _content;
        SampleSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("Startup");
    }

    [Benchmark]
    public void FirstLoad() => _host.Runtime.Scenes.LoadImmediately(Scene);

    [IterationCleanup]
    public void Done() => _host.Dispose();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_content, recursive: true);
}
