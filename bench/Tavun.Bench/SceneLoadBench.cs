using BenchmarkDotNet.Attributes;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Samples;

namespace Tavun.Bench;

/// <summary>
/// Loading a scene with every template copy, as a level change does once the templates are read:
/// the largest scene that exists, the test room, and a generated level of 150 objects.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private HeadlessHost _host = null!;
    private string _content = null!;

    [Params("HazardGalleryII", "EnemyGallery", "LevelTest", BenchContent.Generated)]
    public string Scene = "";

    [GlobalSetup]
    public void Setup()
    {
        _content = BenchContent.Create();
        _host = new HeadlessHost();
        _host.Runtime.ContentFolder = _content;
        SampleSetup.Configure(_host.Runtime).LoadAllTemplates();
        var scene = _host.Runtime.Scenes.LoadImmediately(Scene);
        _host.Frames(2);
        // A scene with a mistake loads empty, which would time nothing.
        var errors = _host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (errors.Count > 0 || scene.RootObjects.Count == 0) throw new InvalidOperationException($"{Scene} did not load: {string.Join("; ", errors)}");
        Console.WriteLine($"// {Scene}: {scene.RootObjects.Count} top-level objects");
    }

    [Benchmark]
    public void Load() => _host.Runtime.Scenes.LoadImmediately(Scene);

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }
}
