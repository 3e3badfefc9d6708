using BenchmarkDotNet.Attributes;

namespace Tavun.Bench;

/// <summary>
/// The engine's physics step of the stress world against Aether alone stepping the same bodies,
/// shapes and sensors: the ratio column is what the engine adds over the library.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBaselineBench
{
    private PhysicsStressWorld _engine = null!;
    private RawAetherStressWorld _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new PhysicsStressWorld(tileMapArena: false);
        _raw = new RawAetherStressWorld();
        for (int i = 0; i < 200; i++)
        {
            _engine.Step();
            _raw.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true, Description = "Aether alone: the same bodies, shapes and sensors")]
    public void RawAether() => _raw.Step();

    [Benchmark(Description = "Engine: 100x100 arena, 60 enemies, 800 bullets, 20 sensors")]
    public void Engine() => _engine.Step();
}
