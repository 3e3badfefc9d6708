using BenchmarkDotNet.Attributes;
using Tavun.Engine.Hosting;
using Tavun.Engine.Rendering;

namespace Tavun.Bench;

/// <summary>Building the stress scene's draw list (no drawing): the engine's share of a frame, allocation-free.</summary>
[MemoryDiagnoser]
public class RenderDrawListBench
{
    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RenderStressScene.Build(_host.Runtime);
        _render = RenderSystem.For(_host.Runtime);
        _host.Frames(60);
        for (int i = 0; i < 10; i++) _render.BuildFrame();
    }

    [Benchmark]
    public DrawFrame BuildFrame() => _render.BuildFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
